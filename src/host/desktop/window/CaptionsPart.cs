namespace LostSignal.Desktop.Window;

/// <summary>The captions of the world's sounds, where the scene's interface leaves room, timed in game time.</summary>
public sealed class CaptionsPart : IWindowPart
{
    public void DrawOver(WindowState w) => w.Shell.DrawCaptions(w.Painter, w.Runtime.Clock.Time, w.Runtime.CurrentScene, Notices.Band(w));
}
