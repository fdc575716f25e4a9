namespace LostSignal.Desktop.Rendering;

/// <summary>Draw calls and triangles issued in the current frame (for the frame-time overlay and benchmarks).</summary>
public sealed class DrawStats
{
    public int Calls { get; private set; }
    public int Triangles { get; private set; }
    public int LastFrameCalls { get; private set; }
    public int LastFrameTriangles { get; private set; }

    public void Count(int calls = 1, int triangles = 0)
    {
        Calls += calls;
        Triangles += triangles;
    }

    public void EndFrame()
    {
        LastFrameCalls = Calls;
        LastFrameTriangles = Triangles;
        Calls = 0;
        Triangles = 0;
    }
}
