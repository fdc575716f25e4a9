using System.Diagnostics;
using System.Numerics;
using LostSignal.Desktop.Audio;
using LostSignal.Desktop.Input;
using LostSignal.Desktop.Rendering;
using LostSignal.Desktop.Settings;
using LostSignal.Desktop.Tools;
using LostSignal.Desktop.UI;
using LostSignal.Desktop.Window;
using LostSignal.Engine;
using LostSignal.Engine.Presentation;
using LostSignal.Engine.Scenes;
using LostSignal.Engine.Time;
using LostSignal.Engine.UI;
using Raylib_cs;

namespace LostSignal.Desktop;

/// <summary>
/// The game in a window. The game runs at a fixed 60 frames a second of real time
/// (<see cref="FixedStepClock"/>); the window draws at the display's rate, between the last two
/// game frames (<see cref="DrawnPoses"/>). Everything else the window does is a part
/// (<see cref="IWindowPart"/>): the devices, the shell's keys, the settings screen, captions,
/// adverts, messages, pictures, the F3 overlay and benchmarks. Nothing here holds game state.
/// </summary>
public sealed class GameWindow
{
    private readonly LaunchOptions _options;
    private readonly GameLog _log;
    private readonly GameRuntime _runtime;
    private readonly Game.PlaySession _play;
    private readonly FixedStepClock _clock;
    private readonly SceneArrival _arrival;
    private readonly WindowState _state;
    private readonly IWindowPart[] _parts;
    private readonly DrawnPoses _poses = new();
    private readonly DrawStats _stats = new();
    private readonly RaylibAudioDevice _audio;
    private readonly ShellScreens _shell;
    private readonly ViewPass _view = new();
    private readonly LightSoftener _lights = new();
    private readonly string? _contentRoot;
    private readonly ContentSearch _content;
    private IReadOnlyList<string>? _contentProblem;
    private readonly ContentScenes.Ahead? _scenesAhead;
    private readonly DesignerTools _tools;
    private readonly UiPainter.FontsAhead _fonts;

    private SceneRenderer? _renderer;
    private UiPainter? _painter;
    private SceneUi? _ui;

    public GameWindow(LaunchOptions options, SceneList? scenes = null)
    {
        _options = options;
        _log = new GameLog();
        // warnings and errors in the terminal (everything with --verbose), every line in the file
        TerminalLog.Attach(_log, options.Verbose);
        if (!options.Scripted) _log.ToFile(UserPaths.LogFile);
        _log.Write($"Lost Signal {Release.GameVersion.Full}; data folder {UserPaths.DataFolder}, settings folder {UserPaths.ConfigFolder}"
                   + (OperatingSystem.IsWindows() ? $", console output to {Release.PlayerConsole.Destination}" : ""));
        if (!options.Scripted) foreach (var line in Release.FirstStart.CarryOver()) _log.Write(line);
        Game.GameContent.WriteLegend(_log.Write);
        // the settings live in the config folder; an older file in the data folder is carried over once
        _shell = new ShellScreens(_log, SettingsFile.DefaultPath, Path.Combine(UserPaths.DataFolder, SettingsFile.FileName), options.NoAds);
        if (!options.Scripted) _shell.KeepSettingsFile();
        StartupTrace.Mark("log and settings");
        _content = ContentLocator.Locate(options.ContentPath);
        _contentRoot = _content.Folder;
        // what needs no window is begun now, on workers, and is ready by the time the window is open
        _fonts = UiPainter.StartFonts(_contentRoot);
        TexturePatterns.GenerateAhead();
        foreach (var line in _content.Problem()) _log.Write(line);
        _audio = new RaylibAudioDevice(_log.Write) { Heard = _shell.Captions.Heard };
        var seed = options.Seed ?? LaunchOptions.FreshSeed();
        _log.Write($"seed {seed}{(options.Seed is null ? " (pass --seed to play this run again)" : "")}");
        StartupTrace.Mark("content found, sound made");
        // the scene list is read on a worker while the window opens (joined in Run)
        _scenesAhead = scenes is null ? ContentScenes.LoadAhead(_content, options.Scene) : null;
        _runtime = new GameRuntime(scenes ?? _scenesAhead!.Scenes, DesktopServices.Create(options, _log, _audio, () => _play?.AdvertQuiet()), _log, seed);
        // what a level is, when one starts and when an advert may come: the game says
        _play = Game.GameContent.Attach(_runtime);
        _shell.Menu.Play = _play;
        if (_contentRoot is not null) _runtime.Services.Clips.AddFolder(Path.Combine(_contentRoot, "audio"), _log);
        _clock = new FixedStepClock(_runtime) { BeforeFrame = () => _poses.Keep(_runtime.CurrentScene) };
        _arrival = new SceneArrival(_clock, _runtime);
        _state = new WindowState(options, _log, _runtime, _shell, _audio, _play);
        _tools = new DesignerTools(_runtime, _contentRoot, _stats, watch: !options.Scripted) { OverlayVisible = options.DesignerOverlay };
        StartupTrace.Mark("runtime made");
        // the order of the parts is the order they read input and draw over the game
        _parts = new IWindowPart[]
        {
            new AwayHold(), new ShellControls(), new SettingsPart(), new CaptionsPart(), new AdvertScreen(), new DesignerPart(_tools),
            new DeviceFeed(), new Notices(), new Pictures(), new FrameStats(), new Benchmark(), new VersionStamp(),
        };
    }

    public int Run()
    {
        using var recording = _options.RecordPath is { } recordPath ? StartRecording(recordPath) : null;
        // the game says itself what a player needs to know; raylib's own warnings with --verbose
        Raylib.SetTraceLogLevel(_options.Verbose ? TraceLogLevel.Warning : TraceLogLevel.Error);
        var flags = ConfigFlags.ResizableWindow;
        // screenshots are for checks and docs: they skip multisampling to stay quick under software GL
        if (_shell.Settings.Antialiasing && _options.ScreenshotPath is null) flags |= ConfigFlags.Msaa4xHint;
        if (!_options.Scripted) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow((int)Canvas.Width, (int)Canvas.Height, "Lost Signal");
        StartupTrace.Mark("window open");
        _contentProblem = _scenesAhead?.Finish(_log);
        StartupTrace.Mark("scene list read");
        if (!Raylib.IsWindowReady())
        {
            _log.Write("error: the game window could not be opened (is a display available?)");
            return 1;
        }
        try
        {
            Raylib.SetWindowMinSize(640, 360);
            WindowIcon.Apply(_contentRoot, _log.Write);
            Raylib.SetExitKey(KeyboardKey.Null);
            // --fullscreen for this run; the saved display mode stays as it is
            _shell.StartFullscreen = _options.Fullscreen;
            _shell.IgnoreMouse = _options.Scripted; // the virtual display's mouse is not a player's
            _renderer = new SceneRenderer(_contentRoot, _log.Write, _stats) { Softener = _lights };
            _tools.Plan = _renderer.Plan;
            StartupTrace.Mark("scene renderer made");
            _painter = new UiPainter(_fonts, _log.Write, _stats);
            _state.Painter = _painter;
            StartupTrace.Mark("fonts made");
            _ui = new SceneUi(_painter, _renderer.Textures);
            // no content means nothing to play but the fix
            if (_contentProblem is { } problem) return Unplayable(problem);
            _audio.Open(_shell.Settings.MasterVolume);
            // without a sound device the captions are how the phones and the monsters are found
            if (!_audio.Available && !_shell.Settings.Captions && !_options.Scripted)
            {
                _shell.Settings.Captions = true;
                _state.ShowToast("No sound device: captions are on (Settings can turn them off)", 8.0);
            }
            _state.ApplySettings();
            StartupTrace.Mark("sound device open, settings applied");

            _runtime.SceneLoaded += OnSceneLoaded;
            _runtime.HostRequested += OnHostRequest;
            if (!ContentScenes.Start(_runtime, _options.Scene, _contentRoot, out var unplayable)) return Unplayable(unplayable!);
            StartupTrace.Mark("first scene loaded");
            if (_options.OpenScreen is { } screen) _shell.OpenForPicture(screen);
            return Loop();
        }
        finally
        {
            _tools.Dispose();
            _runtime.SceneLoaded -= OnSceneLoaded;
            _runtime.HostRequested -= OnHostRequest;
            _audio.Dispose();
            _runtime.Services.Store.Dispose();
            _view.Dispose();
            _painter?.Dispose();
            _renderer?.Dispose();
            Raylib.CloseWindow();
            _log.Dispose();
            StartupTrace.Mark("window closed");
        }
    }

    /// <summary>One drawn frame after another: the parts read the devices, the clock runs the game frames that are due, the window draws.</summary>
    private int Loop()
    {
        var timer = Stopwatch.StartNew();
        var previous = timer.Elapsed;
        var times = _state.Times;
        while (!_state.Quit && !Raylib.WindowShouldClose())
        {
            var now = timer.Elapsed;
            times.Real = (now - previous).TotalSeconds;
            previous = now;
            RaylibDevices.Instance.BeginWindowFrame();
            foreach (var part in _parts) part.BeforeFrames(_state);

            _clock.Held = _state.HoldsGame;
            // a picture is taken after a set number of game frames: one a drawn frame, whatever the machine;
            // a scene that has just come runs its first frame before it is drawn
            times.GameFrames = _arrival.Advance(_options.ScreenshotPath is null ? times.Real * _options.Pace : FixedStepClock.Step);
            times.Logic = (timer.Elapsed - now).TotalSeconds;
            if (StartupTrace.Enabled && times.GameFrames > 0) StartupTrace.Mark("game frames run");

            if (SceneView.TryOf(_runtime.CurrentScene, out var listener))
            {
                _audio.Update(listener.Position, listener.Rotation);
                _shell.Captions.Listen(listener.Position, listener.Rotation);
            }
            Draw(timer);
            StartupTrace.Mark("frame drawn");
            foreach (var part in _parts)
                if (part.AfterFrame(_state)) return _state.ExitCode;
        }
        return 0;
    }

    private void Draw(Stopwatch timer)
    {
        var start = timer.Elapsed;
        var scene = _runtime.CurrentScene;
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        var layout = CanvasScale.ForWindow(width, height);
        _painter!.Layout = layout;
        _state.Pointer = _state.Captured ? null : layout.ToCanvas(Raylib.GetMousePosition());
        var settings = _shell.Settings;
        var frameTime = (float)_state.Times.Real;

        Raylib.BeginDrawing();
        _poses.Apply(scene, _clock.Blend, _runtime.Services.Input);
        var background = SceneRenderer.ToColor(new Vector4(SceneView.TryOf(scene, out var view) ? view.Background : Vector3.Zero, 1f));
        _lights.Frame(settings.ReducedFlashing, frameTime, settings.FastFlicker);
        // the 3D view is drawn at its own size (the pixel look, the resolution scale) and put on the window
        // through the look's pass (brightness curve, dithering); the interface stays sharp over it
        var scaled = _view.Begin(settings.ResolutionScale, settings.PixelLook, width, height);
        try
        {
            Raylib.ClearBackground(background);
            // the drawn poses stand a part of a frame behind the game's; so does the time the scene is drawn at
            _renderer!.Draw(scene, (float)(_runtime.Clock.Time - (1f - _clock.Blend) * FixedStepClock.Step));
            foreach (var part in _parts) part.DrawWorld(_state, scene);
        }
        finally
        {
            if (scaled) _view.End(width, height, background, settings.Brightness);
            _poses.Restore();
        }
        // the settings screen hides the game's interface from the mouse; the menu focus shows as hover
        _ui!.Pointer = _shell.SettingsOpen ? null : _shell.HoverPoint(_state.Pointer);
        _ui.Frame(settings.ReducedFlashing, _shell.Bindings, frameTime);
        _ui.Draw(scene);
        foreach (var part in _parts) part.DrawOver(_state);
        var handOver = timer.Elapsed;
        _state.Times.Draw = (handOver - start).TotalSeconds;
        Raylib.EndDrawing();
        _state.Times.Present = (timer.Elapsed - handOver).TotalSeconds;
        _stats.EndFrame();
        _state.Times.DrawCalls = _stats.LastFrameCalls;
    }

    /// <summary>Nothing to play: the window shows why and how to fix it (and saves it for --screenshot).</summary>
    private int Unplayable(IReadOnlyList<string> problem) =>
        NoContentScreen.Run(_painter!, problem, _options.ScreenshotPath is null ? 0 : _options.Frames,
            _options.ScreenshotPath is { } picture ? () => Pictures.Save(picture, _log) : null);

    private Engine.Playtest.SessionRecording? StartRecording(string path)
    {
        try
        {
            var rec = Engine.Playtest.SessionRecording.Create(path, _runtime.Random.Seed, _options.Scene);
            _runtime.Recorder = rec;
            _log.Write($"recording this session's game frames to {path}");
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
        _arrival.Arrived(scene);
        _renderer?.OnSceneLoaded(scene);
        _poses.Clear();
        _state.IsLevel = _play.IsLevel;
        _state.WantCapture = true;
        _runtime.Services.Input.ReleaseAll();
        // the key that loaded this scene (the title's Enter) must not press this scene's button on it too
        _state.Devices.HoldOver(Input.RaylibDevices.Instance);
        // the player's field of view in levels; a fresh menu focus, softened images and lights
        _shell.ApplyFieldOfView(scene);
        _shell.ClearFocus();
        _ui?.Forget();
        _lights.Forget();
    }

    /// <summary>What the scene asks of the window (the title's and the pause menu's Settings and Quit).</summary>
    private void OnHostRequest(HostRequest request)
    {
        if (request == HostRequest.Quit) _state.Quit = true;
        else if (request == HostRequest.Settings) _state.OpenSettings();
    }
}
