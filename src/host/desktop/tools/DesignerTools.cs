using LostSignal.Desktop.UI;
using LostSignal.Engine;
using LostSignal.Engine.Content;
using LostSignal.Engine.Scenes;
using Raylib_cs;

namespace LostSignal.Desktop.Tools;

/// <summary>
/// The level designer's tools in the window: live editing (saved scene and template files are
/// checked and the current scene reloaded, F5 by hand), its console, and the F4 overlay. The
/// window calls in at three points: between frames, after the world is drawn, after the interface.
/// </summary>
public sealed class DesignerTools : IDisposable
{
    public const KeyboardKey OverlayKey = KeyboardKey.F4;
    public const KeyboardKey ReloadKey = KeyboardKey.F5;

    private readonly GameRuntime _runtime;
    private readonly LiveReload? _live;
    private readonly ContentWatcher? _watcher;
    private readonly DesignerConsole _console = new();
    private readonly DesignerOverlay _overlay;
    private double _now;

    /// <param name="contentRoot">The content folder being played; null turns live editing off.</param>
    /// <param name="watch">Watch the folder for saved files (off for screenshots and benchmarks).</param>
    public DesignerTools(GameRuntime runtime, string? contentRoot, Rendering.DrawStats stats, bool watch)
    {
        _runtime = runtime;
        _overlay = new DesignerOverlay(stats);
        if (contentRoot is null) return;
        _live = new LiveReload(runtime, Game.GameContent.Catalog, contentRoot);
        if (watch)
        {
            _watcher = new ContentWatcher(contentRoot);
            if (!_watcher.Listening) runtime.Log.Write($"live edit: no file events for {contentRoot}; looking for saved files every {ContentWatcher.FallbackSeconds:0} s");
        }
    }

    /// <summary>The renderer's plan of the frame, whose items' lights the overlay shows.</summary>
    public Rendering.Plan.FramePlan? Plan
    {
        get => _overlay.Plan;
        set => _overlay.Plan = value;
    }

    public bool OverlayVisible
    {
        get => _overlay.Visible;
        set => _overlay.Visible = value;
    }

    /// <summary>Keys and saved files, on the game thread between two frames. <paramref name="now"/> is real time in seconds.</summary>
    public void BetweenFrames(double now)
    {
        _now = now;
        if (Input.RaylibDevices.Instance.KeyPressed(OverlayKey)) _overlay.Visible = !_overlay.Visible;
        if (_live is null) return;
        if (Input.RaylibDevices.Instance.KeyPressed(ReloadKey)) _live.ReloadNow();
        else if (_watcher is not null)
        {
            var changed = _watcher.Poll(now);
            if (changed.Count > 0) _live.FilesChanged(changed);
        }
        _console.Update(_live, now);
    }

    /// <summary>The overlay over the 3D world.</summary>
    public void DrawWorld(Scene? scene) => _overlay.DrawWorld(scene, _runtime.Services.Navigation.Grid);

    /// <summary>The overlay's legend and the live-editing console, over the interface.</summary>
    public void DrawInterface(UiPainter painter)
    {
        _overlay.DrawLegend(painter);
        _console.Draw(painter, _now);
    }

    public void Dispose() => _watcher?.Dispose();
}
