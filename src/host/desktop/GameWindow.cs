using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using LostSignal.Desktop.Audio;
using LostSignal.Desktop.Demo;
using LostSignal.Desktop.Input;
using LostSignal.Desktop.Rendering;
using LostSignal.Desktop.Settings;
using LostSignal.Desktop.UI;
using LostSignal.Engine;
using LostSignal.Engine.Scenes;
using LostSignal.Engine.Services;
using LostSignal.Engine.Store;
using LostSignal.Engine.UI;
using Raylib_cs;
using EngineKey = LostSignal.Engine.Input.Key;

namespace LostSignal.Desktop;

/// <summary>
/// The game in a window: drives the runtime with the real frame time, feeds the devices in,
/// draws the scene and its interface, and keeps the shell's own pause menu, overlay and
/// screenshots. Nothing here holds game state.
/// </summary>
public sealed class GameWindow
{
    private const float MaxFrameTime = 0.1f;
    private const float ScriptedFrameTime = 1f / 60f;
    private const int BenchWarmupFrames = 30;

    private readonly LaunchOptions _options;
    private readonly GameLog _log;
    private readonly ShellScreens _shell;
    private readonly DrawStats _stats = new();
    private readonly DeviceInput _devices = new();
    private readonly FrameOverlay _overlay = new();
    private readonly GameRuntime _runtime;
    private readonly string? _contentRoot;

    private SceneRenderer? _renderer;
    private UiPainter? _painter;
    private SceneUi? _ui;
    private readonly RaylibAudioDevice _audio;
    private readonly AdOverlay _adOverlay = new();
    private readonly ResolutionScaler _scaler = new();
    private readonly LightSoftener _lights = new();
    private readonly StrayCaptureCleanup _strayCapture = new();
    private bool _isLevel;
    private bool _wantCapture = true;
    private bool _captured;
    private bool _quit;
    private bool _screenshotRequested;
    private string _toast = "";
    private double _toastUntil;
    private string? _shownNotice;

    public GameWindow(LaunchOptions options, SceneList? scenes = null)
    {
        _options = options;
        _log = new GameLog();
        TerminalLog.Attach(_log, options.Verbose); // ux: warnings and errors in the terminal, all in the file
        if (!options.Scripted) _log.ToFile(UserPaths.LogFile);
        Game.CrossSceneLegend.WriteTo(_log.Write); // ux: what the cross-scene values in the log mean
        _shell = new ShellScreens(_log, SettingsFile.DefaultPath, Path.Combine(UserPaths.DataFolder, SettingsFile.FileName), options.NoAds);
        _devices.Bindings = _shell.Bindings;
        _contentRoot = ContentLocator.Find();
        if (_contentRoot is null) _log.Write("warning: no content folder found next to the game or above the working folder");
        _audio = new RaylibAudioDevice(_log.Write) { Heard = _shell.Captions.Heard };
        _runtime = new GameRuntime(scenes ?? ContentScenes(), DesktopServices.Create(options, _log, _audio), _log, options.Seed);
        if (_contentRoot is not null) _runtime.Services.Clips.AddFolder(Path.Combine(_contentRoot, "audio"), _log);
    }

    /// <summary>The scene list of the content folder; the built-in demo when there is none or it is broken.</summary>
    private SceneList ContentScenes()
    {
        if (_contentRoot is null) return DemoScenes.Create();
        var errors = new List<string>();
        var scenes = Game.GameContent.LoadScenes(_contentRoot, errors);
        if (errors.Count == 0 && scenes.Count > 0) return scenes;
        foreach (var e in errors) _log.Write(e);
        _log.Write($"error: the scene list in {_contentRoot} could not be read (see above); playing the built-in demo instead");
        return DemoScenes.Create();
    }

    public int Run()
    {
        using var recording = _options.RecordPath is { } recordPath ? StartRecording(recordPath) : null;
        Raylib.SetTraceLogLevel(_options.Verbose ? TraceLogLevel.Warning : TraceLogLevel.Error); // ux: the game says itself what a player needs to know
        var flags = ConfigFlags.ResizableWindow;
        // screenshots are for checks and docs: they skip multisampling to stay quick under software GL
        if (_shell.Settings.Antialiasing && _options.ScreenshotPath is null) flags |= ConfigFlags.Msaa4xHint;
        if (!_options.Scripted) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow((int)Canvas.Width, (int)Canvas.Height, "Lost Signal");
        if (!Raylib.IsWindowReady())
        {
            _log.Write("error: the game window could not be opened (is a display available?)");
            return 1;
        }
        try
        {
            Raylib.SetWindowMinSize(640, 360);
            Raylib.SetExitKey(KeyboardKey.Null);
            _shell.StartFullscreen = _options.Fullscreen; // ux: --fullscreen for this run, the saved choice untouched
            _shell.IgnoreMouse = _options.Scripted;
            _renderer = new SceneRenderer(_contentRoot, _log.Write, _stats) { Softener = _lights };
            _painter = new UiPainter(_contentRoot, _log.Write, _stats);
            _ui = new SceneUi(_painter, _renderer.Textures);
            _audio.Open(_shell.Settings.MasterVolume);
            ApplySettings();
            if (_shell.Notice is { } notice) ShowToast(notice, 10.0);

            _runtime.SceneLoaded += OnSceneLoaded;
            _runtime.HostRequested += OnHostRequest;
            if (!_runtime.Boot(_options.Scene))
            {
                _log.Write($"warning: starting in scene 0 instead of {_options.Scene}");
                if (!_runtime.Boot(0)) return 1;
            }
            if (_options.OpenScreen is { } screen) _shell.OpenForPicture(screen);
            return Loop();
        }
        finally
        {
            _runtime.SceneLoaded -= OnSceneLoaded;
            _runtime.HostRequested -= OnHostRequest;
            _audio.Dispose();
            (_runtime.Services.Store as IDisposable)?.Dispose();
            _scaler.Dispose();
            _painter?.Dispose();
            _renderer?.Dispose();
            Raylib.CloseWindow();
            _log.Dispose();
        }
    }

    private Engine.Playtest.SessionRecording? StartRecording(string path)
    {
        try
        {
            var rec = Engine.Playtest.SessionRecording.Create(path, _options.Seed, _options.Scene);
            _runtime.Recorder = rec;
            _log.Write($"recording this session's input to {path}");
            return rec;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Write($"warning: cannot record to {path}: {ex.Message}");
            return null;
        }
    }

    private void OnSceneLoaded(Scene scene)
    {
        _renderer?.OnSceneLoaded(scene);
        _isLevel = scene.FindWithTag("Player") is not null;
        _wantCapture = true;
        _runtime.Services.Input.ReleaseAll();
        // ux: the player's field of view, the quiet first minute of a level for adverts
        _shell.ApplyFieldOfView(scene);
        _shell.ClearFocus();
        _ui?.Forget();
        _lights.Forget();
        if (_isLevel && _runtime.Services.Ads is LocalVideoAds ads) ads.LevelStarted();
    }

    private void ApplySettings() => _shell.Apply(_audio, _runtime.Services.Ads, _painter, _runtime.CurrentScene, _options.Scripted);

    private void OnHostRequest(HostRequest request)
    {
        if (request == HostRequest.Quit) _quit = true;
        else if (request == HostRequest.Settings)
        {
            _shell.OpenSettings();
            _runtime.Services.Input.ReleaseAll();
        }
    }

    private int Loop()
    {
        var frame = 0;
        var clock = Stopwatch.StartNew();
        var benchStart = TimeSpan.Zero;
        double benchLogic = 0;
        long benchCalls = 0;
        var previous = clock.Elapsed;
        while (!_quit && !Raylib.WindowShouldClose())
        {
            var dt = _options.ScreenshotPath is not null ? ScriptedFrameTime : Math.Clamp(Raylib.GetFrameTime(), 0f, MaxFrameTime);
            HandleShellKeys();
            UpdateCursor();
            ShowStoreNotice();

            var logic = 0.0;
            var ads = _runtime.Services.Ads as LocalVideoAds;
            ads?.Tick(dt);
            if (ads is { IsShowing: true }) HandleAdInput(ads);
            else if (_shell.SettingsOpen)
            {
                // ux: the game waits while the settings screen is open
                if (_shell.HandleSettings(dt, CanvasPointer())) ApplySettings();
            }
            else
            {
                var menuOpen = ShellScreens.LevelMenuOpen(_runtime.CurrentScene);
                _devices.Feed(_runtime.Services.Input, _captured, _shell.Settings, ShellScreens.LookScale(_runtime.CurrentScene), dt, menuOpen);
                HandlePointer();
                // menus take the arrows and the pad: every menu scene, and a level while its own menu is open
                var focused = _shell.HandleSceneMenu(_runtime.CurrentScene, dt, !_captured && (!_isLevel || menuOpen));
                if (focused is not null) _runtime.QueuePress(focused);
                else if (!menuOpen) HandleButtonKeys(); // the level's menu has the keys: E under it takes nothing
                var before = clock.Elapsed;
                _runtime.RunFrame(dt);
                logic = (clock.Elapsed - before).TotalSeconds;
            }

            if (SceneRenderer.TryGetView(_runtime.CurrentScene, out var listener)) _audio.Update(listener.Position, listener.Rotation);
            DrawFrame(ads);
            frame++;
            var now = clock.Elapsed;
            _overlay.Record((now - previous).TotalSeconds, logic, _stats.LastFrameCalls);
            previous = now;

            if (_screenshotRequested)
            {
                _screenshotRequested = false;
                _strayCapture.AfterCapture(Environment.CurrentDirectory, DateTime.UtcNow); // ux: raylib's own F12 copy
                var file = PictureName.Free(UserPaths.PicturesFolder, DateTime.Now); // ux: never over an earlier picture
                ShowToast(SavePicture(file) ? $"Screenshot saved: {file}" : "The screenshot could not be saved");
            }
            if (_options.ScreenshotPath is { } path && frame >= _options.Frames)
                return SavePicture(path) ? 0 : 1;
            if (_options.BenchFrames > 0)
            {
                if (frame == BenchWarmupFrames) benchStart = clock.Elapsed;
                else if (frame > BenchWarmupFrames)
                {
                    benchLogic += logic;
                    benchCalls += _stats.LastFrameCalls;
                }
                if (frame == BenchWarmupFrames + _options.BenchFrames)
                {
                    var n = _options.BenchFrames;
                    var mean = (clock.Elapsed - benchStart).TotalMilliseconds / n;
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"bench: scene {_runtime.CurrentSceneNumber} '{_runtime.CurrentScene?.Name}' at {Raylib.GetRenderWidth()}x{Raylib.GetRenderHeight()}: mean frame {mean:0.000} ms over {n} frames (logic {benchLogic / n * 1000:0.000} ms, {benchCalls / n} draw calls, multisampling {(_shell.Settings.Antialiasing ? "on" : "off")})"));
                    return 0;
                }
            }
        }
        return 0;
    }

    // ---- input the shell keeps for itself -------------------------------------------------

    private void HandleShellKeys()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F3)) _overlay.Visible = !_overlay.Visible;
        if (Raylib.IsKeyPressed(KeyboardKey.F12)) _screenshotRequested = true;
        if (Raylib.IsKeyPressed(KeyboardKey.Tab) && _isLevel && !_shell.SettingsOpen) _wantCapture = !_wantCapture;
        if (_runtime.Services.Ads is LocalVideoAds { IsShowing: true } || _shell.SettingsOpen) return;
        // ux: Esc presses the scene's own Esc button (the level's pause control, or its Resume when the menu is open)
        if (_devices.Pressed(EngineKey.Escape) && ShellScreens.EscapeButton(_runtime.CurrentScene) is { } own) _runtime.QueuePress(own);
    }

    private static void HandleAdInput(LocalVideoAds ads)
    {
        // ux: once it may be closed, any key, pad button or click closes the advert
        if (ads.CanClose && ShellScreens.AnyPress()) ads.Close();
    }

    private Vector2 CanvasPointer() => CanvasScale.ForWindow(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()).ToCanvas(Raylib.GetMousePosition());

    private void UpdateCursor()
    {
        var capture = _isLevel && _wantCapture && !_shell.SettingsOpen && !ShellScreens.LevelMenuOpen(_runtime.CurrentScene)
                      && Raylib.IsWindowFocused() && !_options.Scripted
                      && _runtime.Services.Ads is not LocalVideoAds { IsShowing: true };
        if (capture == _captured) return;
        _captured = capture;
        if (capture) Raylib.DisableCursor();
        else Raylib.EnableCursor();
    }

    private void HandlePointer()
    {
        if (!Raylib.IsMouseButtonPressed(MouseButton.Left)) return;
        var window = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        // a captured mouse aims with the crosshair at the centre of the view
        var screen = _captured ? window / 2f : Raylib.GetMousePosition();
        var canvas = CanvasScale.ForWindow(window.X, window.Y).ToCanvas(screen);
        _runtime.Services.Input.AddTap(canvas);
        var scene = _runtime.CurrentScene;
        if (scene is null) return;
        if (!_captured)
        {
            var hit = UiLayout.HitTest(scene, canvas);
            if (hit.Button is { } button) { _runtime.QueuePress(button); return; }
            if (hit.OverInterface) return;
        }
        if (SceneRenderer.TryGetView(scene, out var view))
            _runtime.QueueRayTap(ViewRay.Through(screen, window, view.Position, view.Rotation, view.FieldOfView));
        if (_isLevel && !_captured) _wantCapture = true;
    }

    private void HandleButtonKeys()
    {
        var scene = _runtime.CurrentScene;
        if (scene is null) return;
        var components = scene.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Button { Pressable: true } button) continue;
            var key = button.key;
            if (key == EngineKey.None || DeviceInput.Reserved(key)) continue;
            if (_devices.Pressed(key)) _runtime.QueuePress(button);
        }
    }

    // ---- drawing ----------------------------------------------------------------------------

    private void DrawFrame(LocalVideoAds? ads)
    {
        var scene = _runtime.CurrentScene;
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        var layout = CanvasScale.ForWindow(width, height);
        _painter!.Layout = layout;
        Vector2? pointer = _captured ? null : layout.ToCanvas(Raylib.GetMousePosition());

        Raylib.BeginDrawing();
        var background = SceneRenderer.TryGetView(scene, out var view) ? view.Background : Vector3.Zero;
        _lights.Frame(_shell.Settings.ReducedFlashing, Raylib.GetFrameTime()); // ux: reduced flashing for lights
        var scaled = _scaler.Begin(_shell.Settings.ResolutionScale, width, height); // ux: resolution scale
        Raylib.ClearBackground(SceneRenderer.ToColor(new Vector4(background, 1f)));
        _renderer!.Draw(scene, (float)_runtime.Clock.Time);
        if (scaled) _scaler.End(width, height, SceneRenderer.ToColor(new Vector4(background, 1f)));
        _shell.DrawBrightness(_painter); // ux

        _ui!.Pointer = _shell.SettingsOpen ? null : _shell.FocusPoint ?? pointer;
        _ui.Frame(_shell.Settings.ReducedFlashing, _shell.Bindings, Raylib.GetFrameTime()); // ux
        _ui.Draw(scene);
        if (_captured) DrawCrosshair(width, height);
        _shell.DrawOverlays(_painter, pointer, _runtime.Clock.Time); // ux: captions (in game time), settings screen
        if (ads is { IsShowing: true }) _adOverlay.Draw(_painter, ads, pointer);
        else if (_isLevel && !_captured && !_options.Scripted && !_shell.SettingsOpen && !ShellScreens.LevelMenuOpen(scene))
            _painter.Text("Click or press Tab to look around", new UiRect(0, 60, Canvas.Width, 30), 22, new Vector4(0.8f, 0.8f, 0.8f, 0.8f), TextAlign.Center);
        if (_toast.Length > 0 && Raylib.GetTime() < _toastUntil)
            _painter.Text(_toast, new UiRect(0, 644, Canvas.Width, 30), 20, new Vector4(1f, 1f, 0.8f, 1f), TextAlign.Center); // ux: below the captions, clear of the counters, menus and the F3 overlay
        _overlay.Draw(_painter);
        Raylib.EndDrawing();
        _stats.EndFrame();
    }

    private void DrawCrosshair(int width, int height)
    {
        var centre = new Vector2(width / 2f, height / 2f);
        Raylib.DrawCircleV(centre, 3.5f, new Color(0, 0, 0, 160));
        Raylib.DrawCircleV(centre, 2f, new Color(235, 230, 215, 220));
        _stats.Count();
    }

    private void ShowToast(string text, double seconds = 3.0)
    {
        _toast = text;
        _toastUntil = Raylib.GetTime() + seconds;
    }

    /// <summary>What the save store has to tell the player (a damaged file set aside, a disk that will not take writes).</summary>
    private void ShowStoreNotice()
    {
        if (_runtime.Services.Store is not SqliteKeyValueStore { Notice: { } notice } || ReferenceEquals(notice, _shownNotice)) return;
        _shownNotice = notice;
        ShowToast(notice, 10.0);
    }

    /// <summary>Saves what the window shows as a PNG; says why when it cannot.</summary>
    private bool SavePicture(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var image = Raylib.LoadImageFromScreen();
            var ok = Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
            if (ok) _log.Write($"picture saved: {full}");
            else _log.Write($"error: the picture could not be written to {full}");
            return ok;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            _log.Write($"error: the picture could not be written to {path}: {ex.Message}");
            return false;
        }
    }
}
