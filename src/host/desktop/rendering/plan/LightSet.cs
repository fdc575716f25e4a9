namespace LostSignal.Desktop.Rendering.Plan;

/// <summary>How a light lights a thing: held in its mesh, summed at its vertices, or worked out at every pixel as a pool or a spot.</summary>
public enum LightRun : byte { Baked, Vertex, PixelPoint, PixelSpot }

/// <summary>
/// The lights of one thing drawn, as runs of the frame's light list
/// (<see cref="FrameLights.Assigned"/> from <see cref="Start"/>): first the steady lamps its mesh
/// holds baked, then those summed at its vertices (directionals first, then points), then the
/// small pools and last the spots worked out per pixel.
/// </summary>
public readonly record struct LightSet(int Start, int Baked, int Directionals, int VertexPoints, int PixelPoints, int PixelSpots, bool HoldsBaked)
{
    public int Vertex => Directionals + VertexPoints;
    public int Count => Baked + Vertex + PixelPoints + PixelSpots;

    public (int Start, int Count) BakedRun => (Start, Baked);
    public (int Start, int Count) VertexRun => (Start + Baked, Vertex);
    public (int Start, int Count) PointRun => (Start + Baked + Vertex, PixelPoints);
    public (int Start, int Count) SpotRun => (Start + Baked + Vertex + PixelPoints, PixelSpots);
}
