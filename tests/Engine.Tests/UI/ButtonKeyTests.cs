using LostSignal.Engine.Input;
using LostSignal.Engine.Scenes;
using LostSignal.Engine.UI;

namespace LostSignal.Engine.Tests.UI;

/// <summary>A button's key is pressed by the frame's button step, in every host, not by the window.</summary>
public class ButtonKeyTests
{
    public class Counter : Component
    {
        public readonly List<string> pressed = new();
        public void Hit(string what) => pressed.Add(what);
    }

    /// <summary>"Grab" is bound to E, "Next" to Space, "Hidden" to E but hidden, "Plain" to no key.</summary>
    private static (HeadlessHost Host, Counter Counter) Build()
    {
        Counter? counter = null;
        var host = new HeadlessHost(new SceneList().Add("keys", s =>
        {
            counter = s.CreateObject("Counter").AddComponent<Counter>();
            Add(s, "Grab", counter, Key.E);
            Add(s, "Next", counter, Key.Space);
            Add(s, "Hidden", counter, Key.E).Owner.SetActive(false);
            Add(s, "Plain", counter, Key.None);
        }));
        host.Start();
        host.Step();
        return (host, counter!);
    }

    private static Button Add(Scene s, string name, Counter counter, Key key)
    {
        var button = s.CreateObject(name).AddComponent<Button>();
        button.key = key;
        button.onclick = new ButtonAction { Target = counter, Operation = nameof(Counter.Hit), Argument = OperationArgument.Text, TextArgument = name };
        return button;
    }

    public static TheoryData<Key, string[]> Cases => new()
    {
        { Key.E, new[] { "Grab" } },       // the hidden E button stays out of it
        { Key.Space, new[] { "Next" } },
        { Key.Q, Array.Empty<string>() },  // a key no button is bound to
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_key_press_presses_every_shown_button_bound_to_that_key_in_the_same_frame(Key key, string[] expected)
    {
        var (host, counter) = Build();
        host.Services.Input.InjectPress(key);
        host.Step();
        Assert.Equal(expected, counter.pressed);
    }

    /// <summary>Hides the button "Icon" when it starts, as a screen hides what it must not offer.</summary>
    public class HidesOnStart : Component
    {
        public readonly List<string> pressed = new();
        protected override void Start() => Owner.Scene!.Find("Icon")!.SetActive(false);
        public void Hit(string what) => pressed.Add(what);
    }

    [Fact]
    public void A_press_queued_before_its_target_started_does_nothing_when_the_start_hides_the_button()
    {
        HidesOnStart? screen = null;
        Button? icon = null;
        var host = new HeadlessHost(new SceneList().Add("album", s =>
        {
            screen = s.CreateObject("Screen").AddComponent<HidesOnStart>();
            icon = s.CreateObject("Icon").AddComponent<Button>();
            icon.onclick = new ButtonAction { Target = screen, Operation = nameof(HidesOnStart.Hit), Argument = OperationArgument.Text, TextArgument = "icon" };
        }));
        host.Start();
        // the scene is loaded and drawn once before its components start: the icon still shows then
        Assert.True(icon!.Pressable);
        host.Runtime.QueuePress(icon);
        host.Step();
        Assert.False(icon.Pressable);
        Assert.Empty(screen!.pressed);
    }

    [Fact]
    public void A_panel_shown_in_front_of_a_button_keeps_its_key_and_presses_from_it_until_it_goes()
    {
        var (host, counter) = Build();
        var notice = host.Scene.CreateObject("Notice");
        host.Get<Button>("Next").blockedby = notice;

        host.Services.Input.InjectPress(Key.Space);
        host.Step();
        Assert.False(host.Press("Next"));
        Assert.Empty(counter.pressed);

        notice.SetActive(false);
        host.Services.Input.InjectPress(Key.Space);
        host.Step();
        Assert.Equal(new[] { "Next" }, counter.pressed);
    }

    [Fact]
    public void A_held_key_presses_once_and_a_click_in_the_same_frame_does_not_press_twice()
    {
        var (host, counter) = Build();
        host.Services.Input.SetHeld(Key.E, true);
        host.Runtime.QueuePress(host.Get<Button>("Grab"));
        host.Step(5);
        Assert.Equal(new[] { "Grab" }, counter.pressed);
    }

    [Fact]
    public void Dropped_presses_press_no_button_and_the_key_held_on_does_not_press_later()
    {
        // a menu's focus pressed "Next" with the key that "Grab" is bound to: only "Next" is pressed
        var (host, counter) = Build();
        host.Services.Input.SetHeld(Key.E, true);
        host.Runtime.QueuePress(host.Get<Button>("Next"));
        host.Services.Input.DropPresses();
        host.Services.Input.SetHeld(Key.E, true);
        host.Step(3);
        Assert.Equal(new[] { "Next" }, counter.pressed);
        Assert.True(host.Services.Input.IsHeld(Key.E));
    }
}
