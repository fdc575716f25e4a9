using LostSignal.Desktop.Audio;
using LostSignal.Desktop.Settings;
using LostSignal.Desktop.UI;
using LostSignal.Engine;
using Raylib_cs;

namespace LostSignal.Desktop.Window;

/// <summary>What the window's parts share: the runtime, the player's settings, the shell's own flags and the last frame's times.</summary>
public sealed class WindowState
{
    public WindowState(LaunchOptions options, GameLog log, GameRuntime runtime, SettingsFile settingsFile, DesktopSettings settings, RaylibAudioDevice audio)
    {
        Options = options;
        Log = log;
        Runtime = runtime;
        SettingsFile = settingsFile;
        Settings = settings;
        Audio = audio;
    }

    public LaunchOptions Options { get; }
    public GameLog Log { get; }
    public GameRuntime Runtime { get; }
    public SettingsFile SettingsFile { get; }
    public DesktopSettings Settings { get; }
    public RaylibAudioDevice Audio { get; }
    public PauseMenu Pause { get; } = new();

    /// <summary>Draws the interface; set once the window is open.</summary>
    public UiPainter Painter { get; set; } = null!;

    /// <summary>The scene has a player: the mouse is captured to look around.</summary>
    public bool IsLevel { get; set; }
    public bool WantCapture { get; set; } = true;
    public bool Captured { get; set; }

    /// <summary>Where the mouse points on the canvas, or null while it is captured or the pause menu hides the game's interface.</summary>
    public System.Numerics.Vector2? Pointer { get; set; }

    public bool Quit { get; set; }
    public int ExitCode { get; set; }

    /// <summary>The last drawn frame: its real length, the game frames it ran and the time they and the drawing took.</summary>
    public FrameTimes Times { get; } = new();

    /// <summary>Whether the window gave the game no time this frame (pause menu, focus lost, minimised).</summary>
    public bool HoldsGame =>
        Pause.Open || (!Options.Scripted && (!Raylib.IsWindowFocused() || Raylib.IsWindowMinimized()));

    /// <summary>A full-screen advert covers the game (the runtime runs no frames then).</summary>
    public bool UnderAdvert => Runtime.Suspended;

    public string Toast { get; private set; } = "";
    public double ToastUntil { get; private set; }

    public void ShowToast(string text, double seconds = 3.0)
    {
        Toast = text;
        ToastUntil = Raylib.GetTime() + seconds;
    }

    public void Resume()
    {
        Pause.Open = false;
        WantCapture = true;
    }

    public static bool IsFullscreen() => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen();

    public static void SetFullscreen(bool on)
    {
        if (on != IsFullscreen()) Raylib.ToggleBorderlessWindowed();
    }
}
