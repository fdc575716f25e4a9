using System.Numerics;
using LostSignal.Desktop.Audio;
using LostSignal.Desktop.Input;
using LostSignal.Desktop.Settings;
using LostSignal.Engine;
using LostSignal.Engine.Audio;
using LostSignal.Engine.Presentation;
using LostSignal.Engine.Scenes;
using LostSignal.Engine.Services;
using LostSignal.Engine.UI;
using Raylib_cs;

namespace LostSignal.Desktop.UI;

/// <summary>
/// What the window shows around the game: the settings screen and its file, the captions, the
/// brightness veil, the keyboard and pad focus on scene menus, and the advert's "close" input.
/// The window calls in at a few fixed points of its frame; this class holds no game state.
/// </summary>
public sealed class ShellScreens
{
    public const float LargeTextScale = 1.25f;

    private readonly GameLog _log;
    private readonly SettingsFile _file;
    private readonly SettingsScreen _screen;
    private readonly MenuKeys _menuKeys = new();
    private readonly SceneMenuFocus _focus = new();
    private readonly bool _adsOffByOption;
    private DisplayMode? _appliedDisplay;
    private int _appliedCap = -1;
    private Vector2? _lastPointer;

    public ShellScreens(GameLog log, string settingsPath, string? olderSettingsPath, bool adsOffByOption)
    {
        _log = log;
        _file = new SettingsFile(settingsPath, log.Write);
        Settings = _file.Load(olderSettingsPath);
        Bindings = ActionBindings.From(Settings.Bindings, log.Write);
        _screen = new SettingsScreen(new SettingsMenu(Settings, Bindings) { AdsOffForThisRun = adsOffByOption });
        Captions = new CaptionStrip(CaptionTable.Default()) { Enabled = Settings.Captions };
        _adsOffByOption = adsOffByOption;
    }

    public DesktopSettings Settings { get; }

    /// <summary>A player's first start writes the settings out, so there is a file to find, edit and back up.</summary>
    public void KeepSettingsFile()
    {
        if (!File.Exists(_file.Path)) _file.Save(Settings);
    }

    /// <summary>Scripted runs (pictures, benchmarks): the mouse of the virtual display is not the player's.</summary>
    public bool IgnoreMouse { get; set; }

    /// <summary>--fullscreen: borderless for this run until the player picks a display mode.</summary>
    public bool StartFullscreen { get; set; }
    public ActionBindings Bindings { get; }
    public CaptionStrip Captions { get; }
    public SettingsMenu Menu => _screen.Menu;
    public bool SettingsOpen => _screen.Menu.Open;

    /// <summary>What the player should be told about the settings file once the window is up, or null.</summary>
    public string? Notice => _file.Notice;

    public void OpenSettings()
    {
        _lastPointer = null;
        _screen.Menu.Show();
        _screen.Refresh();
    }

    /// <summary>Opens a page of the settings screen by name (for pictures of it).</summary>
    public void OpenForPicture(string screen)
    {
        OpenSettings();
        Menu.OpenPage(screen switch { "brightness" => SettingsPage.Brightness, "controls" => SettingsPage.Controls, _ => SettingsPage.Main });
        _screen.Refresh();
    }

    /// <summary>Applies everything the settings decide, after a change or once the window is open.</summary>
    public void Apply(RaylibAudioDevice audio, IVideoAds ads, UiPainter? painter, Scene? scene, bool scripted)
    {
        audio.SetMasterVolume(Settings.MasterVolume);
        audio.SetMix(Settings.EffectsVolume, Settings.AmbienceVolume);
        Captions.Enabled = Settings.Captions;
        if (painter is not null) painter.TextScale = Settings.LargeText ? LargeTextScale : 1f;
        ads.Enabled = !(_adsOffByOption || Settings.NoAds);
        ApplyFieldOfView(scene);
        if (scripted || !Raylib.IsWindowReady()) return;
        if (_appliedCap != Settings.FrameRateCap)
        {
            _appliedCap = Settings.FrameRateCap;
            Raylib.SetTargetFPS(Settings.FrameRateCap);
        }
        // the window follows the setting when it changes; at start --fullscreen wins over "windowed"
        if (_appliedDisplay == Settings.Display) return;
        var first = _appliedDisplay is null;
        _appliedDisplay = Settings.Display;
        SetDisplay(first && StartFullscreen && Settings.Display == DisplayMode.Windowed ? DisplayMode.Borderless : Settings.Display);
    }

    /// <summary>In a level the player's field of view replaces the scene's; cut-scenes keep their own framing. The game says what a level is.</summary>
    public void ApplyFieldOfView(Scene? scene)
    {
        if (scene is null || !Game.PlaySession.IsLevelScene(scene)) return;
        var components = scene.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Camera camera) camera.fieldofview = Settings.FieldOfView;
    }

    /// <summary>Divides the scene's own look factor out, so that the counts a turn on the settings screen hold in every level.</summary>
    public static float LookScale(Scene? scene)
    {
        if (scene is null) return 1f;
        var components = scene.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Engine.Player.FirstPersonController { looksensitivity: > 0.0001f } c) return 1f / c.looksensitivity;
        return 1f;
    }

    /// <summary>One window frame while the settings screen is open (the game's frames wait meanwhile). Returns whether a setting changed.</summary>
    public bool HandleSettings(float frameTime, Vector2 pointer)
    {
        var menu = _screen.Menu;
        if (menu.Listening is not null)
        {
            TakeBinding(menu);
            return Saved(menu.Changed);
        }
        var input = _menuKeys.Read(frameTime);
        var changed = menu.Handle(input);
        if (menu.Page == SettingsPage.Controls && RaylibDevices.Instance.KeyPressed(KeyboardKey.Backspace))
        {
            menu.ResetControls();
            changed = true;
        }
        // the row under the mouse takes the focus when the mouse moves (not when it merely rests there)
        if (_lastPointer is { } last && last != pointer && !IgnoreMouse) _screen.Hover(pointer);
        _lastPointer = pointer;
        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            _screen.Click(pointer);
            changed |= menu.Changed;
        }
        if (changed || input.Any) _screen.Refresh();
        return Saved(changed);
    }

    private bool Saved(bool changed)
    {
        if (!changed) return false;
        _screen.Refresh();
        _file.Save(Settings);
        return true;
    }

    private void TakeBinding(SettingsMenu menu)
    {
        var queued = RaylibDevices.Instance.QueuedPresses;
        var key = queued.Count > 0 ? queued[0] : KeyboardKey.Null;
        if (key != KeyboardKey.Null)
        {
            menu.TakeKey(key);
            _screen.Refresh();
            return;
        }
        if (!Raylib.IsGamepadAvailable(0)) return;
        var button = (GamepadButton)Raylib.GetGamepadButtonPressed();
        if (button != GamepadButton.Unknown && Raylib.IsGamepadButtonPressed(0, button))
        {
            menu.TakePadButton(button);
            _screen.Refresh();
        }
    }

    /// <summary>Keyboard and pad on a scene's menu: the button to press now, or null.</summary>
    public Button? HandleSceneMenu(Scene? scene, float frameTime, bool enabled, Vector2? pointer)
    {
        var input = _menuKeys.Read(frameTime);
        _focus.Follow(IgnoreMouse ? null : pointer);
        if (!enabled)
        {
            _focus.Clear();
            return null;
        }
        // Esc and B belong to the pause control, not to the focus
        return _focus.Handle(scene, input with { Back = false }, OpenLevelMenu(scene));
    }

    /// <summary>Where the scene's buttons show as hovered: the focused one, else the mouse once it has moved; or null.</summary>
    public Vector2? HoverPoint(Vector2? pointer) => _focus.Hover(IgnoreMouse ? null : pointer);

    /// <summary>A new scene: no focus and no hover until the mouse moves.</summary>
    public void ClearFocus() => _focus.Forget();

    /// <summary>True when the level's own pause menu is showing.</summary>
    public static bool LevelMenuOpen(Scene? scene) => OpenLevelMenu(scene) is not null;

    /// <summary>The level's pause menu while it shows, else null (the game says which it is).</summary>
    public static SceneObject? OpenLevelMenu(Scene? scene) => Game.PlaySession.LevelMenuIn(scene);

    /// <summary>
    /// The button Esc presses: the last pressable one that answers to Esc, so that with the
    /// level's menu open its Resume (later in the scene) wins over the pause button that opened it.
    /// </summary>
    public static Button? EscapeButton(Scene? scene)
    {
        if (scene is null) return null;
        Button? last = null;
        var components = scene.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Button { Pressable: true, key: Engine.Input.Key.Escape } b) last = b;
        return last;
    }

    /// <summary>Any key, pad button or click in this window frame (an advert may then be closed).</summary>
    public static bool AnyPress()
    {
        if (RaylibDevices.Instance.QueuedPresses.Count > 0) return true;
        if (Raylib.IsMouseButtonPressed(MouseButton.Left) || Raylib.IsMouseButtonPressed(MouseButton.Right)) return true;
        return Raylib.IsGamepadAvailable(0) && Raylib.GetGamepadButtonPressed() != (int)GamepadButton.Unknown
               && Raylib.IsGamepadButtonPressed(0, (GamepadButton)Raylib.GetGamepadButtonPressed());
    }


    /// <summary>The captions showing at <paramref name="now"/> (game time, so they wait while the game does).</summary>
    public void DrawCaptions(UiPainter painter, double now, Scene? scene, UiRect? reserved = null)
    {
        Captions.Now = now;
        Captions.Draw(painter, scene, reserved);
    }

    public void DrawSettings(UiPainter painter, Vector2? pointer)
    {
        if (SettingsOpen) _screen.Draw(painter, pointer);
    }

    private static void SetDisplay(DisplayMode mode)
    {
        if (Raylib.IsWindowFullscreen()) Raylib.ToggleFullscreen();
        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.ToggleBorderlessWindowed();
        if (mode == DisplayMode.Borderless) Raylib.ToggleBorderlessWindowed();
        else if (mode == DisplayMode.Fullscreen)
        {
            var monitor = Raylib.GetCurrentMonitor();
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            Raylib.ToggleFullscreen();
        }
    }
}
