using System.Numerics;
using LostSignal.Desktop.Rendering.Plan;
using LostSignal.Engine.Presentation;
using LostSignal.Engine.Scenes;
using Raylib_cs;

namespace LostSignal.Desktop.Rendering;

/// <summary>
/// Draws a scene's 3D world as it is this frame: looks, figures, lights and particles. Each frame
/// is first planned as data (<see cref="FramePlan"/>, no GPU), then submitted
/// (<see cref="FrameSubmitter"/>, the only part that talks to the GPU). It keeps only GPU
/// resources and presentation timing (when a figure began to fall); the game's state stays in
/// the scene.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    private readonly FramePlan _plan;
    private readonly FrameSubmitter _submitter;

    public SceneRenderer(string? contentRoot, Action<string> log, DrawStats stats)
    {
        var shapes = new Dictionary<Shape, MeshData>();
        var coarse = new Dictionary<Shape, MeshData>();
        MeshData Shape(Shape s) => shapes.TryGetValue(s, out var d) ? d : shapes[s] = MeshBuilder.For(s);
        MeshData Coarse(Shape s) => coarse.TryGetValue(s, out var d) ? d : coarse[s] = MeshBuilder.Coarse(s);
        var meshFiles = new MeshFileData(contentRoot);
        _plan = new FramePlan(Shape, Coarse, meshFiles.Get);
        _submitter = new FrameSubmitter(contentRoot, log, stats, Shape, Coarse);
        // a mesh file's true size once it is loaded: fewer lights that cannot reach it, its coarse form sooner
        _plan.MeshRadius = _submitter.MeshRadius;
    }

    public TextureLibrary Textures => _submitter.Textures;

    /// <summary>The plan of the frame drawn last (the designer overlay reads its items' lights).</summary>
    public FramePlan Plan => _plan;

    /// <summary>The merged scenery of the scene drawn last.</summary>
    public StaticBatch Scenery => _plan.Scenery;

    /// <summary>How many times the scenery's steady lamps' light was summed since it was last merged.</summary>
    public int Bakes => _submitter.Bakes;

    /// <summary>Softens blinking lights when the player asked for reduced flashing; null draws them as they are.</summary>
    public UI.LightSoftener? Softener
    {
        get => _plan.Softener;
        set => _plan.Softener = value;
    }

    /// <summary>A new scene is current: merge its static scenery.</summary>
    public void OnSceneLoaded(Scene scene)
    {
        _plan.SceneLoaded(scene);
        _submitter.SceneLoaded();
    }

    /// <summary>Draws the world; returns false when the scene has no camera (nothing 3D drawn).</summary>
    public bool Draw(Scene? scene, float time)
    {
        if (!PlanFrame(scene, time)) return false;
        Submit();
        return true;
    }

    /// <summary>The first half of <see cref="Draw"/>, for timing apart: plans the frame; false when there is nothing to draw.</summary>
    public bool PlanFrame(Scene? scene, float time) => _plan.Plan(scene, Aspect(), time, Math.Max(1, Rlgl.GetFramebufferHeight()));

    /// <summary>The second half of <see cref="Draw"/>: hands the plan to the GPU.</summary>
    public void Submit() => _submitter.Submit(_plan);

    /// <summary>
    /// Width over height of the picture being drawn: the window's (a scaled 3D view keeps its
    /// shape), or the target's when that is wider, so that nothing at the sides is ever left out.
    /// </summary>
    private static float Aspect()
    {
        var window = Raylib.GetRenderWidth() / (float)Math.Max(1, Raylib.GetRenderHeight());
        var target = Rlgl.GetFramebufferWidth() / (float)Math.Max(1, Rlgl.GetFramebufferHeight());
        return MathF.Max(window, target);
    }

    /// <summary>
    /// The clamp stops values above 1 from overflowing the byte, and adding 0.5 rounds instead of
    /// truncating: 0.5 becomes 128.
    /// </summary>
    public static Color ToColor(Vector4 c)
    {
        var v = Vector4.Clamp(c, Vector4.Zero, Vector4.One) * 255f;
        return new Color((byte)(v.X + 0.5f), (byte)(v.Y + 0.5f), (byte)(v.Z + 0.5f), (byte)(v.W + 0.5f));
    }

    public void Dispose() => _submitter.Dispose();
}
