using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

namespace LostSignal.Desktop.Window;

/// <summary>
/// <c>--bench-frames N</c>: after a warm-up, draws N frames as fast as the machine can and prints
/// the mean drawn frame and draw time, the time a game frame's logic takes and the rate the game
/// frames ran at in real time (60 a second: the clock holds it whatever the drawing does).
/// </summary>
public sealed class Benchmark : IWindowPart
{
    private const int WarmupFrames = 30;

    private readonly Stopwatch _timer = new();
    private int _frames;
    private double _draw, _present, _logic;
    private long _gameFrames, _calls;

    public bool AfterFrame(WindowState w)
    {
        var n = w.Options.BenchFrames;
        if (n <= 0) return false;
        _frames++;
        if (_frames == WarmupFrames) { _timer.Start(); return false; }
        if (_frames <= WarmupFrames) return false;
        var t = w.Times;
        _draw += t.Draw;
        _present += t.Present;
        _logic += t.Logic;
        _gameFrames += t.GameFrames;
        _calls += t.DrawCalls;
        if (_frames < WarmupFrames + n) return false;

        var seconds = _timer.Elapsed.TotalSeconds;
        var runtime = w.Runtime;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"bench: scene {runtime.CurrentSceneNumber} '{runtime.CurrentScene?.Name}' at {Raylib.GetRenderWidth()}x{Raylib.GetRenderHeight()}: mean frame {seconds * 1000 / n:0.000} ms over {n} frames (draw {_draw * 1000 / n:0.000} ms, {(_draw + _present) * 1000 / n:0.000} ms with the hand-over to the screen, {_calls / n} draw calls, multisampling {(w.Settings.Antialiasing ? "on" : "off")}); logic {(_gameFrames > 0 ? _logic * 1000 / _gameFrames : 0):0.000} ms a game frame, {_gameFrames} game frames in {seconds:0.00} s of real time: {_gameFrames / Math.Max(seconds, 1e-9):0.0} a second"));
        w.ExitCode = 0;
        return true;
    }
}
