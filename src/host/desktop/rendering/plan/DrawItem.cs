using System.Numerics;
using LostSignal.Engine.Presentation;

namespace LostSignal.Desktop.Rendering.Plan;

/// <summary>The passes of a frame, drawn in this order.</summary>
public enum DrawPass : byte
{
    /// <summary>The merged scenery, nearest first.</summary>
    Scenery,
    /// <summary>Solid single things, nearest first (the depth test then spares the shading of what they hide).</summary>
    Opaque,
    /// <summary>See-through things, farthest first, writing no depth.</summary>
    Transparent,
}

/// <summary>
/// Which of a mesh's forms is drawn: the fine one, far off the coarse one of a round shape or a
/// mesh file, and farther off a mesh file's coarsest (a round shape draws its coarse one).
/// </summary>
public enum MeshForm : byte { Fine, Coarse, Far }

/// <summary>
/// One thing the frame draws, as plain data: a merged scenery part (<see cref="Part"/>) or a
/// single look (<see cref="Look"/>), the form and the surface it is drawn with, its pass and sort
/// key, and its lights. The submitter turns it into one draw (one per mesh of a mesh file).
/// </summary>
public struct DrawItem
{
    /// <summary>The index of the merged part in <see cref="StaticBatch.Parts"/>, or -1 for a single look.</summary>
    public int Part;
    /// <summary>The look drawn (null for a part).</summary>
    public Look? Look;
    public Shape Shape;
    /// <summary>The mesh file a look names (shape Mesh), drawn in its place when it loads.</summary>
    public string? MeshFile;
    /// <summary>The frame drawn when the mesh file is a sculpted figure's (one mesh a frame, <see cref="FigureFrames"/>).</summary>
    public int FigureFrame;
    public MeshForm Form;
    public string? Texture;
    public Vector4 Tint;
    public Vector3 Emission;
    /// <summary>The scale the texture is laid on with (world-sized texturing), and its tiling.</summary>
    public Vector3 SurfaceScale;
    public float Tiling;
    /// <summary>Where it stands (a figure's pose included), row-vector order as System.Numerics keeps it.</summary>
    public Matrix4x4 World;
    /// <summary>Its bounding sphere.</summary>
    public Vector3 Center;
    public float Radius;
    public DrawPass Pass;
    /// <summary>Its place within its pass: ascending.</summary>
    public float SortKey;
    public LightSet Lights;

    public readonly bool IsPart => Part >= 0;
}

/// <summary>A sprite facing the camera, added over the world (sparks, smoke, the halo round a small glowing thing).</summary>
public readonly record struct Billboard(Vector3 Position, float Size, Vector4 Color);
