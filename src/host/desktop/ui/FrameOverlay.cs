using System.Globalization;
using System.Numerics;
using LostSignal.Engine.UI;

namespace LostSignal.Desktop.UI;

/// <summary>
/// F3's frame-time overlay: frame and logic milliseconds and draw calls, averaged and
/// refreshed four times a second so the text changes (and is built) only then.
/// </summary>
public sealed class FrameOverlay
{
    private const double RefreshSeconds = 0.25;

    private double _frameSum, _logicSum, _since;
    private int _callsSum, _samples;
    private string _text = "frame -- ms\nlogic -- ms\ndraw calls --";

    public bool Visible { get; set; }

    public double MeanFrameMs { get; private set; }
    public double MeanLogicMs { get; private set; }
    public int MeanDrawCalls { get; private set; }

    public void Record(double frameSeconds, double logicSeconds, int drawCalls)
    {
        _frameSum += frameSeconds;
        _logicSum += logicSeconds;
        _callsSum += drawCalls;
        _samples++;
        _since += frameSeconds;
        if (_since < RefreshSeconds) return;
        MeanFrameMs = _frameSum / _samples * 1000.0;
        MeanLogicMs = _logicSum / _samples * 1000.0;
        MeanDrawCalls = _callsSum / _samples;
        _frameSum = _logicSum = _since = 0;
        _callsSum = _samples = 0;
        if (Visible)
            _text = string.Create(CultureInfo.InvariantCulture,
                $"frame {MeanFrameMs:0.00} ms ({1000.0 / Math.Max(MeanFrameMs, 0.001):0} fps)\nlogic {MeanLogicMs:0.00} ms\ndraw calls {MeanDrawCalls}");
    }

    public void Draw(UiPainter painter)
    {
        if (!Visible) return;
        var rect = new UiRect(Canvas.Width - 330, 12, 318, 100);
        painter.Panel(rect, new Vector4(0, 0, 0, 0.65f));
        painter.Text(_text, new UiRect(rect.X + 12, rect.Y, rect.Width - 24, rect.Height), 20, new Vector4(0.6f, 1f, 0.6f, 1f), TextAlign.Left, shadow: false);
    }
}
