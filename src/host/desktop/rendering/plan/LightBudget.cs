namespace LostSignal.Desktop.Rendering.Plan;

/// <summary>What a thing may be lit by: at most <see cref="Most"/> lights; points reaching at least <see cref="VertexReach"/> lit at its vertices; <see cref="Baked"/>: its mesh holds its steady lamps' light.</summary>
public readonly record struct LightLimits(int Most, float VertexReach, bool Baked);

/// <summary>
/// The one owner of how many lights light what, and where. The scenery is merged by squares of
/// ground <see cref="Cell"/> wide and its flat faces cut into squares <see cref="Tile"/> wide, so
/// a lamp's pool shows at the vertices when it reaches at least <see cref="VertexReach"/>; smaller
/// pools and spots (their cones would show the mesh) are lit per pixel, as many as the shader's
/// forms hold (<see cref="PixelPoints"/>, <see cref="PixelSpots"/>).
/// </summary>
public static class LightBudget
{
    /// <summary>Side of the ground squares the scenery is merged by.</summary>
    public const float Cell = 6f;

    /// <summary>The widest square flat scenery is cut into: a lamp's pool of light needs vertices about this close together to show its shape.</summary>
    public const float Tile = 1.5f;

    /// <summary>Lamps reaching at least this far light the scenery at its vertices; smaller pools are lit per pixel.</summary>
    public const float VertexReach = 3 * Tile;

    /// <summary>Lights anything is lit by at most (the shader's list of lights).</summary>
    public const int MaxLights = 12;

    /// <summary>Lights a large single thing is lit by at most (each lit per pixel costs a pass over every pixel of it).</summary>
    public const int PixelLights = 6;

    /// <summary>Small pools of light (points too small for the vertices) worked out per pixel at most.</summary>
    public const int PixelPoints = 4;

    /// <summary>Spots worked out per pixel at most (a car has three: its headlights and the light over the road).</summary>
    public const int PixelSpots = 3;

    /// <summary>Lights a small single thing is lit by at most.</summary>
    public const int ObjectLights = 4;

    /// <summary>Frames a light must stay unchanged before scenery takes it into its baked light.</summary>
    public const int SteadyFrames = 60;

    /// <summary>A stretch of merged scenery may lie under several lamps; flat stretches hold their steady lamps' light.</summary>
    public static LightLimits ForScenery(bool flat) => new(MaxLights, VertexReach, flat);

    /// <summary>
    /// A single thing of that bounding radius: a floor or a wall the size of a room may lie under
    /// more lamps than a crate, and only a small thing's vertices lie close enough together to
    /// show a lamp's pool on it.
    /// </summary>
    public static LightLimits ForLook(float radius) =>
        new(radius > Cell / 2 ? PixelLights : ObjectLights, radius <= Tile ? VertexReach : float.PositiveInfinity, false);
}
