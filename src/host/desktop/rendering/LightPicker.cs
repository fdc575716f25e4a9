using System.Numerics;
using Raylib_cs;
using LostSignal.Engine.Presentation;
using LostSignal.Engine.Scenes;
using EngineLight = LostSignal.Engine.Presentation.Light;

namespace LostSignal.Desktop.Rendering;

/// <summary>
/// The scene's lights of this frame, and for each thing drawn the few that reach it: a light
/// counts when its range touches the thing's bounding sphere (a spot's cone too), the nearest
/// first, at most as many as asked (directional lights reach everything). Lights that all reach into a large thing (a
/// floor under several lamps) are ranked by how near they reach to the view. The shader then
/// lights every pixel with those only, instead of with the lights nearest the camera. Its
/// buffers grow with the scene and are kept, so a frame allocates nothing.
/// </summary>
public sealed class LightPicker
{
    private Vector4[] _pos = new Vector4[16];
    private Vector4[] _color = new Vector4[16];
    private Vector4[] _dir = new Vector4[16];
    private float[] _fromView = new float[16];
    private Seen[] _seen = new Seen[16];
    private int _count;

    /// <summary>What a light was last frame, and since when it has stayed so.</summary>
    private sealed class Seen
    {
        public Vector4 Pos, Color, Dir;
        public int Stamp, SteadySince, LastFrame;
    }

    /// <summary>Frames a light must stay unchanged before scenery takes it into its baked light.</summary>
    public const int SteadyFrames = 60;

    private readonly Dictionary<EngineLight, Seen> _history = new(ReferenceEqualityComparer.Instance);
    private Scene? _historyScene;
    private int _frame;

    private readonly Vector4[] _pickPos = new Vector4[LitShader.MaxLights];
    private readonly Vector4[] _pickColor = new Vector4[LitShader.MaxLights];
    private readonly Vector4[] _pickDir = new Vector4[LitShader.MaxLights];
    private readonly float[] _pickDistance = new float[LitShader.MaxLights];
    private readonly Seen?[] _pickSeen = new Seen?[LitShader.MaxLights];

    public int Count => _count;

    /// <summary>
    /// The spot carried at the eye and pointed where the view looks (the player's hand light):
    /// its colour times its strength, and one over its range; zero when there is none. It is not
    /// among the lights picked for things: the shader lights every pixel with it beside the
    /// flashlight, from the same sums.
    /// </summary>
    public Vector4 EyeLight { get; private set; }

    /// <summary>Cosine of the eye light's half angle.</summary>
    public float EyeCone { get; private set; }

    /// <summary>
    /// Collects the lights that shine this frame; a softener fades blinking ones in and out (reduced flashing).
    /// The first spot at the view's place pointing its way becomes the <see cref="EyeLight"/>.
    /// </summary>
    public void Gather(Scene scene, Vector3 viewPosition, Vector3 viewForward, UI.LightSoftener? softener = null)
    {
        _count = 0;
        EyeLight = Vector4.Zero;
        EyeCone = 1f;
        var eyeFound = false;
        var look = viewForward.LengthSquared() > 0 ? Vector3.Normalize(viewForward) : Vector3.Zero;
        _frame++;
        if (!ReferenceEquals(scene, _historyScene))
        {
            _history.Clear();
            _historyScene = scene;
        }
        else if (_frame % 600 == 0) Forget(_frame - 600);
        var components = scene.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not EngineLight light || light.IsDestroyed) continue;
            var lit = light.on && light.Enabled && light.Owner.ActiveInHierarchy;
            var level = softener?.Level(light, lit) ?? (lit ? 1f : 0f);
            if (level <= 0f) continue;
            if (!(light.intensity > 0) || light.color == Vector3.Zero) continue;
            if (_count == _pos.Length)
            {
                Array.Resize(ref _pos, _count * 2);
                Array.Resize(ref _color, _count * 2);
                Array.Resize(ref _dir, _count * 2);
                Array.Resize(ref _fromView, _count * 2);
                Array.Resize(ref _seen, _count * 2);
            }
            var t = light.Transform;
            if (!eyeFound && light.kind == LightKind.Spot && AtEye(t.Position, t.Forward, viewPosition, look))
            {
                eyeFound = true;
                EyeLight = new Vector4(light.color * (light.intensity * level), 1f / MathF.Max(0.01f, light.range));
                EyeCone = MathF.Cos(Math.Clamp(light.spotangle, 1f, 179f) * MathF.PI / 360f);
                continue;
            }
            var kind = light.kind switch { LightKind.Spot => 1f, LightKind.Directional => 2f, _ => 0f };
            _pos[_count] = new Vector4(t.Position, MathF.Max(0.01f, light.range));
            _color[_count] = new Vector4(light.color * (light.intensity * level), kind);
            _dir[_count] = new Vector4(t.Forward, MathF.Cos(Math.Clamp(light.spotangle, 1f, 179f) * MathF.PI / 360f));
            _fromView[_count] = MathF.Max(Vector3.Distance(t.Position, viewPosition) - light.range, 0f);
            _seen[_count] = Remember(light, _pos[_count], _color[_count], _dir[_count]);
            _count++;
        }
    }

    /// <summary>
    /// Notes what a light is this frame. One seen for the first time counts as steady (most
    /// lamps never change); one that changed, or shines again after a frame without, starts
    /// its count again.
    /// </summary>
    private Seen Remember(EngineLight light, Vector4 pos, Vector4 color, Vector4 dir)
    {
        if (!_history.TryGetValue(light, out var seen))
        {
            _history[light] = seen = new Seen { SteadySince = int.MinValue / 2 };
        }
        else if (seen.LastFrame != _frame - 1 || seen.Pos != pos || seen.Color != color || seen.Dir != dir)
        {
            seen.Stamp++;
            seen.SteadySince = _frame;
        }
        (seen.Pos, seen.Color, seen.Dir, seen.LastFrame) = (pos, color, dir, _frame);
        return seen;
    }

    /// <summary>Drops the lights not seen since a frame (thrown torches long burnt out).</summary>
    private void Forget(int before)
    {
        foreach (var (light, seen) in _history)
            if (seen.LastFrame < before) _history.Remove(light);
    }

    /// <summary>Whether a spot stands at the eye and points where it looks (to within a hair: it rides on the view).</summary>
    internal static bool AtEye(Vector3 position, Vector3 forward, Vector3 eye, Vector3 look) =>
        Vector3.DistanceSquared(position, eye) < 1e-4f && Vector3.Dot(Vector3.Normalize(forward), look) > 0.99999f;

    /// <summary>
    /// Gives the shader the lights (at most <paramref name="most"/>) that reach a sphere; returns
    /// the form of the shader to draw it with. Directionals, and points reaching at least <paramref name="vertexReach"/> (for
    /// things whose vertices lie close enough together to show pools of light that wide), are lit
    /// at the vertices; other points and the spots per pixel.
    /// </summary>
    public Shader Apply(LitShader shader, Vector3 center, float radius, int most = LitShader.ObjectLights, float vertexReach = float.PositiveInfinity,
        BakedLight? baked = null)
    {
        var n = Pick(center, radius, most);
        var (atVertices, spotsFrom) = Arrange(n, vertexReach);
        // more small pools than the pixels take: the first of them at the vertices after all
        atVertices = Math.Max(atVertices, spotsFrom - LitShader.PixelPoints);
        if (baked is not null)
        {
            // the steady ones come from the mesh's baked light (made again when they change);
            // only the changing ones are summed at the vertices each frame
            var steadyFrom = SteadyLast(atVertices);
            baked.Hold(this, steadyFrom, atVertices);
            n = Drop(steadyFrom, atVertices, n);
            spotsFrom -= atVertices - steadyFrom;
            atVertices = steadyFrom;
        }
        return shader.SetLights(n, _pickPos, _pickColor, _pickDir, atVertices, spotsFrom, baked is not null);
    }

    /// <summary>
    /// Orders the last pick for the shader: what is lit at the vertices (directionals, points
    /// reaching at least <paramref name="vertexReach"/>), then the other points, then the spots,
    /// each run in the order picked. Returns where the second and third runs begin.
    /// </summary>
    internal (int AtVertices, int SpotsFrom) Arrange(int count, float vertexReach)
    {
        var atVertices = Gather(0, count, vertexReach, directionals: true);
        var spotsFrom = Gather(atVertices, count, 0f, directionals: false);
        return (atVertices, spotsFrom);
    }

    /// <summary>
    /// Moves the picked lights from <paramref name="from"/> on that are points reaching at least
    /// <paramref name="reach"/> (or directionals, when asked) to the front of that range, keeping
    /// their order; returns the end of them.
    /// </summary>
    private int Gather(int from, int count, float reach, bool directionals)
    {
        var end = from;
        for (var i = from; i < count; i++)
        {
            var kind = _pickColor[i].W;
            var matches = (directionals && kind > 1.5f) || (kind <= 0.5f && _pickPos[i].W >= reach);
            if (!matches) continue;
            if (i != end)
            {
                var (p, c, d, r, seen) = (_pickPos[i], _pickColor[i], _pickDir[i], _pickDistance[i], _pickSeen[i]);
                for (var k = i; k > end; k--) Move(k - 1, k);
                (_pickPos[end], _pickColor[end], _pickDir[end], _pickDistance[end], _pickSeen[end]) = (p, c, d, r, seen);
            }
            end++;
        }
        return end;
    }

    /// <summary>Copies picked light <paramref name="from"/> over picked light <paramref name="to"/>.</summary>
    private void Move(int from, int to)
    {
        _pickPos[to] = _pickPos[from];
        _pickColor[to] = _pickColor[from];
        _pickDir[to] = _pickDir[from];
        _pickDistance[to] = _pickDistance[from];
        _pickSeen[to] = _pickSeen[from];
    }

    /// <summary>
    /// Orders the first <paramref name="end"/> picked lights (those lit at the vertices) so the
    /// ones unchanged for <see cref="SteadyFrames"/> come last; returns where they begin.
    /// </summary>
    internal int SteadyLast(int end)
    {
        // the changing ones to the front; the run is a sum, its order does not matter
        var live = 0;
        for (var i = 0; i < end; i++)
        {
            if (IsSteady(i)) continue;
            if (i != live) Swap(i, live);
            live++;
        }
        return live;
    }

    private bool IsSteady(int i) => _pickSeen[i] is { } seen && _frame - seen.SteadySince >= SteadyFrames;

    private void Swap(int a, int b)
    {
        (_pickPos[a], _pickPos[b]) = (_pickPos[b], _pickPos[a]);
        (_pickColor[a], _pickColor[b]) = (_pickColor[b], _pickColor[a]);
        (_pickDir[a], _pickDir[b]) = (_pickDir[b], _pickDir[a]);
        (_pickDistance[a], _pickDistance[b]) = (_pickDistance[b], _pickDistance[a]);
        (_pickSeen[a], _pickSeen[b]) = (_pickSeen[b], _pickSeen[a]);
    }

    /// <summary>Takes picked lights <paramref name="from"/> up to <paramref name="to"/> out of the pick; returns how many are left.</summary>
    private int Drop(int from, int to, int count)
    {
        var gone = to - from;
        for (var i = to; i < count; i++) Move(i, i - gone);
        return count - gone;
    }

    /// <summary>A picked light as the shader takes it: position and range, colour and kind, direction and cone.</summary>
    internal (Vector4 Pos, Vector4 Color, Vector4 Dir) PickedLight(int i) => (_pickPos[i], _pickColor[i], _pickDir[i]);

    /// <summary>Which light a pick is (its history) and which of its values (its stamp): equal keys, the same light as it was.</summary>
    internal (object? Key, int Stamp) PickedKey(int i) => (_pickSeen[i], _pickSeen[i]?.Stamp ?? -1);

    /// <summary>The lights of the last pick: position and range of each.</summary>
    internal ReadOnlySpan<Vector4> Picked(int count) => _pickPos.AsSpan(0, count);

    /// <summary>Whether a sphere meets a spot's cone (its axis and the cosine of its half angle).</summary>
    internal static bool InCone(Vector3 apex, Vector4 axis, Vector3 center, float radius)
    {
        var v = center - apex;
        var length = v.Length();
        if (length <= radius) return true;
        var direction = new Vector3(axis.X, axis.Y, axis.Z);
        var off = MathF.Acos(Math.Clamp(Vector3.Dot(v, direction) / (length * MathF.Max(direction.Length(), 1e-6f)), -1f, 1f));
        var half = MathF.Acos(Math.Clamp(axis.W, -1f, 1f));
        return off <= half + MathF.Asin(radius / length);
    }

    /// <summary>Chooses the lights (at most <paramref name="most"/>) that reach a sphere; returns how many.</summary>
    internal int Pick(Vector3 center, float radius, int most)
    {
        most = Math.Clamp(most, 0, LitShader.MaxLights);
        var n = 0;
        for (var i = 0; i < _count; i++)
        {
            if (most == 0) break;
            var p = _pos[i];
            float distance;
            if (_color[i].W > 1.5f) distance = float.NegativeInfinity; // directional: everywhere, first
            else
            {
                var gap = Vector3.Distance(new Vector3(p.X, p.Y, p.Z), center) - radius;
                if (gap > p.W) continue;
                if (_color[i].W > 0.5f && !InCone(new Vector3(p.X, p.Y, p.Z), _dir[i], center, radius)) continue; // a spot pointed elsewhere
                distance = MathF.Max(gap, 0f) + 0.01f * _fromView[i];
            }
            var slot = n;
            if (n == most)
            {
                slot = 0;
                for (var s = 1; s < n; s++) if (_pickDistance[s] > _pickDistance[slot]) slot = s;
                if (_pickDistance[slot] <= distance) continue;
            }
            else n++;
            _pickPos[slot] = p;
            _pickColor[slot] = _color[i];
            _pickDir[slot] = _dir[i];
            _pickDistance[slot] = distance;
            _pickSeen[slot] = _seen[i];
        }
        return n;
    }
}
