/*
 * Loads real scenes in a headless host, switches their interface pieces on and off, and measures
 * the result without drawing. Check is the centre: it has Visit walk the scene tree and sort what
 * is showing into texts, key caps, buttons and panels, then compares their rectangles and returns
 * the faults as text, an empty list meaning a clear layout. Fitted, Backdrop, Under and Inside
 * supply the geometry. The game keeps shared state, so the tests sit in one collection and start
 * from a reset. The remaining tests check the settings rows, caption placing and key caps
 * directly, without a scene.
 */
using System.Numerics;
using LostSignal.Desktop.Input;
using LostSignal.Desktop.Tests.Support;
using LostSignal.Desktop.UI;
using LostSignal.Engine;
using LostSignal.Engine.Playtest;
using LostSignal.Engine.Scenes;
using LostSignal.Engine.Store;
using LostSignal.Engine.UI;
using LostSignal.Game;
using Image = LostSignal.Engine.UI.Image;

namespace LostSignal.Desktop.Tests;

/// <summary>
/// Every state a level's interface can reach (each prompt, the look-away banner and the pause
/// menu, alone and together; normal and large text) is laid out as the painter lays it out, with
/// the shipped font's real widths, and checked: no text runs into another, no key cap covers a
/// letter or leaves its button, no button hangs outside its panel or sits on another, and the
/// captions find a place clear of everything while the player plays. The canvas is scaled evenly
/// to any window of its shape (1280×720, 1920×1080), so one layout stands for both.
/// </summary>
[Collection("game state")]
public sealed class HudLayoutTests
{
    /// <summary>
    /// Both fonts are needed because widths differ: Bold measures key caps and labels of size 44
    /// and up, Regular the other labels and the captions.
    /// </summary>
    private static readonly GlyphMetrics Regular = new(Repo("content", "fonts", "DejaVuSans.ttf"));
    private static readonly GlyphMetrics Bold = new(Repo("content", "fonts", "DejaVuSans-Bold.ttf"));
    /// <summary>
    /// Loaded once for the class. A content error fails the assertion in LoadScenes during static
    /// set-up, and with it the tests of this class.
    /// </summary>
    private static readonly SceneList Scenes = LoadScenes();

    // the prompts and banner a level can show, and the longest words each is given
    private static readonly (string Path, string? Words)[] Optional =
    {
        ("HUD/GrabButton", "Grab the phone"),
        ("HUD/TorchGrab", "Take the torch"),
        ("HUD/Throw", null),
        ("HUD/SwipeCam", null),
        ("HUD/Pause/Menu", null),
    };

    /// <summary>
    /// Only its measured width matters: it sets how wide a block of captions must find room for.
    /// </summary>
    private const string TypicalCaption = "[something growls behind you]";

    /// <summary>
    /// xUnit creates a new instance for each test case, so the reset comes before each level and
    /// text scale.
    /// </summary>
    public HudLayoutTests() => SharedState.ResetForTests();

    /// <summary>
    /// Seven levels at two text scales give fourteen cases.
    /// </summary>
    public static TheoryData<int, float> Levels()
    {
        var data = new TheoryData<int, float>();
        foreach (var level in new[] { 2, 5, 9, 11, 19, 20, 21 })
        foreach (var scale in new[] { 1f, ShellScreens.LargeTextScale })
            data.Add(level, scale);
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_interface_state_of_a_level_lays_out_clear_of_itself(int level, float textScale)
    {
        var scene = Load(level);
        // A level need not have all the pieces, but with fewer than three the paths have probably
        // changed, and the loop below would pass while checking next to nothing.
        var present = Optional.Where(o => scene.Find(o.Path) is not null).ToArray();
        Assert.True(present.Length >= 3, $"scene {level} lacks its prompts: {string.Join(", ", Optional.Select(o => o.Path).Except(present.Select(p => p.Path)))}");
        var faults = new List<string>();
        // Each bit of the mask stands for one piece, so five pieces give 32 states; mask 5 (binary
        // 101) shows the first and third.
        for (var mask = 0; mask < 1 << present.Length; mask++)
        {
            var shown = new List<string>();
            for (var i = 0; i < present.Length; i++)
            {
                var on = (mask & (1 << i)) != 0;
                var obj = scene.Find(present[i].Path)!;
                // The same scene serves all the masks, so a piece must also be switched off
                // explicitly or it would linger from the state before.
                obj.SetActive(on);
                if (on) shown.Add(present[i].Path);
                if (present[i].Words is { } words && obj.GetComponent<Label>() is { } label) label.text = words;
            }
            var state = $"scene {level}, text x{textScale}, showing [{string.Join(", ", shown)}]";
            faults.AddRange(Check(scene, textScale).Select(f => $"{state}: {f}"));
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct().Take(20)));
    }

    [Theory]
    [InlineData(0, 1f)]      // the title
    [InlineData(0, 1.25f)]
    [InlineData(12, 1f)]     // the ending
    [InlineData(12, 1.25f)]
    [InlineData(13, 1f)]     // the boss choice
    [InlineData(13, 1.25f)]
    public void Menu_screens_lay_out_clear_of_themselves(int sceneNumber, float textScale)
    {
        // Nobody is playing on these screens, so no room for captions is asked for.
        var faults = Check(Load(sceneNumber), textScale, playing: false);
        Assert.True(faults.Count == 0, string.Join("\n", faults.Take(20)));
    }

    [Fact]
    public void Every_settings_row_sits_above_the_settings_footer_line()
    {
        var last = SettingsScreen.RowRect(SettingsMenu.Rows.Length - 1);
        var footer = SettingsScreen.PlateRect.Bottom - 44;
        Assert.True(last.Bottom <= footer, $"the last settings row ends at {last.Bottom}, under the footer line at {footer}");
    }

    [Fact]
    public void Captions_move_off_a_banner_and_a_prompt_and_wait_when_nothing_is_free()
    {
        var banner = UiLayout.Place(Anchor.Center, new Vector2(0, 160), new Vector2(900, 50));
        var prompt = UiLayout.Place(Anchor.Bottom, new Vector2(0, -80), new Vector2(300, 70));
        var block = CaptionStrip.Block(3, 420);
        var place = HudLayout.CaptionPlace(new[] { banner, prompt }, block);
        Assert.NotNull(place);
        Assert.False(HudLayout.Overlap(place!.Value, banner));
        Assert.False(HudLayout.Overlap(place.Value, prompt));
        // One piece covers all but the lowest unit of the canvas, so no place is left and the
        // answer is null.
        Assert.Null(HudLayout.CaptionPlace(new[] { new UiRect(0, 0, Canvas.Width, Canvas.Height - 1) }, block));
        // With nothing in the way the block is centred and its lower edge rests on
        // HudLayout.Bottom.
        Assert.Equal(new UiRect((Canvas.Width - 420) / 2f, HudLayout.Bottom - block.Y, 420, block.Y), HudLayout.CaptionPlace(Array.Empty<UiRect>(), block));
    }

    [Theory]
    [InlineData(150, 40, "Esc", 1f)]     // the hunts' pause button
    [InlineData(150, 40, "Esc", 1.25f)]
    [InlineData(300, 70, "E", 1.25f)]
    [InlineData(460, 68, "Enter", 1.25f)] // the title's Begin with large text
    public void A_key_cap_stays_inside_its_button_and_its_caption_keeps_between_it_and_the_border(float w, float h, string key, float textScale)
    {
        var button = new UiRect(100, 100, w, h);
        // The cap is measured at the size its letter is drawn, a share of the button's face
        // height, so large text widens it.
        var drawn = ButtonFace.Height(button, textScale) * ButtonFace.KeyTextShare;
        var cap = ButtonFace.Cap(button, Bold.Measure(key, drawn).X, textScale);
        Assert.True(Inside(cap, button), $"cap {cap} leaves {button}");
        // The label's box is 40 high and centred in the button: for a height of 70 it starts at
        // 115. Caption then narrows it to the room beside the cap.
        var caption = ButtonFace.Caption(new UiRect(100, 100 + (h - 40) / 2, w, 40), cap);
        Assert.True(caption.X >= cap.Right, $"caption {caption} starts under the cap {cap}");
        Assert.Equal(button.Right - ButtonFace.Margin, caption.Right);     // and clear of the border on the right, as of the cap on the left
    }

    // ---- the layout, as the painter draws it ----

    private readonly record struct Drawn(SceneObject Owner, string What, UiRect Rect);

    /// <summary>
    /// Gathers the showing pieces first and compares them afterwards, since a clash may be between
    /// pieces far apart in the tree.
    /// </summary>
    private static List<string> Check(Scene scene, float textScale, bool playing = true)
    {
        var faults = new List<string>();
        var texts = new List<Drawn>();
        var caps = new List<Drawn>();
        var buttons = new List<Drawn>();
        // A panel counts against a button only if its area is more than twice the button's: a 150
        // by 40 button (6000) needs a panel over 12000.
        var panels = new List<Drawn>();
        var menu = ShellScreens.OpenLevelMenu(scene);
        // Stays null when no menu is open or the menu has no image; nothing then counts as
        // covered.
        var menuArea = menu is null ? (UiRect?)null : Backdrop(menu);
        foreach (var root in scene.Roots) Visit(root, textScale, texts, caps, buttons, panels, faults);

        // a piece the open menu covers is out of play while it is open
        bool Covered(Drawn d) => menu is not null && menuArea is { } m && !Under(d.Owner, menu) && HudLayout.Overlap(d.Rect, m);
        var live = texts.Where(t => !Covered(t)).ToList();
        // Starting j at i + 1 takes each pair once. Labels on the same object are let off, as they
        // share an owner.
        for (var i = 0; i < live.Count; i++)
        for (var j = i + 1; j < live.Count; j++)
            if (live[i].Owner != live[j].Owner && HudLayout.Overlap(live[i].Rect, live[j].Rect))
                faults.Add($"text {live[i].What} runs into text {live[j].What}");
        // Unlike the text pairs, this has no owner test, so a cap is also checked against the
        // words of its own button.
        foreach (var cap in caps.Where(c => !Covered(c)))
        foreach (var t in live)
            if (HudLayout.Overlap(cap.Rect, t.Rect)) faults.Add($"the key cap of {cap.What} covers {t.What}");
        // a button lying partly on a panel hangs half outside it
        foreach (var b in buttons.Where(b => !Covered(b)))
        foreach (var panel in panels)
            if (panel.Owner != b.Owner && panel.Rect.Width * panel.Rect.Height > 2 * b.Rect.Width * b.Rect.Height
                && HudLayout.Overlap(b.Rect, panel.Rect) && !Inside(b.Rect, panel.Rect))
                faults.Add($"button {b.What} hangs half outside the panel {panel.What}");
        var pressable = buttons.Where(b => !Covered(b)).ToList();
        for (var i = 0; i < pressable.Count; i++)
        for (var j = i + 1; j < pressable.Count; j++)
            if (HudLayout.Overlap(pressable[i].Rect, pressable[j].Rect)) faults.Add($"button {pressable[i].What} sits on button {pressable[j].What}");

        // Captions are tested only during play with no menu open. Covered is then false for all
        // pieces, which is why the unfiltered lists can be used below.
        if (playing && menu is null)
        {
            var pieces = new List<UiRect>();
            HudLayout.Pieces(scene, pieces);
            // The width grows with the text scale, but the 28 units added to it do not: at 1.25
            // the text is measured at size 32.5.
            var width = Regular.Measure(TypicalCaption, 26f * textScale).X + 28;
            // Asks for the tallest block, MaxLines high, so that fewer lines fit as well.
            var place = HudLayout.CaptionPlace(pieces, CaptionStrip.Block(CaptionStrip.MaxLines, width));
            if (place is null) faults.Add("three captions find no free place");
            else
                foreach (var d in texts.Concat(caps).Concat(buttons))
                    if (HudLayout.Overlap(place.Value, d.Rect)) faults.Add($"the captions at {place} cover {d.What}");
        }
        return faults;
    }

    /// <summary>
    /// Adds one object's pieces to the lists, then does the same for its children. Faults between a
    /// button and its own panel or cap are reported here, where both are at hand.
    /// </summary>
    private static void Visit(SceneObject obj, float textScale, List<Drawn> texts, List<Drawn> caps, List<Drawn> buttons, List<Drawn> panels, List<string> faults)
    {
        // Returning here skips the whole branch, so switching off a prompt's root also removes its
        // children from the check.
        if (obj.IsDestroyed || !obj.ActiveInHierarchy) return;
        var button = obj.GetComponent<Button>();
        var area = button is null ? null : UiLayout.AreaOf(button);
        // Nearly transparent images and full backdrops are no panels: a button cannot visibly hang
        // out of them.
        if (button is null && obj.GetComponent<Image>() is { } image && image.Enabled && image.color.W > 0.05f && !HudLayout.IsBackdrop(UiLayout.RectOf(image)))
            panels.Add(new Drawn(obj, obj.Path, UiLayout.RectOf(image)));
        // Worked out before the labels, because a cap pushes the label's box aside. It is not
        // handed down, so labels on child objects keep their own boxes.
        UiRect? cap = null;
        if (button is not null && area is { } a)
        {
            buttons.Add(new Drawn(obj, obj.Path, a));
            if (obj.Parent?.GetComponent<Image>() is { } panel && !Inside(a, UiLayout.RectOf(panel)) && !HudLayout.IsBackdrop(UiLayout.RectOf(panel)))
                faults.Add($"button {obj.Path} hangs outside its panel {obj.Parent.Path}");
            if (button.key != Engine.Input.Key.None)
            {
                // Fresh bindings give the key's name without any player's own changes.
                var name = KeyNames.Shown(button.key, new ActionBindings());
                var drawn = ButtonFace.Height(a, textScale) * ButtonFace.KeyTextShare;
                cap = ButtonFace.Cap(a, Bold.Measure(name, drawn).X, textScale);
                caps.Add(new Drawn(obj, obj.Path, cap.Value));
                if (!Inside(cap.Value, a)) faults.Add($"the key cap of {obj.Path} spills out of its button");
            }
        }
        foreach (var label in obj.Components.OfType<Label>())
        {
            // Disabled, blank or all but invisible labels cannot clash with anything.
            if (!label.Enabled || string.IsNullOrWhiteSpace(label.text) || label.color.W <= 0.01f) continue;
            var box = UiLayout.RectOf(label);
            if (cap is { } c) box = ButtonFace.Caption(box, c);
            texts.Add(new Drawn(obj, $"{obj.Path} \"{label.text}\"", Fitted(label, box, textScale)));
        }
        foreach (var child in obj.Transform.Children) Visit(child.Owner, textScale, texts, caps, buttons, panels, faults);
    }

    // the text's own box, shrunk to fit its label's box and aligned in it, as the painter does
    private static UiRect Fitted(Label label, UiRect box, float textScale)
    {
        // The font is chosen by the unscaled size: a label of 40 at scale 1.25 is measured at 50
        // but still in Regular.
        var font = label.fontsize >= 44 ? Bold : Regular;
        var size = label.fontsize * textScale;
        var measured = font.Measure(label.text, size);
        // Text 400 wide in a box of 300 drops to three quarters of its size. A box width of zero
        // sets no limit and avoids shrinking the text to nothing.
        if (measured.X > box.Width && box.Width > 0) measured = font.Measure(label.text, size *= box.Width / measured.X);
        // Tests the height left after any width shrink. It can only reduce the size further, so
        // the width still fits.
        if (measured.Y > box.Height && box.Height > 0) measured = font.Measure(label.text, size *= box.Height / measured.Y);
        var x = label.align switch
        {
            TextAlign.Center => box.X + (box.Width - measured.X) / 2f,
            TextAlign.Right => box.Right - measured.X,
            _ => box.X,
        };
        return new UiRect(x, box.Y + (box.Height - measured.Y) / 2f, measured.X, measured.Y);
    }

    /// <summary>
    /// Takes the image with the largest area in the menu's tree as the region it covers; on a tie
    /// the first one found stays.
    /// </summary>
    private static UiRect? Backdrop(SceneObject menu)
    {
        UiRect? biggest = null;
        void Look(SceneObject o)
        {
            if (o.GetComponent<Image>() is { } image && (biggest is not { } b || image.size.X * image.size.Y > b.Width * b.Height)) biggest = UiLayout.RectOf(image);
            foreach (var child in o.Transform.Children) Look(child.Owner);
        }
        Look(menu);
        return biggest;
    }

    /// <summary>
    /// Climbs the parents, and counts the root as under itself, so the menu's own pieces are not
    /// treated as covered by it.
    /// </summary>
    private static bool Under(SceneObject? o, SceneObject root)
    {
        for (; o is not null; o = o.Parent) if (o == root) return true;
        return false;
    }

    /// <summary>
    /// Half a unit of slack on each side keeps rounding from being reported as a fault.
    /// </summary>
    private static bool Inside(UiRect inner, UiRect outer) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.Right <= outer.Right + 0.5f && inner.Bottom <= outer.Bottom + 0.5f;

    /// <summary>
    /// Each call builds a new host with an in-memory store and a fixed seed, so switching pieces in
    /// one test cannot affect another.
    /// </summary>
    private static Scene Load(int n)
    {
        var log = new GameLog();
        var host = new HeadlessHost(Scenes, seed: 5, services: PlaytestCommand.HeadlessServices(new MemoryKeyValueStore(), log), log: log);
        host.Start(n);
        host.Step(2);                                 // the scene's own set-up has run (one boss of an arena's four shows)
        return host.Runtime.CurrentScene ?? throw new InvalidOperationException($"scene {n} did not load");
    }

    private static SceneList LoadScenes()
    {
        var errors = new List<string>();
        var list = GameContent.LoadScenes(Repo("content"), errors);
        Assert.Empty(errors);
        return list;
    }

    /// <summary>
    /// Climbs from the test's output folder to the first one holding the solution file, so paths do
    /// not depend on the working directory.
    /// </summary>
    private static string Repo(params string[] parts)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, ContentLocator.SolutionFile)))
                return Path.Combine(dir.FullName, Path.Combine(parts));
        throw new InvalidOperationException("not inside the source checkout");
    }
}
