/*
 * Exports the game's models in one pass: figures, then props, then furniture, one .glb each. A
 * figure's motions give poses, poses give joints, and joints give a Sculpture, which SurfaceNets
 * samples inside the box from Bounds; the frames share one file. Props are sampled likewise, in a
 * fixed box at their own cell size, while furniture supplies its mesh itself.
 */
using System.Numerics;

namespace LostSignal.Sculpt;

/// <summary>Sculpts every figure in every frame and every prop, builds every piece of furniture, and writes content/meshes/&lt;name&gt;.glb.</summary>
public static class Sculptor
{
    /// <summary>The size of the cells the surface is found in: chunky on purpose, as the game's look asks.</summary>
    public const float Cell = 0.055f;

    /// <summary>
    /// An iterator, so nothing is written until the caller enumerates it, and stopping early leaves
    /// the later files unwritten. Each path is yielded after its file is written.
    /// </summary>
    public static IEnumerable<string> Write(string folder, Action<string>? log = null)
    {
        Directory.CreateDirectory(folder);
        foreach (var figure in Figures.All)
        {
            var frames = new List<(string, FigureMesh)>();
            foreach (var (motion, count) in Motions.Order)
                for (var i = 0; i < count; i++)
                {
                    var pose = Motions.At(motion, i, count, figure.Lean);
                    // Must come before the joints, so that skeleton, sculpture and bounds all
                    // follow the adjusted pose.
                    if (figure.Adjust is { } adjust) pose = adjust(pose);
                    var joints = Joints.Of(figure.Build, pose);
                    var sculpture = figure.Sculpt(joints, figure.Build, pose);
                    var (min, max) = Bounds(joints);
                    frames.Add(($"{motion}.{i}", SurfaceNets.Mesh(sculpture, min, max, Cell)));
                }
            var path = Path.Combine(folder, figure.Name + ".glb");
            GlbFile.Write(path, frames);
            // Needed only for the eye position in the log; the mesh is already written.
            var still = Joints.Of(figure.Build, figure.Adjust is { } a ? a(Motions.At("idle", 0, 2, figure.Lean)) : Motions.At("idle", 0, 2, figure.Lean));
            var eyes = still.OnHead(new Vector3(0, figure.Build.Head * 0.12f, -figure.Build.Head * 0.84f));
            log?.Invoke($"{path}: {frames.Count} frames, {frames.Max(f => f.Item2.TriangleCount)} triangles at most; eyes at rest at ({eyes.X:0.00}, {eyes.Y:0.00}, {eyes.Z:0.00})");
            yield return path;
        }
        foreach (var prop in Props.All)
        {
            var path = Path.Combine(folder, prop.Name + ".glb");
            var mesh = SurfaceNets.Mesh(prop.Sculpt(), new Vector3(-0.62f), new Vector3(0.62f), prop.Cell);
            GlbFile.Write(path, new[] { ("rest", mesh) });
            log?.Invoke($"{path}: {mesh.TriangleCount} triangles");
            yield return path;
        }
        foreach (var piece in Furniture.All)
        {
            var path = Path.Combine(folder, piece.Name + ".glb");
            var mesh = piece.Build().Mesh();
            GlbFile.Write(path, new[] { ("rest", mesh) });
            log?.Invoke($"{path}: {mesh.TriangleCount} triangles");
            yield return path;
        }
    }

    // every joint with room round it for flesh, cloth, hair and the hem on the floor
    private static (Vector3, Vector3) Bounds(Joints j)
    {
        var points = new[] { j.Pelvis, j.Chest, j.Neck, j.Head, j.ShoulderL, j.ElbowL, j.HandL, j.ShoulderR, j.ElbowR, j.HandR, j.HipL, j.KneeL, j.FootL, j.HipR, j.KneeR, j.FootR };
        // Flesh reaching past this margin would leave a hole, as SurfaceNets closes no surface at
        // the grid's border.
        var min = points.Aggregate(Vector3.Min) - new Vector3(0.5f);
        var max = points.Aggregate(Vector3.Max) + new Vector3(0.5f);
        // A lowest joint at -0.95 gives -1.45, raised here to -1.2: still over three cells below
        // the floor at -1, so soles close.
        min.Y = MathF.Max(min.Y, -1.2f);
        return (min, max);
    }
}
