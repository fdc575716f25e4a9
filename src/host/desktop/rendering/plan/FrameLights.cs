using System.Numerics;
using LostSignal.Engine.Presentation;
using LostSignal.Engine.Scenes;
using EngineLight = LostSignal.Engine.Presentation.Light;

namespace LostSignal.Desktop.Rendering.Plan;

/// <summary>
/// The scene's lights of this frame, and for each thing drawn the few that reach it: a light
/// counts when its range touches the thing's bounding sphere (a spot's cone too), the nearest
/// first, at most as many as the thing's <see cref="LightLimits"/> allow (directional lights reach
/// everything). Lights that all reach into a large thing (a floor under several lamps) are ranked
/// by how near they reach to the view. Each thing's lights come back as a <see cref="LightSet"/>,
/// runs of <see cref="Assigned"/>. Its arrays grow with the scene and are kept, so a steady frame
/// allocates nothing.
/// </summary>
public sealed class FrameLights
{
    private FrameLight[] _lights = new FrameLight[16];
    private int _count;
    private int[] _assigned = new int[64];
    private int _assignedCount;

    private readonly Dictionary<EngineLight, LightHistory> _history = new(ReferenceEqualityComparer.Instance);
    private Scene? _historyScene;
    private int _frame;

    // the pick of the thing being lit: indices into the lights, and how near each reaches
    private readonly int[] _pick = new int[LightBudget.MaxLights];
    private readonly float[] _pickDistance = new float[LightBudget.MaxLights];

    /// <summary>The lights that shine this frame.</summary>
    public ReadOnlySpan<FrameLight> All => _lights.AsSpan(0, _count);

    public int Count => _count;

    /// <summary>Indices into <see cref="All"/>, in the runs of every <see cref="LightSet"/> given this frame.</summary>
    public ReadOnlySpan<int> Assigned => _assigned.AsSpan(0, _assignedCount);

    /// <summary>The lights of one run of a set.</summary>
    public ReadOnlySpan<int> Run((int Start, int Count) run) => _assigned.AsSpan(run.Start, run.Count);

    public ref readonly FrameLight this[int i] => ref _lights[i];

    /// <summary>
    /// The spot carried at the eye and pointed where the view looks (the player's hand light):
    /// its colour times its strength, and one over its range; zero when there is none. It is not
    /// among the lights given to things: the shader lights every pixel with it beside the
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
        _assignedCount = 0;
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
            var t = light.Transform;
            var cone = MathF.Cos(Math.Clamp(light.spotangle, 1f, 179f) * MathF.PI / 360f);
            if (!eyeFound && light.kind == LightKind.Spot && AtEye(t.Position, t.Forward, viewPosition, look))
            {
                eyeFound = true;
                EyeLight = new Vector4(light.color * (light.intensity * level), 1f / MathF.Max(0.01f, light.range));
                EyeCone = cone;
                continue;
            }
            if (_count == _lights.Length) Array.Resize(ref _lights, _count * 2);
            ref var l = ref _lights[_count++];
            l.Kind = light.kind is LightKind.Spot or LightKind.Directional ? light.kind : LightKind.Point;
            l.Position = t.Position;
            l.Range = MathF.Max(0.01f, light.range);
            l.Color = light.color * (light.intensity * level);
            l.Direction = t.Forward;
            l.Cone = cone;
            l.FromView = MathF.Max(Vector3.Distance(t.Position, viewPosition) - light.range, 0f);
            l.History = Remember(light, l);
        }
    }

    /// <summary>
    /// Notes what a light is this frame. One seen for the first time counts as steady (most
    /// lamps never change); one that changed, or shines again after a frame without, starts
    /// its count again.
    /// </summary>
    private LightHistory Remember(EngineLight light, in FrameLight now)
    {
        if (!_history.TryGetValue(light, out var seen))
        {
            _history[light] = seen = new LightHistory(light) { SteadySince = int.MinValue / 2 };
        }
        else if (seen.LastFrame != _frame - 1 || seen.Kind != now.Kind || seen.Position != now.Position || seen.Range != now.Range
                 || seen.Color != now.Color || seen.Direction != now.Direction || seen.Cone != now.Cone)
        {
            seen.Stamp++;
            seen.SteadySince = _frame;
        }
        (seen.Kind, seen.Position, seen.Range, seen.Color, seen.Direction, seen.Cone, seen.LastFrame) =
            (now.Kind, now.Position, now.Range, now.Color, now.Direction, now.Cone, _frame);
        return seen;
    }

    /// <summary>Drops the lights not seen since a frame (thrown torches long burnt out).</summary>
    private void Forget(int before)
    {
        foreach (var (light, seen) in _history)
            if (seen.LastFrame < before) _history.Remove(light);
    }

    /// <summary>Whether a light has stayed as it is long enough to be held baked.</summary>
    public bool IsSteady(in FrameLight light) => _frame - light.History.SteadySince >= LightBudget.SteadyFrames;

    /// <summary>Whether a spot stands at the eye and points where it looks (to within a hair: it rides on the view).</summary>
    internal static bool AtEye(Vector3 position, Vector3 forward, Vector3 eye, Vector3 look) =>
        Vector3.DistanceSquared(position, eye) < 1e-4f && Vector3.Dot(Vector3.Normalize(forward), look) > 0.99999f;

    /// <summary>
    /// The lights of a thing whose bounding sphere is given, in runs: what its mesh holds baked
    /// (the steady ones of what the vertices light, when it holds baked light), the directionals
    /// and the points reaching at least the limits' vertex reach at the vertices, then the other
    /// points and the spots per pixel, each run in the order picked. More small pools than the
    /// pixels take: the first of them at the vertices after all; more spots than that: the last
    /// ones left out.
    /// </summary>
    public LightSet Assign(Vector3 center, float radius, LightLimits limits)
    {
        var n = Pick(center, radius, limits.Most);
        var atVertices = Partition(0, n, limits.VertexReach, directionals: true);
        var spotsFrom = Partition(atVertices, n, 0f, directionals: false);
        atVertices = Math.Max(atVertices, spotsFrom - LightBudget.PixelPoints);
        var live = limits.Baked ? SteadyLast(atVertices) : atVertices;
        var spots = Math.Min(n - spotsFrom, LightBudget.PixelSpots);

        var start = _assignedCount;
        var size = spotsFrom + spots;
        if (_assignedCount + size > _assigned.Length) Array.Resize(ref _assigned, Math.Max(_assigned.Length * 2, _assignedCount + size));
        // baked, then what the vertices light, directionals first, then the pixels' points and spots
        for (var i = live; i < atVertices; i++) _assigned[_assignedCount++] = _pick[i];
        var directionals = 0;
        for (var i = 0; i < live; i++)
            if (_lights[_pick[i]].Kind == LightKind.Directional) { _assigned[_assignedCount++] = _pick[i]; directionals++; }
        for (var i = 0; i < live; i++)
            if (_lights[_pick[i]].Kind != LightKind.Directional) _assigned[_assignedCount++] = _pick[i];
        for (var i = atVertices; i < spotsFrom + spots; i++) _assigned[_assignedCount++] = _pick[i];
        return new LightSet(start, atVertices - live, directionals, live - directionals, spotsFrom - atVertices, spots, limits.Baked);
    }

    /// <summary>Chooses the lights (at most <paramref name="most"/>) that reach a sphere; returns how many.</summary>
    private int Pick(Vector3 center, float radius, int most)
    {
        most = Math.Clamp(most, 0, LightBudget.MaxLights);
        var n = 0;
        for (var i = 0; i < _count; i++)
        {
            if (most == 0) break;
            ref readonly var l = ref _lights[i];
            float distance;
            if (l.Kind == LightKind.Directional) distance = float.NegativeInfinity; // everywhere, first
            else
            {
                var gap = Vector3.Distance(l.Position, center) - radius;
                if (gap > l.Range) continue;
                if (l.Kind == LightKind.Spot && !InCone(l.Position, l.Direction, l.Cone, center, radius)) continue; // pointed elsewhere
                distance = MathF.Max(gap, 0f) + 0.01f * l.FromView;
            }
            var slot = n;
            if (n == most)
            {
                slot = 0;
                for (var s = 1; s < n; s++) if (_pickDistance[s] > _pickDistance[slot]) slot = s;
                if (_pickDistance[slot] <= distance) continue;
            }
            else n++;
            _pick[slot] = i;
            _pickDistance[slot] = distance;
        }
        return n;
    }

    /// <summary>
    /// Moves the picked lights from <paramref name="from"/> on that are points reaching at least
    /// <paramref name="reach"/> (or directionals, when asked) to the front of that range, keeping
    /// their order; returns the end of them.
    /// </summary>
    private int Partition(int from, int count, float reach, bool directionals)
    {
        var end = from;
        for (var i = from; i < count; i++)
        {
            ref readonly var l = ref _lights[_pick[i]];
            var matches = (directionals && l.Kind == LightKind.Directional) || (l.Kind == LightKind.Point && l.Range >= reach);
            if (!matches) continue;
            if (i != end)
            {
                var (p, d) = (_pick[i], _pickDistance[i]);
                for (var k = i; k > end; k--) (_pick[k], _pickDistance[k]) = (_pick[k - 1], _pickDistance[k - 1]);
                (_pick[end], _pickDistance[end]) = (p, d);
            }
            end++;
        }
        return end;
    }

    /// <summary>Orders the first <paramref name="end"/> picked lights so the steady ones come last; returns where they begin.</summary>
    private int SteadyLast(int end)
    {
        // the changing ones to the front; the run is a sum, its order does not matter
        var live = 0;
        for (var i = 0; i < end; i++)
        {
            if (IsSteady(_lights[_pick[i]])) continue;
            if (i != live)
            {
                (_pick[i], _pick[live]) = (_pick[live], _pick[i]);
                (_pickDistance[i], _pickDistance[live]) = (_pickDistance[live], _pickDistance[i]);
            }
            live++;
        }
        return live;
    }

    /// <summary>Whether a sphere meets a spot's cone (its axis, and the cosine of its half angle).</summary>
    internal static bool InCone(Vector3 apex, Vector3 direction, float cone, Vector3 center, float radius)
    {
        var v = center - apex;
        var length = v.Length();
        if (length <= radius) return true;
        var off = MathF.Acos(Math.Clamp(Vector3.Dot(v, direction) / (length * MathF.Max(direction.Length(), 1e-6f)), -1f, 1f));
        var half = MathF.Acos(Math.Clamp(cone, -1f, 1f));
        return off <= half + MathF.Asin(radius / length);
    }
}
