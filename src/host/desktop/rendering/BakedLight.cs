using System.Numerics;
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
    private readonly List<(object? Key, int Stamp)> _held = new();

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

    /// <summary>Makes the mesh hold the picked lights from <paramref name="from"/> up to <paramref name="to"/>, summing again only if they differ from what it holds.</summary>
    public void Hold(LightPicker picker, int from, int to)
    {
        if (Holds(picker, from, to)) return;
        _held.Clear();
        for (var i = from; i < to; i++) _held.Add(picker.PickedKey(i));
        Array.Clear(_light);
        for (var i = from; i < to; i++)
        {
            var (pos, color, dir) = picker.PickedLight(i);
            Add(_data.Positions, _data.Normals, _light, pos, color, dir);
        }
        _upload(_light);
        Bakes++;
    }

    /// <summary>True when it holds exactly those lights, each as it is now (in any order).</summary>
    private bool Holds(LightPicker picker, int from, int to)
    {
        if (Bakes == 0 || _held.Count != to - from) return false;
        for (var i = from; i < to; i++)
            if (!_held.Contains(picker.PickedKey(i))) return false;
        return true;
    }

    /// <summary>Adds one light's share to each vertex, as the vertex shader works it out.</summary>
    internal static void Add(List<Vector3> positions, List<Vector3> normals, Vector4[] light, Vector4 pos, Vector4 color, Vector4 dir)
    {
        var rgb = new Vector3(color.X, color.Y, color.Z);
        var at = new Vector3(pos.X, pos.Y, pos.Z);
        var range = MathF.Max(pos.W, 0.001f);
        var away = -new Vector3(dir.X, dir.Y, dir.Z);
        var directional = color.W > 1.5f;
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
