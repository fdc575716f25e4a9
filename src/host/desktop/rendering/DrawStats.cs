namespace LostSignal.Desktop.Rendering;

/// <summary>Draw calls issued in the current frame (for the frame-time overlay and benchmarks).</summary>
public sealed class DrawStats
{
    public int Calls { get; private set; }
    public int LastFrameCalls { get; private set; }

    public void Count(int calls = 1) => Calls += calls;

    public void EndFrame()
    {
        LastFrameCalls = Calls;
        Calls = 0;
    }
}
