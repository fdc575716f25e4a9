using System.Globalization;
using LostSignal.Desktop.Input;
using LostSignal.Desktop.Settings;

namespace LostSignal.Desktop.UI;

/// <summary>What the settings screen shows: the main list, the brightness picture or the controls.</summary>
public enum SettingsPage { Main, Brightness, Controls }

/// <summary>
/// The settings screen's rules without its drawing: which row has the focus, what left, right
/// and confirm do to each setting, and the pages behind the brightness and controls rows.
/// Every change lands in <see cref="Settings"/> at once and raises <see cref="Changed"/>.
/// </summary>
public sealed class SettingsMenu
{
    public static readonly SettingRow[] Rows = Enum.GetValues<SettingRow>();

    public SettingsMenu(DesktopSettings settings, ActionBindings bindings)
    {
        Settings = settings;
        Bindings = bindings;
    }

    public DesktopSettings Settings { get; }
    public ActionBindings Bindings { get; }
    public bool Open { get; set; }
    public SettingsPage Page { get; private set; }
    public int Focus { get; private set; }
    /// <summary>On the controls page: the row of the action (or the back row, past the last action).</summary>
    public int ControlFocus { get; private set; }
    /// <summary>The action waiting for its new key or pad button, or null.</summary>
    public InputAction? Listening { get; private set; }
    /// <summary>The game was started with --no-ads: the adverts are off whatever the setting says.</summary>
    public bool AdsOffForThisRun { get; set; }

    /// <summary>
    /// The game's play, which keeps the difficulty in the save beside the eggs (not in the settings
    /// file); without it the difficulty row shows nothing and does nothing.
    /// </summary>
    public Game.PlaySession? Play { get; set; }

    /// <summary>True for one call after something changed (save and apply it).</summary>
    public bool Changed { get; private set; }

    public void Show()
    {
        Open = true;
        Page = SettingsPage.Main;
        Focus = 0;
        Listening = null;
    }

    public void FocusRow(SettingRow row) => Focus = Array.IndexOf(Rows, row);

    public void OpenPage(SettingsPage page)
    {
        Open = true;
        Page = page;
        if (page == SettingsPage.Brightness) Focus = Array.IndexOf(Rows, SettingRow.Brightness);
    }

    /// <summary>Handles one frame of navigation. Returns whether a setting changed.</summary>
    public bool Handle(MenuInput input)
    {
        Changed = false;
        if (!Open || Listening is not null) return false;
        switch (Page)
        {
            case SettingsPage.Brightness:
                if (input.Left) Step(SettingRow.Brightness, -1);
                if (input.Right) Step(SettingRow.Brightness, +1);
                if (input.Confirm || input.Back) Page = SettingsPage.Main;
                break;
            case SettingsPage.Controls:
                var count = InputAction.All.Length + 1;
                if (input.Up) ControlFocus = (ControlFocus + count - 1) % count;
                if (input.Down) ControlFocus = (ControlFocus + 1) % count;
                if (input.Back || (input.Confirm && ControlFocus == InputAction.All.Length)) Page = SettingsPage.Main;
                else if (input.Confirm) Listening = InputAction.All[ControlFocus];
                break;
            default:
                if (input.Up) Focus = (Focus + Rows.Length - 1) % Rows.Length;
                if (input.Down) Focus = (Focus + 1) % Rows.Length;
                if (input.Left) Step(Rows[Focus], -1);
                if (input.Right) Step(Rows[Focus], +1);
                if (input.Confirm) Activate(Rows[Focus]);
                if (input.Back) Open = false;
                break;
        }
        return Changed;
    }

    /// <summary>A click on a row: focus it and press it; on the minus or plus side, step it.</summary>
    public void Click(SettingRow row, int side)
    {
        Changed = false;
        Focus = Array.IndexOf(Rows, row);
        if (side != 0) Step(row, side);
        else Activate(row);
    }

    /// <summary>While <see cref="Listening"/>: the key that was pressed becomes the action's key (Escape cancels).</summary>
    public void TakeKey(Raylib_cs.KeyboardKey key)
    {
        if (Listening is not { } action) return;
        Listening = null;
        if (key == Raylib_cs.KeyboardKey.Escape) return;
        Bindings.Bind(action, key);
        Settings.Bindings = Bindings.ToEntries();
        Changed = true;
    }

    public void TakePadButton(Raylib_cs.GamepadButton button)
    {
        if (Listening is not { } action) return;
        Listening = null;
        Bindings.BindPad(action, button);
        Settings.Bindings = Bindings.ToEntries();
        Changed = true;
    }

    public void ResetControls()
    {
        foreach (var a in InputAction.All) Bindings.ResetToDefault(a);
        Settings.Bindings = Bindings.ToEntries();
        Changed = true;
    }

    private void Activate(SettingRow row)
    {
        switch (row)
        {
            case SettingRow.Brightness: Page = SettingsPage.Brightness; break;
            case SettingRow.Controls: Page = SettingsPage.Controls; ControlFocus = 0; break;
            case SettingRow.Back: Open = false; break;
            default: Step(row, +1); break;
        }
    }

    private void Step(SettingRow row, int dir)
    {
        var s = Settings;
        switch (row)
        {
            case SettingRow.MasterVolume: s.MasterVolume = Volume(s.MasterVolume, dir); break;
            case SettingRow.EffectsVolume: s.EffectsVolume = Volume(s.EffectsVolume, dir); break;
            case SettingRow.AmbienceVolume: s.AmbienceVolume = Volume(s.AmbienceVolume, dir); break;
            case SettingRow.MouseSensitivity: s.MouseSensitivity = Sensitivity(s.MouseSensitivity, dir); break;
            case SettingRow.StickSensitivity: s.StickSensitivity = Sensitivity(s.StickSensitivity, dir); break;
            case SettingRow.InvertLook: s.InvertLook = !s.InvertLook; break;
            case SettingRow.FieldOfView: s.FieldOfView = Math.Clamp(s.FieldOfView + 5 * dir, DesktopSettings.MinFieldOfView, DesktopSettings.MaxFieldOfView); break;
            case SettingRow.Display: s.Display = (DisplayMode)(((int)s.Display + 3 + dir) % 3); break;
            case SettingRow.ResolutionScale: s.ResolutionScale = MathF.Round(Math.Clamp(s.ResolutionScale + 0.05f * dir, DesktopSettings.MinResolutionScale, DesktopSettings.MaxResolutionScale), 2); break;
            case SettingRow.PixelLook: s.PixelLook = !s.PixelLook; break;
            case SettingRow.FrameRateCap:
                var caps = DesktopSettings.FrameRateCaps;
                var i = Math.Max(0, Array.IndexOf(caps, s.FrameRateCap));
                s.FrameRateCap = caps[(i + caps.Length + dir) % caps.Length];
                break;
            case SettingRow.Brightness: s.Brightness = MathF.Round(Math.Clamp(s.Brightness + 0.05f * dir, DesktopSettings.MinBrightness, DesktopSettings.MaxBrightness), 2); break;
            case SettingRow.Captions: s.Captions = !s.Captions; break;
            case SettingRow.ReducedFlashing: s.ReducedFlashing = !s.ReducedFlashing; break;
            case SettingRow.FastFlicker: s.FastFlicker = !s.FastFlicker; break;
            case SettingRow.LargeText: s.LargeText = !s.LargeText; break;
            case SettingRow.Adverts: s.NoAds = !s.NoAds; break;
            case SettingRow.Difficulty:
                if (Play is null) return;
                // Easy, Normal, Hard, round again
                Play.Choose((Game.Difficulty)(((int)Play.Difficulty - 1 + 3 + dir) % 3 + 1));
                break;
            default: return;
        }
        Changed = true;
    }

    private static float Volume(float v, int dir) => MathF.Round(Math.Clamp(v + 0.1f * dir, 0f, 1f), 1);

    /// <summary>Sensitivity moves in steps of a quarter of its value, so the whole 0.1 to 10 range is a few dozen presses.</summary>
    private static float Sensitivity(float v, int dir)
    {
        var next = dir > 0 ? v * 1.25f : v / 1.25f;
        if (MathF.Abs(next - 1f) < 0.06f) next = 1f;
        return MathF.Round(Math.Clamp(next, DesktopSettings.MinSensitivity, DesktopSettings.MaxSensitivity), 3);
    }

    /// <summary>The row's name as the screen shows it.</summary>
    public static string Label(SettingRow row) => row switch
    {
        SettingRow.MasterVolume => "Master volume",
        SettingRow.EffectsVolume => "Effects volume",
        SettingRow.AmbienceVolume => "Ambience volume",
        SettingRow.MouseSensitivity => "Mouse sensitivity",
        SettingRow.StickSensitivity => "Stick sensitivity",
        SettingRow.InvertLook => "Invert vertical look",
        SettingRow.FieldOfView => "Field of view",
        SettingRow.Display => "Display",
        SettingRow.ResolutionScale => "Resolution scale",
        SettingRow.PixelLook => "Pixel look",
        SettingRow.FrameRateCap => "Frame-rate cap",
        SettingRow.Brightness => "Brightness",
        SettingRow.Captions => "Captions",
        SettingRow.ReducedFlashing => "Reduced flashing",
        SettingRow.FastFlicker => "Fast flicker (over 3 a second)",
        SettingRow.LargeText => "Large text",
        SettingRow.Adverts => "Adverts",
        SettingRow.Difficulty => "Difficulty",
        SettingRow.Controls => "Controls",
        _ => "Back",
    };

    /// <summary>The row's value as the screen shows it (built when asked; the screen keeps it until it changes).</summary>
    public string Value(SettingRow row)
    {
        var s = Settings;
        var c = CultureInfo.InvariantCulture;
        return row switch
        {
            SettingRow.MasterVolume => Percent(s.MasterVolume),
            SettingRow.EffectsVolume => Percent(s.EffectsVolume),
            SettingRow.AmbienceVolume => Percent(s.AmbienceVolume),
            SettingRow.MouseSensitivity => s.MouseSensitivity.ToString("0.00", c) + "  (" + (DesktopSettings.CountsPerTurnAtOne / s.MouseSensitivity).ToString("#,0", c) + " counts a turn)",
            SettingRow.StickSensitivity => s.StickSensitivity.ToString("0.00", c),
            SettingRow.InvertLook => OnOff(s.InvertLook),
            SettingRow.FieldOfView => s.FieldOfView.ToString("0", c) + "\u00b0",
            SettingRow.Display => s.Display switch { DisplayMode.Borderless => "Borderless", DisplayMode.Fullscreen => "Full screen", _ => "Windowed" },
            SettingRow.ResolutionScale => Percent(s.ResolutionScale),
            SettingRow.PixelLook => s.PixelLook ? "On (360 lines, dithered)" : "Off (sharp)",
            SettingRow.FrameRateCap => s.FrameRateCap == 0 ? "Display rate" : s.FrameRateCap.ToString(c) + " fps",
            SettingRow.Brightness => Percent(s.Brightness) + "  (Enter: calibrate)",
            SettingRow.Captions => OnOff(s.Captions),
            SettingRow.ReducedFlashing => OnOff(s.ReducedFlashing),
            SettingRow.FastFlicker => s.FastFlicker ? "Allowed" : "Softened",
            SettingRow.LargeText => OnOff(s.LargeText),
            SettingRow.Difficulty => Play is null ? "" : Game.DifficultyScale.Name(Play.Difficulty) + "  (as a level starts)",
            SettingRow.Adverts => AdsOffForThisRun ? "Off for this run (--no-ads)" : s.NoAds ? "Off" : "On",
            SettingRow.Controls => "Enter: change keys and buttons",
            _ => "",
        };
    }

    private static string Percent(float v) => ((int)MathF.Round(v * 100)).ToString(CultureInfo.InvariantCulture) + "%";
    private static string OnOff(bool on) => on ? "On" : "Off";
}
