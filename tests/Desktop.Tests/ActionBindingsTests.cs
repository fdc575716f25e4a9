/*
 * Checks how ActionBindings turns the keys and pad buttons a player uses into the keys the game
 * asks about, through play actions such as Grab or Throw. Each test builds its own table, changes
 * it with Bind, BindPad, ResetToDefault or a set of file entries, then asks about a game key
 * against scripted devices or reads the action's bindings back. Later tests cover the names shown
 * to the player, the entries written for a settings file, and the report lines for entries that
 * can't be used.
 */
using LostSignal.Desktop.Input;
using Raylib_cs;
using EngineKey = LostSignal.Engine.Input.Key;

namespace LostSignal.Desktop.Tests;

public sealed class ActionBindingsTests
{
    /// <summary>Keys and buttons held now, and those that went down this frame.</summary>
    private sealed class FakeDevices : IInputDevices
    {
        /// <summary>
        /// The held and the just-pressed sets are separate, so a test can describe a key that is
        /// down but did not go down in this frame.
        /// </summary>
        public readonly HashSet<KeyboardKey> Down = new();
        public readonly HashSet<KeyboardKey> Went = new();
        public readonly HashSet<GamepadButton> PadHeld = new();
        public readonly HashSet<GamepadButton> PadWent = new();

        /// <summary>
        /// A press fills both sets, because a key that went down this frame is also held. Returning
        /// the object lets a test build and pass the devices in one expression.
        /// </summary>
        public FakeDevices Press(KeyboardKey k) { Down.Add(k); Went.Add(k); return this; }
        public FakeDevices Press(GamepadButton b) { PadHeld.Add(b); PadWent.Add(b); return this; }
        /// <summary>
        /// Fills only the held set, as on the later frames of a long press: KeyDown then answers
        /// true and KeyPressed false.
        /// </summary>
        public FakeDevices Hold(KeyboardKey k) { Down.Add(k); return this; }

        public bool KeyDown(KeyboardKey key) => Down.Contains(key);
        public bool KeyPressed(KeyboardKey key) => Went.Contains(key);
        public bool PadDown(GamepadButton button) => PadHeld.Contains(button);
        public bool PadPressed(GamepadButton button) => PadWent.Contains(button);
    }

    /// <summary>
    /// The rows rely on the default bindings. "pad A" appears for both E and Enter with true, since
    /// one button may serve a play action and a menu action at once. "hold W" is the row where held
    /// and pressed differ.
    /// </summary>
    public static TheoryData<string, EngineKey, bool, bool> Defaults => new()
    {
        // what the player does, the game key asked about, held, pressed
        { "E", EngineKey.E, true, true },
        { "pad A", EngineKey.E, true, true },
        { "hold W", EngineKey.W, true, false },
        { "Up", EngineKey.W, true, true },
        { "pad Start", EngineKey.Escape, true, true },
        { "Q", EngineKey.Q, true, true },      // no action: the key is its own
        { "E", EngineKey.F, false, false },
        { "pad A", EngineKey.Space, false, false },
        { "pad A", EngineKey.Enter, true, true },  // A confirms, as the menus have it
        { "pad Y", EngineKey.Enter, false, false },
        { "pad Y", EngineKey.Space, false, false },
    };

    /// <summary>
    /// Turns a row's words into devices. An unknown word throws, so a mistyped row fails instead of
    /// passing as a player who touches nothing.
    /// </summary>
    private static FakeDevices Doing(string what) => what switch
    {
        "E" => new FakeDevices().Press(KeyboardKey.E),
        "pad A" => new FakeDevices().Press(GamepadButton.RightFaceDown),
        "pad Y" => new FakeDevices().Press(GamepadButton.RightFaceUp),
        "hold W" => new FakeDevices().Hold(KeyboardKey.W),
        "Up" => new FakeDevices().Press(KeyboardKey.Up),
        "pad Start" => new FakeDevices().Press(GamepadButton.MiddleRight),
        "Q" => new FakeDevices().Press(KeyboardKey.Q),
        _ => throw new ArgumentException(what),
    };

    /// <summary>
    /// Held and pressed are asked of the same table and the same devices, so a binding known to
    /// only one of the two questions fails here.
    /// </summary>
    [Theory]
    [MemberData(nameof(Defaults))]
    public void OneTableAnswersBothHeldAndPressed(string doing, EngineKey key, bool held, bool pressed)
    {
        var table = new ActionBindings();
        var devices = Doing(doing);
        Assert.Equal(held, table.IsHeld(key, devices));
        Assert.Equal(pressed, table.IsPressed(key, devices));
    }

    [Fact]
    public void RebindingMovesTheKeyAndTakesItFromTheActionThatHadIt()
    {
        var table = new ActionBindings();
        // The game goes on asking about E, its fixed key for grabbing; only the physical key that
        // answers has changed. So F on the keyboard now answers for E, and E itself answers
        // nothing.
        table.Bind(InputAction.Grab, KeyboardKey.F);

        Assert.True(table.IsPressed(EngineKey.E, new FakeDevices().Press(KeyboardKey.F)));
        Assert.False(table.IsPressed(EngineKey.E, new FakeDevices().Press(KeyboardKey.E)));
        // F was the throw key: throwing has no key now until the player gives it one
        Assert.False(table.IsPressed(EngineKey.F, new FakeDevices().Press(KeyboardKey.F)));
        // A key taken by another action leaves an empty list behind; the action does not fall back
        // to its default key.
        Assert.Empty(table.KeysOf(InputAction.Throw));
        // the pad keeps its own buttons
        Assert.True(table.IsHeld(EngineKey.F, new FakeDevices().Press(GamepadButton.RightFaceRight)));

        // Pad buttons move by the same rule as keys: the button goes to Throw and stops answering
        // for Grab.
        table.BindPad(InputAction.Throw, GamepadButton.RightFaceDown);
        Assert.True(table.IsPressed(EngineKey.F, new FakeDevices().Press(GamepadButton.RightFaceDown)));
        Assert.False(table.IsPressed(EngineKey.E, new FakeDevices().Press(GamepadButton.RightFaceDown)));

        // The pad button was taken from Grab just above, and its key was F. After the reset the E
        // key grabs again.
        table.ResetToDefault(InputAction.Grab);
        Assert.True(table.IsPressed(EngineKey.E, new FakeDevices().Press(KeyboardKey.E)));
    }

    [Fact]
    public void ConfirmSharesThePadsAWithGrabAndRebindingEitherLeavesTheOther()
    {
        var table = new ActionBindings();
        // The text is the key name, two spaces, a middle dot, two spaces, then the pad button.
        Assert.Equal("Enter  \u00b7  pad A", UI.KeyNames.Binding(table, InputAction.Confirm));
        Assert.Equal("E  \u00b7  pad A", UI.KeyNames.Binding(table, InputAction.Grab));

        // another play action taking A takes it from Grab, not from Confirm
        table.BindPad(InputAction.Jump, GamepadButton.RightFaceDown);
        // The button is taken only from the play action that had it. Confirm may share a button
        // with a play action, so it keeps its own.
        Assert.Empty(table.PadOf(InputAction.Grab));
        Assert.Equal(new[] { GamepadButton.RightFaceDown }, table.PadOf(InputAction.Confirm));

        // Confirm moved to Y leaves Jump its Y
        table.ResetToDefault(InputAction.Jump);
        table.BindPad(InputAction.Confirm, GamepadButton.RightFaceUp);
        // The sharing holds in the other direction too: giving Confirm a button leaves Jump with
        // its full default list.
        Assert.Equal(InputAction.Jump.DefaultPad, table.PadOf(InputAction.Jump));
        Assert.Equal(new[] { GamepadButton.RightFaceUp }, table.PadOf(InputAction.Confirm));

        // a settings file that keeps Grab on A (its keys changed) reads back with A on both
        var back = ActionBindings.From(new Dictionary<string, BindingEntry> { ["grab"] = new() { Keys = { "G" }, Pad = { "RightFaceDown" } } });
        // Loading must follow the same sharing rule as BindPad. If reading grab's button took it
        // from Confirm, a player could lose the menu button just by changing grab's key.
        Assert.Equal(new[] { GamepadButton.RightFaceDown }, back.PadOf(InputAction.Grab));
        Assert.Equal(new[] { GamepadButton.RightFaceDown }, back.PadOf(InputAction.Confirm));
    }

    [Fact]
    public void AButtonsKeyCapShowsTheKeyThatPressesItNow()
    {
        var table = new ActionBindings();
        // Shown takes the key the game asks about and gives the name of the key the player must
        // press, so a prompt follows a rebinding.
        Assert.Equal("E", UI.KeyNames.Shown(EngineKey.E, table));
        table.Bind(InputAction.Grab, KeyboardKey.F);
        Assert.Equal("F", UI.KeyNames.Shown(EngineKey.E, table));
        // An action with no key is shown as an en dash, not as its old key, which now does
        // something else.
        Assert.Equal("\u2013", UI.KeyNames.Shown(EngineKey.F, table)); // throwing lost its key
        Assert.Equal("Q", UI.KeyNames.Shown(EngineKey.Q, table));
        // With no table given, the key is named as it stands, in its short form.
        Assert.Equal("Esc", UI.KeyNames.Shown(EngineKey.Escape, null));
    }

    [Fact]
    public void ASecondKeyOfAnActionStaysWhenItsMainKeyIsRebound()
    {
        var table = new ActionBindings();
        table.Bind(InputAction.Forward, KeyboardKey.I);
        // Bind replaces the first key in the list and keeps the rest in order: W, Up becomes I,
        // Up. The old main key W then no longer answers.
        Assert.Equal(new[] { KeyboardKey.I, KeyboardKey.Up }, table.KeysOf(InputAction.Forward));
        Assert.True(table.IsHeld(EngineKey.W, new FakeDevices().Hold(KeyboardKey.Up)));
        Assert.False(table.IsHeld(EngineKey.W, new FakeDevices().Hold(KeyboardKey.W)));
    }

    [Fact]
    public void TheSettingsFileKeepsOnlyWhatChangedAndReadsItBack()
    {
        var table = new ActionBindings();
        // An untouched table writes no entries, so a file holds no copy of the defaults.
        Assert.Empty(table.ToEntries());
        table.Bind(InputAction.Jump, KeyboardKey.J);
        table.BindPad(InputAction.Jump, GamepadButton.LeftTrigger1);
        var entries = table.ToEntries();
        // The entry is named by the action in lower case. Jump alone was changed, so it is the
        // single entry.
        Assert.Equal(new[] { "jump" }, entries.Keys);

        var back = ActionBindings.From(entries);
        Assert.Equal(new[] { KeyboardKey.J }, back.KeysOf(InputAction.Jump));
        Assert.Equal(new[] { GamepadButton.LeftTrigger1 }, back.PadOf(InputAction.Jump));
        // An action with no entry gets its defaults when the table is read back.
        Assert.Equal(InputAction.Grab.DefaultKeys, back.KeysOf(InputAction.Grab));
    }

    [Fact]
    public void UnknownNamesInTheFileAreReportedAndLeftOut()
    {
        var report = new List<string>();
        var table = ActionBindings.From(new Dictionary<string, BindingEntry>
        {
            ["dance"] = new() { Keys = { "D" } },
            ["grab"] = new() { Keys = { "NoSuchKey", "G" }, Pad = { "Banana" } },
            ["throw"] = new() { Keys = { "Nope" } },
        }, report.Add);
        // The unknown name is dropped and the good one beside it is kept. As grab still has a
        // usable key, its pad list stays empty after 'Banana' is dropped, without going back to
        // the default button.
        Assert.Equal(new[] { KeyboardKey.G }, table.KeysOf(InputAction.Grab));
        Assert.Empty(table.PadOf(InputAction.Grab));
        Assert.Equal(InputAction.Throw.DefaultKeys, table.KeysOf(InputAction.Throw)); // nothing usable: the defaults stay
        Assert.Contains(report, l => l.Contains("'dance'"));
        Assert.Contains(report, l => l.Contains("'NoSuchKey'"));
        Assert.Contains(report, l => l.Contains("'Banana'"));
    }

    /// <summary>
    /// The expected lines show the limits on the report. A million G's make one kept key and
    /// 999,999 repeats in one line. Of 100 unknown keys five are named and 95 counted. Of 30
    /// unknown actions five get a line each and one more line counts the other 25, six lines in
    /// all.
    /// </summary>
    public static TheoryData<string, Dictionary<string, BindingEntry>, string[]> RepeatedCases => new()
    {
        {
            "one key a million times",
            new() { ["grab"] = new() { Keys = Enumerable.Repeat("G", 1_000_000).ToList() } },
            new[] { "warning: settings: the grab binding names a key it already has (999,999 repeats); each key is kept once" }
        },
        {
            "a hundred names that are not keys",
            new() { ["grab"] = new() { Keys = Enumerable.Range(0, 100).Select(i => "Nokey" + i).Append("G").ToList() } },
            new[] { "warning: settings: the grab binding names 'Nokey0', 'Nokey1', 'Nokey2', 'Nokey3', 'Nokey4' and 95 more, which are not keys; they are left out" }
        },
        {
            "thirty actions that do not exist",
            Enumerable.Range(0, 30).ToDictionary(i => "dance" + i, _ => new BindingEntry { Keys = { "D" } }),
            new[] { "'dance0'", "'dance1'", "'dance2'", "'dance3'", "'dance4'", "warning: settings: 25 more entries name no action; they are left out" }
        },
    };

    [Theory]
    [MemberData(nameof(RepeatedCases))]
    public void What_a_file_repeats_is_reported_in_one_line_with_a_count(string what, Dictionary<string, BindingEntry> entries, string[] lines)
    {
        var report = new List<string>();

        ActionBindings.From(entries, report.Add);

        // The count is checked first, so the loop below can't run past the end of the report. The
        // lines must also come in the expected order, but each is matched as a fragment.
        Assert.True(report.Count == lines.Length, $"{what}: {report.Count:N0} lines");
        for (var i = 0; i < lines.Length; i++) Assert.Contains(lines[i], report[i]);
    }
}
