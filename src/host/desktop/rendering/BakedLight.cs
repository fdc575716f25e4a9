using System.Numerics;
using LostSignal.Desktop.Rendering.Plan;
using LostSignal.Engine.Presentation;
using Raylib_cs;

namespace LostSignal.Desktop.Rendering;

/// <summary>
/// The light of a merged stretch of flat scenery from the lamps and moonlight that stay as they
/// are, summed at its vertices on the CPU and kept in the mesh (its tangent buffer), so the
/// shader adds it instead of working every steady lamp out at every vertex of every frame. It is
/// summed again only when what it holds changes: a lamp switched off, moved, or come to rest.
/// The sums are the vertex shader's own; flat faces are only seen from the front (the back ones
/// are culled), so the normal needs no turning towards the viewer.
/// </summary>
public sealed class BakedLight
{
    private readonly MeshData _data;
    private readonly Action<Vector4[]> _upload;
    private readonly Vector4[] _light;
    private readonly List<(LightHistory, int)> _held = new();

    /// <summary>For the mesh made of <paramref name="data"/>; <paramref name="upload"/> sends it the new sums.</summary>
    public BakedLight(MeshData data, Action<Vector4[]> upload)
    {
        _data = data;
        _upload = upload;
        _light = new Vector4[data.VertexCount];
    }

    /// <summary>For an uploaded mesh with a baked-light buffer (<see cref="GpuMesh.Upload"/>).</summary>
    public BakedLight(MeshData data, Mesh mesh) : this(data, light => Raylib.UpdateMeshBuffer<Vector4>(mesh, TangentBuffer, light, 0)) { }

    // which of a raylib mesh's buffers holds the tangents
    private const int TangentBuffer = 4;

    /// <summary>The light at each vertex, as last summed.</summary>
    public ReadOnlySpan<Vector4> Light => _light;

    /// <summary>Times the sums were made (the first time included).</summary>
    public int Bakes { get; private set; }

    /// <summary>Makes the mesh hold the lights <paramref name="run"/> names of <paramref name="lights"/>, summing again only if they differ from what it holds.</summary>
    public void Hold(ReadOnlySpan<int> run, ReadOnlySpan<FrameLight> lights)
    {
        if (Holds(run, lights)) return;
        _held.Clear();
        foreach (var i in run) _held.Add(lights[i].Key);
        Array.Clear(_light);
        foreach (var i in run) Add(_data.Positions, _data.Normals, _light, lights[i]);
        _upload(_light);
        Bakes++;
    }

    /// <summary>True when it holds exactly those lights, each as it is now (in any order).</summary>
    private bool Holds(ReadOnlySpan<int> run, ReadOnlySpan<FrameLight> lights)
    {
        if (Bakes == 0 || _held.Count != run.Length) return false;
        foreach (var i in run)
            if (!_held.Contains(lights[i].Key)) return false;
        return true;
    }

    /// <summary>Adds one light's share to each vertex, as the vertex shader works it out.</summary>
    internal static void Add(List<Vector3> positions, List<Vector3> normals, Vector4[] light, in FrameLight source)
    {
        var rgb = source.Color;
        var at = source.Position;
        var range = MathF.Max(source.Range, 0.001f);
        var away = -source.Direction;
        var directional = source.Kind == LightKind.Directional;
        for (var v = 0; v < light.Length; v++)
        {
            var n = Vector3.Normalize(normals[v]);
            float share;
            if (directional) share = MathF.Max(Vector3.Dot(n, away), 0f);
            else
            {
                var lv = at - positions[v];
                var d = lv.Length();
                var x = Math.Clamp(1f - d / range, 0f, 1f);
                share = x * x * (0.15f + 0.85f * MathF.Max(Vector3.Dot(n, lv / MathF.Max(d, 0.0001f)), 0f));
            }
            light[v] += new Vector4(rgb * share, 0f);
        }
    }
}
