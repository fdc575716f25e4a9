/*
 * Checks which button a point on the canvas hits and whether a press reaches its target. Build
 * lays out a menu scene, UiLayout.HitTest maps a canvas point to a UiHit, and presses go in
 * through Runtime.QueuePress or host.Press. The Menu component records each press by the button's
 * name, so the tests can tell which button fired and how often. Creation order matters in these
 * scenes, because elements made later are drawn over earlier ones.
 */
using System.Numerics;
using LostSignal.Engine.Scenes;
using LostSignal.Engine.UI;

namespace LostSignal.Engine.Tests.UI;

public class ButtonHitTests
{
    public class Menu : Component
    {
        public readonly List<string> pressed = new();
        public void Go(string where) => pressed.Add(where);
    }

    /// <summary>A menu: "Play" (image) and "Quit" (label only) side by side, "Panel" full screen behind them.</summary>
    private static HeadlessHost Build(Action<Scene>? more = null)
    {
        var host = new HeadlessHost(new SceneList().Add("menu", s =>
        {
            // Created first so that it lies behind everything else; made after the buttons, it
            // would take their clicks.
            var panel = s.CreateObject("Panel").AddComponent<Image>();
            panel.size = new Vector2(Canvas.Width, Canvas.Height);
            var menu = s.CreateObject("Menu").AddComponent<Menu>();
            AddButton(s, "Play", menu, withImage: true, new Vector2(-100, 0));
            AddButton(s, "Quit", menu, withImage: false, new Vector2(100, 0));
            // Runs last, so that extra objects can look up "Menu" by name and are drawn on top of
            // the standard ones.
            more?.Invoke(s);
        }));
        host.Start();
        host.Step();
        return host;
    }

    private static Button AddButton(Scene s, string name, Menu menu, bool withImage, Vector2 position, SceneObject? parent = null)
    {
        var obj = s.CreateObject(name, parent);
        if (withImage)
        {
            var image = obj.AddComponent<Image>();
            image.anchor = Anchor.Center;
            image.position = position;
            image.size = new Vector2(160, 60);
        }
        // The label is smaller than the image, 120 by 40 against 160 by 60, which leaves a rim
        // where only the image can be hit. Without an image the label alone gives the button its
        // area.
        var label = obj.AddComponent<Label>();
        label.anchor = Anchor.Center;
        label.position = position;
        label.size = new Vector2(120, 40);
        label.text = name;
        var button = obj.AddComponent<Button>();
        button.onclick = new ButtonAction { Target = menu, Operation = nameof(Menu.Go), Argument = OperationArgument.Text, TextArgument = name };
        return button;
    }

    /// <summary>
    /// Canvas coordinates of the button centres: the middle of the canvas is (640, 360), and the
    /// buttons sit 100 to either side. Moving the buttons in Build means changing these points too.
    /// </summary>
    private static Vector2 PlayPoint => new(540, 360);
    private static Vector2 QuitPoint => new(740, 360);

    [Fact]
    public void A_click_on_a_buttons_face_or_caption_presses_it_through_the_runtime()
    {
        var host = Build();
        // The point is (615, 385). The image spans 460 to 620 by 330 to 390 and contains it; the
        // label ends at 600 by 380.
        var play = UiLayout.HitTest(host.Scene, PlayPoint + new Vector2(75, 25)); // on the image, outside the label
        Assert.Equal(host.Get<Button>("Play"), play.Button);
        Assert.Equal(host.Get<Button>("Quit"), UiLayout.HitTest(host.Scene, QuitPoint).Button);

        // Queuing alone does not call the target; the next frame delivers the press.
        host.Runtime.QueuePress(play.Button!);
        host.Step();
        Assert.Equal(new[] { "Play" }, host.Get<Menu>("Menu").pressed);
    }

    [Fact]
    public void The_background_takes_a_click_that_misses_every_button()
    {
        var host = Build();
        // A null button with true means that an element took the click without being a button,
        // which differs from UiHit.None, where nothing was hit.
        Assert.Equal(new UiHit(null, true), UiLayout.HitTest(host.Scene, new Vector2(10, 10)));
        // A fully transparent image no longer takes clicks, so the same point now hits nothing.
        host.Get<Image>("Panel").alpha = 0;
        Assert.Equal(UiHit.None, UiLayout.HitTest(host.Scene, new Vector2(10, 10)));
    }

    public static TheoryData<string> WaysToHide => new() { "object hidden", "parent hidden", "button disabled", "button destroyed" };

    [Theory]
    [MemberData(nameof(WaysToHide))]
    public void A_hidden_button_cannot_be_pressed_by_click_script_or_a_queued_press(string how)
    {
        var host = Build(s =>
        {
            var group = s.CreateObject("Group");
            AddButton(s, "Secret", s.Find("Menu")!.GetComponent<Menu>()!, withImage: true, new Vector2(0, 200), group);
        });
        var secret = host.Get<Button>("Group/Secret");
        // The canvas centre moved down by the button's offset of 200, well below Play and Quit, so
        // only the panel lies behind it.
        var point = new Vector2(640, 560);
        Assert.Equal(secret, UiLayout.HitTest(host.Scene, point).Button);
        host.Runtime.QueuePress(secret); // queued while visible, hidden before the frame delivers it

        switch (how)
        {
            case "object hidden": host.Find("Group/Secret")!.SetActive(false); break;
            case "parent hidden": host.Find("Group")!.SetActive(false); break;
            case "button disabled": secret.Enabled = false; break;
            // Stands for "button destroyed". A new entry in WaysToHide needs its own case, or it
            // would land here and pass as a destroyed button.
            default: host.Runtime.Destroy(secret); break;
        }

        Assert.False(secret.Pressable);
        Assert.Null(UiLayout.HitTest(host.Scene, point).Button);
        Assert.False(host.Press("Group/Secret"));
        Assert.Empty(host.Get<Menu>("Menu").pressed);
    }

    [Fact]
    public void Of_overlapping_elements_the_one_drawn_last_gets_the_click()
    {
        var host = Build(s =>
        {
            var cover = s.CreateObject("Cover").AddComponent<Image>();
            cover.anchor = Anchor.Center;
            cover.position = new Vector2(-100, 0);
            cover.size = new Vector2(40, 40);
        });
        Assert.Equal(new UiHit(null, true), UiLayout.HitTest(host.Scene, PlayPoint)); // the cover hides Play's middle
        // The cover spans x 520 to 560, so x 590 is clear of it but still on Play's image.
        Assert.Equal(host.Get<Button>("Play"), UiLayout.HitTest(host.Scene, PlayPoint + new Vector2(50, 0)).Button);

        host.Find("Cover")!.SetActive(false);
        Assert.Equal(host.Get<Button>("Play"), UiLayout.HitTest(host.Scene, PlayPoint).Button);
    }

    [Fact]
    public void A_button_without_image_or_label_has_no_area_but_a_script_can_press_it()
    {
        var host = Build(s =>
        {
            var b = s.CreateObject("Bare").AddComponent<Button>();
            b.onclick = new ButtonAction { Target = s.Find("Menu")!.GetComponent<Menu>(), Operation = nameof(Menu.Go), Argument = OperationArgument.Text, TextArgument = "bare" };
        });
        // Having no area rules out clicks only; Pressing by name needs none.
        Assert.Null(UiLayout.AreaOf(host.Get<Button>("Bare")));
        Assert.True(host.Press("Bare"));
        Assert.Equal(new[] { "bare" }, host.Get<Menu>("Menu").pressed);
    }
}
