/*
 * Drives the settings menu with made-up presses and no window, then reads the outcome from the
 * settings object handed to it, which the menu changes in place. A press acts on the focused row,
 * so tests first walk the focus to the row they want, and Confirm may lead on to a page where the
 * same presses mean something else. The difficulty row is tested apart, since its value comes from
 * an attached game and its store instead of the settings.
 */
using LostSignal.Desktop.Input;
using LostSignal.Desktop.Settings;
using LostSignal.Desktop.UI;

namespace LostSignal.Desktop.Tests;

public sealed class SettingsMenuTests
{
    /// <summary>
    /// The flags are positional: up, down, left, right, confirm, back. Each press sets exactly one.
    /// </summary>
    private static readonly MenuInput Up = new(true, false, false, false, false, false);
    private static readonly MenuInput Down = new(false, true, false, false, false, false);
    private static readonly MenuInput Left = new(false, false, true, false, false, false);
    private static readonly MenuInput Right = new(false, false, false, true, false, false);
    private static readonly MenuInput Confirm = new(false, false, false, false, true, false);
    private static readonly MenuInput Back = new(false, false, false, false, false, true);

    /// <summary>
    /// Tests that check values pass their own settings and keep the reference, because the menu
    /// writes its changes there.
    /// </summary>
    private static SettingsMenu Open(DesktopSettings? settings = null)
    {
        var menu = new SettingsMenu(settings ?? new DesktopSettings(), new ActionBindings());
        menu.Show();
        return menu;
    }

    /// <summary>
    /// Relies on Down wrapping from the last row to the first, so a row above the focus is reached
    /// too. A row missing from Rows would make this loop endless.
    /// </summary>
    private static void FocusOn(SettingsMenu menu, SettingRow row)
    {
        while (SettingsMenu.Rows[menu.Focus] != row) menu.Handle(Down);
    }

    [Theory]
    [InlineData(SettingRow.MasterVolume, 0.95f, 1, 1f)]
    [InlineData(SettingRow.MasterVolume, 0.05f, -1, 0f)]
    [InlineData(SettingRow.MouseSensitivity, DesktopSettings.MaxSensitivity, 1, DesktopSettings.MaxSensitivity)]
    [InlineData(SettingRow.MouseSensitivity, DesktopSettings.MinSensitivity, -1, DesktopSettings.MinSensitivity)]
    [InlineData(SettingRow.MouseSensitivity, 1f, 1, 1.25f)]
    [InlineData(SettingRow.FieldOfView, DesktopSettings.MaxFieldOfView, 1, DesktopSettings.MaxFieldOfView)]
    [InlineData(SettingRow.Brightness, 1f, -1, 0.95f)]
    public void Left_and_right_step_a_setting_and_stop_at_its_limits(SettingRow row, float before, int direction, float after)
    {
        // All four settings get the same starting number, even where it is out of range for some,
        // because only the row under test is stepped and read.
        var s = new DesktopSettings { MasterVolume = before, MouseSensitivity = before, FieldOfView = before, Brightness = before };
        var menu = Open(s);
        FocusOn(menu, row);
        // Handle answers true even at a limit: Right at MaxSensitivity leaves the value alone but
        // still counts as handled.
        Assert.True(menu.Handle(direction > 0 ? Right : Left));
        var value = row switch
        {
            SettingRow.MasterVolume => s.MasterVolume,
            SettingRow.MouseSensitivity => s.MouseSensitivity,
            SettingRow.FieldOfView => s.FieldOfView,
            _ => s.Brightness,
        };
        // Compared to three decimals, since steps such as 1 - 0.05 are not exact in floats.
        Assert.Equal(after, value, 3);
    }

    [Fact]
    public void The_focus_wraps_round_and_back_closes_the_screen()
    {
        var menu = Open();
        // The focus starts on row 0, so Up wraps to the last row, which is Back, and Down wraps to
        // 0 again.
        menu.Handle(Up);
        Assert.Equal(SettingRow.Back, SettingsMenu.Rows[menu.Focus]);
        menu.Handle(Down);
        Assert.Equal(0, menu.Focus);
        // This is the back press, not the Back row: the focus is on row 0 and the screen closes
        // all the same.
        menu.Handle(Back);
        Assert.False(menu.Open);
    }

    [Fact]
    public void Switches_and_choices_cycle_and_the_brightness_row_opens_its_picture()
    {
        var s = new DesktopSettings();
        var menu = Open(s);
        FocusOn(menu, SettingRow.Captions);
        menu.Handle(Confirm);
        Assert.True(s.Captions);
        FocusOn(menu, SettingRow.Display);
        // Display starts as Windowed, the first choice, so Left wraps to Fullscreen, the last, and
        // Right wraps round to Windowed.
        menu.Handle(Left);
        Assert.Equal(DisplayMode.Fullscreen, s.Display);
        menu.Handle(Right);
        Assert.Equal(DisplayMode.Windowed, s.Display);

        FocusOn(menu, SettingRow.Brightness);
        menu.Handle(Confirm);
        Assert.Equal(SettingsPage.Brightness, menu.Page);
        // On the picture's page Right still steps the brightness, from 1 to 1.05.
        menu.Handle(Right);
        Assert.Equal(1.05f, s.Brightness, 3);
        // Back leaves only the page here; the menu itself stays open.
        menu.Handle(Back);
        Assert.Equal(SettingsPage.Main, menu.Page);
        Assert.True(menu.Open);
    }

    [Fact]
    public void The_controls_page_waits_for_a_key_and_binds_it()
    {
        var s = new DesktopSettings();
        var menu = Open(s);
        FocusOn(menu, SettingRow.Controls);
        menu.Handle(Confirm);
        while (InputAction.All[menu.ControlFocus] != InputAction.Grab) menu.Handle(Down);
        // The controls page has a focus of its own, an index into InputAction.All. The first
        // Confirm opened the page; this one starts waiting for a key.
        menu.Handle(Confirm);
        Assert.Equal(InputAction.Grab, menu.Listening);
        Assert.False(menu.Handle(Down)); // while it waits, navigation is the key being chosen
        // The key arrives through TakeKey, not Handle, and ends the wait.
        menu.TakeKey(Raylib_cs.KeyboardKey.G);
        Assert.Null(menu.Listening);
        Assert.Equal(Raylib_cs.KeyboardKey.G, menu.Bindings.KeysOf(InputAction.Grab)[0]);
        // The binding reaches the settings at once, under the action's lower-case name, and G is
        // the only key left in the entry.
        Assert.Equal(new[] { "G" }, s.Bindings["grab"].Keys);

        // The focus is still on Grab, so one Confirm is enough to wait again.
        menu.Handle(Confirm);
        menu.TakeKey(Raylib_cs.KeyboardKey.Escape); // Esc cancels and keeps the key
        Assert.Equal(Raylib_cs.KeyboardKey.G, menu.Bindings.KeysOf(InputAction.Grab)[0]);
    }
}

/// <summary>The difficulty row: kept by the game in the save, beside the eggs, not in the settings file.</summary>
public sealed class DifficultyRowTests
{
    private static readonly MenuInput Right = new(false, false, false, true, false, false);
    private static readonly MenuInput Left = new(false, false, true, false, false, false);
    private static readonly MenuInput Down = new(false, true, false, false, false, false);

    [Fact]
    public void Left_and_right_go_round_the_three_difficulties_and_the_save_keeps_each()
    {
        // Shared by the running game and the StoryProgress built at the end, so the last check
        // reads what the menu really stored.
        var store = new Engine.Store.MemoryKeyValueStore();
        var runtime = new Engine.GameRuntime(new Engine.Scenes.SceneList(), new Engine.Services.GameServices { Store = store });
        var menu = new SettingsMenu(new DesktopSettings(), new ActionBindings()) { Play = Game.GameContent.Attach(runtime) };
        menu.Show();
        while (SettingsMenu.Rows[menu.Focus] != SettingRow.Difficulty) menu.Handle(Down);
        Assert.StartsWith("Normal", menu.Value(SettingRow.Difficulty));

        var seen = new List<string>();
        // The order is Easy, Normal, Hard. From Normal, Right gives Hard, wraps to Easy and
        // returns to Normal; Left then gives Easy.
        foreach (var press in new[] { Right, Right, Right, Left })
        {
            Assert.True(menu.Handle(press));
            // The row's text goes on after the name, so only its first word is kept.
            seen.Add(menu.Value(SettingRow.Difficulty).Split(' ')[0]);
        }
        Assert.Equal(new[] { "Hard", "Easy", "Normal", "Easy" }, seen);
        Assert.Equal(Game.Difficulty.Easy, new Game.StoryProgress(store).Difficulty);
    }

    [Fact]
    public void Without_the_game_the_row_shows_nothing_and_changes_nothing()
    {
        // Play is left unset, so the row has no game to ask: the press reports nothing done and
        // the text is empty.
        var menu = new SettingsMenu(new DesktopSettings(), new ActionBindings());
        menu.Show();
        while (SettingsMenu.Rows[menu.Focus] != SettingRow.Difficulty) menu.Handle(Down);
        Assert.False(menu.Handle(Right));
        Assert.Equal("", menu.Value(SettingRow.Difficulty));
    }
}
