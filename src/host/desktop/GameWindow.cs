using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using LostSignal.Desktop.Audio;
using LostSignal.Desktop.Tools;
using LostSignal.Desktop.Input;
using LostSignal.Desktop.Rendering;
using LostSignal.Desktop.Settings;
using LostSignal.Desktop.UI;
using LostSignal.Engine;
using LostSignal.Engine.Presentation;
using LostSignal.Engine.Scenes;
using LostSignal.Engine.Services;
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
    private readonly SettingsFile _settingsFile;
    private readonly DesktopSettings _settings;
    private readonly DrawStats _stats = new();
    private readonly DeviceInput _devices = new();
    private readonly PauseMenu _pause = new();
    private readonly FrameOverlay _overlay = new();
    private readonly GameRuntime _runtime;
    private readonly string? _contentRoot;
    private readonly ContentSearch _content;
    private IReadOnlyList<string>? _contentProblem;
    private DesignerTools? _tools;

    private SceneRenderer? _renderer;
    private UiPainter? _painter;
    private SceneUi? _ui;
    private readonly RaylibAudioDevice _audio;
    private readonly AdOverlay _adOverlay = new();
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
        _log = new GameLog().ToStandardError();
        if (!options.Scripted) _log.ToFile(UserPaths.LogFile);
        _settingsFile = new SettingsFile(Path.Combine(UserPaths.DataFolder, SettingsFile.FileName), _log.Write);
        _settings = _settingsFile.Load();
        _content = ContentLocator.Locate(options.ContentPath);
        _contentRoot = _content.Folder;
        foreach (var line in _content.Problem()) _log.Write(line);
        _audio = new RaylibAudioDevice(_log.Write);
        _runtime = new GameRuntime(scenes ?? ContentScenes.Load(_content, _log, out _contentProblem), DesktopServices.Create(options, _log, _audio), _log, options.Seed);
        if (_contentRoot is not null) _runtime.Services.Clips.AddFolder(Path.Combine(_contentRoot, "audio"), _log);
    }

    public int Run()
    {
        using var recording = _options.RecordPath is { } recordPath ? StartRecording(recordPath) : null;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        // screenshots are for checks and docs: they skip multisampling to stay quick under software GL
        if (_settings.Antialiasing && _options.ScreenshotPath is null) flags |= ConfigFlags.Msaa4xHint;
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
            if (!_options.Scripted && (_options.Fullscreen || _settings.Fullscreen)) SetFullscreen(true);
            _renderer = new SceneRenderer(_contentRoot, _log.Write, _stats);
            _painter = new UiPainter(_contentRoot, _log.Write, _stats);
            _ui = new SceneUi(_painter, _renderer.Textures);
            // designer tools: no content means nothing to play but the fix
            if (_contentProblem is { } problem)
                return NoContentScreen.Run(_painter, problem, _options.ScreenshotPath is null ? 0 : _options.Frames,
                    _options.ScreenshotPath is { } picture ? () => SavePicture(picture) : null);
            _audio.Open(_settings.Volume);

            _runtime.SceneLoaded += OnSceneLoaded;
            if (!ContentScenes.Start(_runtime, _options.Scene, _contentRoot, out var unplayable)) // designer tools
                return NoContentScreen.Run(_painter, unplayable!, _options.ScreenshotPath is null ? 0 : _options.Frames,
                    _options.ScreenshotPath is { } shot ? () => SavePicture(shot) : null);
            _tools = new DesignerTools(_runtime, _contentRoot, _stats, watch: !_options.Scripted) { OverlayVisible = _options.DesignerOverlay }; // designer tools
            return Loop();
        }
        finally
        {
            _tools?.Dispose(); // designer tools
            _runtime.SceneLoaded -= OnSceneLoaded;
            _audio.Dispose();
            _runtime.Services.Store.Dispose();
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
            _tools!.BetweenFrames(clock.Elapsed.TotalSeconds); // designer tools: F4, F5, saved files
            UpdateCursor();
            ShowStoreNotice();

            var logic = 0.0;
            var ads = _runtime.Services.Ads;
            ads.Tick(dt);
            if (ads.IsShowing) HandleAdInput(ads);
            else if (!_pause.Open)
            {
                _devices.Feed(_runtime.Services.Input, _captured, _settings.MouseSensitivity, dt);
                HandlePointer();
                HandleButtonKeys();
                var before = clock.Elapsed;
                _runtime.RunFrame(dt);
                logic = (clock.Elapsed - before).TotalSeconds;
            }
            else HandlePauseClicks();

            if (SceneView.TryOf(_runtime.CurrentScene, out var listener)) _audio.Update(listener.Position);
            DrawFrame(ads);
            frame++;
            var now = clock.Elapsed;
            _overlay.Record((now - previous).TotalSeconds, logic, _stats.LastFrameCalls);
            previous = now;

            if (_screenshotRequested)
            {
                _screenshotRequested = false;
                var file = Path.Combine(UserPaths.PicturesFolder, $"lost-signal-{DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}.png");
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
                        $"bench: scene {_runtime.CurrentSceneNumber} '{_runtime.CurrentScene?.Name}' at {Raylib.GetRenderWidth()}x{Raylib.GetRenderHeight()}: mean frame {mean:0.000} ms over {n} frames (logic {benchLogic / n * 1000:0.000} ms, {benchCalls / n} draw calls, multisampling {(_settings.Antialiasing ? "on" : "off")})"));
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
        if (Raylib.IsKeyPressed(KeyboardKey.Tab) && _isLevel && !_pause.Open) _wantCapture = !_wantCapture;
        if (_runtime.Services.Ads.IsShowing) return;
        if (DeviceInput.Pressed(EngineKey.Escape))
        {
            if (_pause.Open) Resume();
            else if (SceneUi.ButtonFor(_runtime.CurrentScene, EngineKey.Escape) is { } own) _runtime.QueuePress(own);
            else
            {
                _pause.Open = true;
                _runtime.Services.Input.ReleaseAll();
            }
        }
    }

    private static void HandleAdInput(IVideoAds ads)
    {
        if (!ads.CanClose) return;
        var clicked = Raylib.IsMouseButtonPressed(MouseButton.Left)
                      && AdOverlay.CloseRect.Contains(CanvasScale.ForWindow(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()).ToCanvas(Raylib.GetMousePosition()));
        if (clicked || DeviceInput.Pressed(EngineKey.Escape)) ads.Close();
    }

    private void Resume()
    {
        _pause.Open = false;
        _wantCapture = true;
    }

    private void UpdateCursor()
    {
        var capture = _isLevel && _wantCapture && !_pause.Open && Raylib.IsWindowFocused() && !_options.Scripted
                      && !_runtime.Services.Ads.IsShowing;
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
        if (SceneView.TryOf(scene, out var view))
            _runtime.QueueRayTap(ViewRay.Through(screen, window, view));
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
            if (DeviceInput.Pressed(key)) _runtime.QueuePress(button);
        }
    }

    private void HandlePauseClicks()
    {
        if (!Raylib.IsMouseButtonPressed(MouseButton.Left)) return;
        var canvas = CanvasScale.ForWindow(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()).ToCanvas(Raylib.GetMousePosition());
        var choice = PauseMenu.ChoiceAt(canvas);
        switch (choice)
        {
            case PauseChoice.Resume: Resume(); return;
            case PauseChoice.Quit: _quit = true; return;
            case PauseChoice.None: return;
        }
        if (!PauseMenu.Apply(choice, _settings)) return;
        _audio.SetMasterVolume(_settings.Volume);
        if (choice == PauseChoice.Fullscreen) SetFullscreen(_settings.Fullscreen);
        _settingsFile.Save(_settings);
    }

    private static bool IsFullscreen() => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen();

    private static void SetFullscreen(bool on)
    {
        if (on != IsFullscreen()) Raylib.ToggleBorderlessWindowed();
    }

    // ---- drawing ----------------------------------------------------------------------------

    private void DrawFrame(IVideoAds ads)
    {
        var scene = _runtime.CurrentScene;
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        var layout = CanvasScale.ForWindow(width, height);
        _painter!.Layout = layout;
        Vector2? pointer = _captured ? null : layout.ToCanvas(Raylib.GetMousePosition());

        Raylib.BeginDrawing();
        var background = SceneView.TryOf(scene, out var view) ? view.Background : Vector3.Zero;
        Raylib.ClearBackground(SceneRenderer.ToColor(new Vector4(background, 1f)));
        _renderer!.Draw(scene, (float)_runtime.Clock.Time);
        _tools!.DrawWorld(scene); // designer tools: the overlay over the scene

        _ui!.Pointer = _pause.Open ? null : pointer;
        _ui.Draw(scene);
        if (_captured) DrawCrosshair(width, height);
        if (ads.IsShowing) _adOverlay.Draw(_painter, ads, pointer);
        else if (_pause.Open) _pause.Draw(_painter, _settings, pointer);
        else if (_isLevel && !_captured && !_options.Scripted)
            _painter.Text("Click or press Tab to look around", new UiRect(0, 60, Canvas.Width, 30), 22, new Vector4(0.8f, 0.8f, 0.8f, 0.8f), TextAlign.Center);
        if (_toast.Length > 0 && Raylib.GetTime() < _toastUntil)
            _painter.Text(_toast, new UiRect(0, 20, Canvas.Width, 30), 20, new Vector4(1f, 1f, 0.8f, 1f), TextAlign.Center);
        _overlay.Draw(_painter);
        _tools.DrawInterface(_painter); // designer tools: the overlay's legend and the console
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
        if (_runtime.Services.Store.Notice is not { } notice || ReferenceEquals(notice, _shownNotice)) return;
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
