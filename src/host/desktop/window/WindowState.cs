using LostSignal.Desktop.Audio;
using LostSignal.Desktop.Input;
using LostSignal.Desktop.Settings;
using LostSignal.Desktop.UI;
using LostSignal.Engine;
using Raylib_cs;

namespace LostSignal.Desktop.Window;

/// <summary>What the window's parts share: the runtime, the shell's screens and the player's settings, the devices, the shell's own flags and the last frame's times.</summary>
public sealed class WindowState
{
    public WindowState(LaunchOptions options, GameLog log, GameRuntime runtime, ShellScreens shell, RaylibAudioDevice audio, Game.PlaySession play)
    {
        Play = play;
        Options = options;
        Log = log;
        Runtime = runtime;
        Shell = shell;
        Audio = audio;
        Devices = new DeviceInput { Bindings = shell.Bindings };
    }

    public LaunchOptions Options { get; }
    public GameLog Log { get; }
    public GameRuntime Runtime { get; }

    /// <summary>What the game says about play: is this a level, the level's pause menu, the difficulty.</summary>
    public Game.PlaySession Play { get; }
    public RaylibAudioDevice Audio { get; }

    /// <summary>The settings screen and file, captions, brightness and the menu focus.</summary>
    public ShellScreens Shell { get; }

    public DesktopSettings Settings => Shell.Settings;

    /// <summary>Keyboard, mouse and pad, read through the player's bindings.</summary>
    public DeviceInput Devices { get; }

    /// <summary>Draws the interface; set once the window is open.</summary>
    public UiPainter Painter { get; set; } = null!;

    /// <summary>The scene has a player: the mouse is captured to look around.</summary>
    public bool IsLevel { get; set; }
    public bool WantCapture { get; set; } = true;
    public bool Captured { get; set; }

    /// <summary>The level's own pause menu is open (the night goes on; the player stands still and the mouse is free).</summary>
    public bool LevelMenuOpen => Play.OpenLevelMenu() is not null;

    /// <summary>Where the mouse points on the canvas, or null while it is captured.</summary>
    public System.Numerics.Vector2? Pointer { get; set; }

    public bool Quit { get; set; }
    public int ExitCode { get; set; }

    /// <summary>The last drawn frame: its real length, the game frames it ran and the time they and the drawing took.</summary>
    public FrameTimes Times { get; } = new();

    /// <summary>The player is away: the window lost the focus or is minimised (see <see cref="AwayHold"/>).</summary>
    public bool Away { get; set; }

    /// <summary>Whether the window gave the game no time this frame (settings screen, focus lost, minimised).</summary>
    public bool HoldsGame => Shell.SettingsOpen || Away;

    /// <summary>A full-screen advert covers the game (the runtime runs no frames then).</summary>
    public bool UnderAdvert => Runtime.Suspended;

    public string Toast { get; private set; } = "";
    public double ToastUntil { get; private set; }

    public void ShowToast(string text, double seconds = 3.0)
    {
        Toast = text;
        ToastUntil = Raylib.GetTime() + seconds;
    }

    /// <summary>Applies every setting (after a change on the settings screen, and once the window is open).</summary>
    public void ApplySettings() => Shell.Apply(Audio, Runtime.Services.Ads, Painter, Runtime.CurrentScene, Options.Scripted);

    /// <summary>Opens the settings screen; the game waits while it is open.</summary>
    public void OpenSettings()
    {
        Shell.OpenSettings();
        Runtime.Services.Input.ReleaseAll();
    }
}
