using System.Globalization;
using System.Numerics;
using LostSignal.Engine.UI;

namespace LostSignal.Desktop.UI;

/// <summary>
/// F3's frame-time overlay, on the left edge half-way down (clear of the countdown, the counters
/// and messages at the top and the prompts and hints at the bottom): drawn frames, the logic of one game frame, drawing, and draw calls, averaged and
/// refreshed four times a second so the text changes (and is built) only then. While the settings
/// screen is open the overlay draws <see cref="Compact"/>: a narrow column in the margin left of the
/// screen's plate, so the times of a changed setting can be watched without covering its row.
/// </summary>
public sealed class FrameOverlay
{
    private const double RefreshSeconds = 0.25;
    private const float Width = 380, Height = 124, Margin = 12;
    private const float CompactWidth = 166, CompactHeight = 130;

    private double _frameSum, _logicSum, _drawSum, _since;
    private int _callsSum, _samples, _gameFrames;
    private string _text = "frame -- ms\nlogic -- ms\ndraw -- ms\ndraw calls --";
    private string _compactText = "frame -- ms\n-- fps\nlogic -- ms\ndraw -- ms\n-- calls";

    public bool Visible { get; set; }

    public double MeanFrameMs { get; private set; }
    /// <summary>Milliseconds one game frame's logic takes.</summary>
    public double MeanLogicMs { get; private set; }
    public double MeanDrawMs { get; private set; }
    /// <summary>Game frames a second of real time.</summary>
    public double GameFramesPerSecond { get; private set; }
    public int MeanDrawCalls { get; private set; }

    /// <param name="frameSeconds">Real time of the drawn frame.</param>
    /// <param name="gameFrames">Game frames run in it.</param>
    /// <param name="logicSeconds">Time those game frames took together.</param>
    /// <param name="drawSeconds">Time drawing took.</param>
    public void Record(double frameSeconds, int gameFrames, double logicSeconds, double drawSeconds, int drawCalls)
    {
        _frameSum += frameSeconds;
        _logicSum += logicSeconds;
        _drawSum += drawSeconds;
        _gameFrames += gameFrames;
        _callsSum += drawCalls;
        _samples++;
        _since += frameSeconds;
        if (_since < RefreshSeconds) return;
        MeanFrameMs = _frameSum / _samples * 1000.0;
        MeanLogicMs = _gameFrames > 0 ? _logicSum / _gameFrames * 1000.0 : 0;
        MeanDrawMs = _drawSum / _samples * 1000.0;
        GameFramesPerSecond = _gameFrames / _since;
        MeanDrawCalls = _callsSum / _samples;
        _frameSum = _logicSum = _drawSum = _since = 0;
        _callsSum = _samples = _gameFrames = 0;
        if (!Visible) return;
        var fps = 1000.0 / Math.Max(MeanFrameMs, 0.001);
        _text = string.Create(CultureInfo.InvariantCulture,
            $"frame {MeanFrameMs:0.00} ms ({fps:0} fps)\nlogic {MeanLogicMs:0.00} ms a game frame ({GameFramesPerSecond:0}/s)\ndraw {MeanDrawMs:0.00} ms\ndraw calls {MeanDrawCalls}");
        _compactText = string.Create(CultureInfo.InvariantCulture,
            $"frame {MeanFrameMs:0.00} ms\n{fps:0} fps\nlogic {MeanLogicMs:0.00} ms\ndraw {MeanDrawMs:0.00} ms\n{MeanDrawCalls} calls");
    }

    /// <summary>Drawn narrow, in the margin the settings screen leaves on the left.</summary>
    public bool Compact { get; set; }

    /// <summary>Where the overlay is drawn, on the canvas.</summary>
    public UiRect Area => Compact
        ? new UiRect(Margin, (Canvas.Height - CompactHeight) / 2f, CompactWidth, CompactHeight)
        : new UiRect(Margin, (Canvas.Height - Height) / 2f, Width, Height);

    public void Draw(UiPainter painter)
    {
        if (!Visible) return;
        var rect = Area;
        painter.Panel(rect, new Vector4(0, 0, 0, 0.65f));
        painter.Text(Compact ? _compactText : _text, new UiRect(rect.X + 10, rect.Y, rect.Width - 20, rect.Height), Compact ? 17 : 20,
            new Vector4(0.6f, 1f, 0.6f, 1f), TextAlign.Left, shadow: false);
    }
}
