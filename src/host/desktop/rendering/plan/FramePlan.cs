using System.Numerics;
using LostSignal.Engine.Presentation;
using LostSignal.Engine.Scenes;

namespace LostSignal.Desktop.Rendering.Plan;

/// <summary>
/// The frame's 3D drawing worked out as data, without a GPU: <see cref="Plan"/> runs its steps
/// in order (gather, cull, choose form, light, order) and leaves the items to draw, in the order
/// to draw them, for the submitter. Its arrays are kept between frames, so a steady frame
/// allocates nothing.
/// </summary>
public sealed class FramePlan
{
    private readonly Func<Shape, MeshData> _shapes;
    private readonly Func<Shape, MeshData> _coarse;
    private readonly Func<string, MeshData?>? _meshFiles;
    private readonly StaticBatch _scenery = new();
    private readonly FrameLights _lights = new();
    private readonly Dictionary<Animator, (AnimationState State, float Started)> _stateStarted = new();
    private readonly List<Billboard> _billboards = new();
    private Scene? _sceneryScene;

    private DrawItem[] _items = new DrawItem[64];
    private int _count;
    private int[] _order = new int[64];
    private float[] _keys = new float[64];
    private int _opaqueFrom, _transparentFrom;
    private float _coarseBeyond = MeshBuilder.CoarseBeyond;

    public FramePlan() : this(MeshBuilder.For, MeshBuilder.Coarse) { }

    /// <param name="shapes">Each shape at scale 1, for merging the scenery.</param>
    /// <param name="coarse">Round shapes with fewer faces.</param>
    /// <param name="meshFiles">A still mesh file's triangles, for merging static looks of it (null: never merged).</param>
    public FramePlan(Func<Shape, MeshData> shapes, Func<Shape, MeshData> coarse, Func<string, MeshData?>? meshFiles = null)
    {
        _shapes = shapes;
        _coarse = coarse;
        _meshFiles = meshFiles;
    }

    /// <summary>The view the frame is planned for.</summary>
    public SceneView View { get; private set; }

    /// <summary>The merged scenery the parts come from.</summary>
    public StaticBatch Scenery => _scenery;

    public FrameLights Lights => _lights;

    /// <summary>
    /// The radius of a mesh file's sphere round its origin at scale 1 (every mesh of the file
    /// inside it), or 0 while it is not known (not yet loaded): then the file is guessed large
    /// (<see cref="BoundingRadius"/>). Null: always guessed.
    /// </summary>
    public Func<string?, float>? MeshRadius { get; set; }

    /// <summary>Softens blinking lights when the player asked for reduced flashing; null takes them as they are.</summary>
    public UI.LightSoftener? Softener { get; set; }

    /// <summary>The items, in the order gathered.</summary>
    public ReadOnlySpan<DrawItem> Items => _items.AsSpan(0, _count);

    /// <summary>Indices into <see cref="Items"/> in the order to draw them: the passes in turn, each by its sort key.</summary>
    public ReadOnlySpan<int> DrawOrder => _order.AsSpan(0, _count);

    /// <summary>Where in <see cref="DrawOrder"/> each pass begins.</summary>
    public int PassStart(DrawPass pass) => pass switch { DrawPass.Scenery => 0, DrawPass.Opaque => _opaqueFrom, _ => _transparentFrom };

    public ref readonly DrawItem this[int i] => ref _items[i];

    /// <summary>Sprites added over the world after the items.</summary>
    public IReadOnlyList<Billboard> Billboards => _billboards;

    /// <summary>A new scene is current: forget the last one's presentation timing and merge its scenery.</summary>
    public void SceneLoaded(Scene scene)
    {
        _stateStarted.Clear();
        RebuildScenery(scene);
    }

    /// <summary>
    /// Plans the frame of <paramref name="scene"/> seen in a picture <paramref name="aspect"/>
    /// times as wide as high and <paramref name="lines"/> high at <paramref name="time"/>; false
    /// when it has no camera (nothing to draw).
    /// </summary>
    public bool Plan(Scene? scene, float aspect, float time, int lines = MeshBuilder.CoarseLines)
    {
        _coarseBeyond = MeshBuilder.CoarseBeyondAt(lines);
        _count = 0;
        _opaqueFrom = _transparentFrom = 0;
        _billboards.Clear();
        if (scene is null || !SceneView.TryOf(scene, out var view)) return false;
        View = view;
        Gather(scene, time);
        Cull(aspect);
        ChooseForms();
        Light();
        Order();
        return true;
    }

    private void RebuildScenery(Scene scene)
    {
        _scenery.Build(scene, _shapes, _coarse, _meshFiles);
        _sceneryScene = scene;
    }

    /// <summary>
    /// Gather: the scenery merged again if a piece of it changed, the lights that shine, every
    /// part and every visible look that is not merged, and the sprites.
    /// </summary>
    private void Gather(Scene scene, float time)
    {
        if (!ReferenceEquals(scene, _sceneryScene) || _scenery.NeedsRebuild()) RebuildScenery(scene);
        _lights.Gather(scene, View.Position, View.Forward, Softener);

        var parts = _scenery.Parts;
        for (var i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            ref var item = ref Add();
            item = default;
            item.Part = i;
            item.Shape = Shape.None;
            item.Texture = part.Texture;
            item.Tint = Vector4.One;
            item.SurfaceScale = Vector3.One;
            item.Tiling = part.Tiling;
            item.World = Matrix4x4.Identity;
            item.Center = part.Center;
            item.Radius = part.Radius;
            item.Pass = DrawPass.Scenery;
        }

        var components = scene.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Look look || !Visible(look) || _scenery.Contains(look)) continue;
            var t = look.Transform;
            var world = t.WorldMatrix;
            var animator = look.Owner.GetComponent<Animator>();
            if (look.shape == Shape.Figure && animator is not null)
                world = FigurePose.At(animator.state, animator.playing && animator.Enabled, time, SinceState(animator, time)) * world;
            var scale = t.LossyScale;
            // a figure that walks through the player is not drawn from inside: its see-through back faces would fill the view
            if ((look.shape == Shape.Figure || animator is not null) && EyeInsideFigure(View.Position, world.Translation, scale)) continue;
            var round = look.shape is Shape.Sphere or Shape.Capsule or Shape.Figure;
            ref var item = ref Add();
            item = default;
            item.Part = -1;
            item.Look = look;
            item.Shape = look.shape;
            item.MeshFile = look.shape == Shape.Mesh ? look.mesh : null;
            // a sculpted figure's file holds a mesh a frame: the animator chooses it (a figure without one stands still)
            item.FigureFrame = animator is null ? FigureFrames.Idle.First : FigureFrames.Index(animator.state, animator.playing && animator.Enabled, time, SinceState(animator, time));
            item.Texture = look.texture;
            item.Tint = look.color;
            item.Emission = look.emission;
            item.SurfaceScale = round ? Vector3.One : scale;
            item.Tiling = MathF.Max(0.001f, look.tiling);
            item.World = world;
            item.Center = t.Position;
            item.Radius = look.shape == Shape.Mesh && MeshRadius?.Invoke(look.mesh) is > 0f and var known
                ? known * MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)))
                : BoundingRadius(look.shape, scale);
            item.Pass = look.color.W < 0.999f ? DrawPass.Transparent : DrawPass.Opaque;
        }

        GatherBillboards(scene, time);
    }

    /// <summary>Cull: what the camera cannot see, or what lies wholly past the fog, leaves the plan; so do parts that face away.</summary>
    private void Cull(float aspect)
    {
        var view = View;
        var sight = new ViewVolume(view.Position, view.Forward, view.Up, view.FieldOfView, aspect, view.Near, view.Far, view.FogDistance);
        var kept = 0;
        for (var i = 0; i < _count; i++)
        {
            ref readonly var item = ref _items[i];
            var seen = item.IsPart
                ? !_scenery.Parts[item.Part].FacesAwayFrom(view.Position) && sight.Sees(item.Center, item.Radius)
                : sight.Sees(item.Center, item.Radius, glows: item.Emission != Vector3.Zero);
            if (!seen) continue;
            if (kept != i) _items[kept] = item;
            kept++;
        }
        _count = kept;
    }

    /// <summary>
    /// Choose form: round things and mesh files wholly beyond <see cref="MeshBuilder.CoarseBeyondAt"/>
    /// the picture's lines are drawn in their coarse form (a mesh file's made by <see cref="MeshClusters"/>),
    /// and mesh files wholly beyond twice that in their coarsest.
    /// </summary>
    private void ChooseForms()
    {
        for (var i = 0; i < _count; i++)
        {
            ref var item = ref _items[i];
            var hasCoarse = item.IsPart ? _scenery.Parts[item.Part].Coarse is not null : item.MeshFile is not null || MeshBuilder.HasCoarse(item.Shape);
            var beyond = Vector3.Distance(Placed(item), View.Position) - item.Radius;
            item.Form = !hasCoarse || beyond <= _coarseBeyond ? MeshForm.Fine
                : item.MeshFile is not null && beyond > 2 * _coarseBeyond ? MeshForm.Far
                : MeshForm.Coarse;
        }
    }

    /// <summary>Light: each item gets the lights that reach it, within its budget.</summary>
    private void Light()
    {
        for (var i = 0; i < _count; i++)
        {
            ref var item = ref _items[i];
            var limits = item.IsPart ? LightBudget.ForScenery(StaticBatch.HoldsBakedLight(_scenery.Parts[item.Part])) : LightBudget.ForLook(item.Radius);
            item.Lights = _lights.Assign(Placed(item), item.Radius, limits);
        }
    }

    /// <summary>
    /// Order: the scenery nearest first by the nearest its bounds come, then solid things nearest
    /// first, then see-through ones farthest first.
    /// </summary>
    private void Order()
    {
        if (_order.Length < _count)
        {
            _order = new int[_items.Length];
            _keys = new float[_items.Length];
        }
        var eye = View.Position;
        var n = 0;
        foreach (var pass in Passes)
        {
            if (pass == DrawPass.Opaque) _opaqueFrom = n;
            if (pass == DrawPass.Transparent) _transparentFrom = n;
            var from = n;
            for (var i = 0; i < _count; i++)
            {
                ref var item = ref _items[i];
                if (item.Pass != pass) continue;
                item.SortKey = pass switch
                {
                    DrawPass.Scenery => Vector3.Distance(item.Center, eye) - item.Radius,
                    DrawPass.Opaque => Vector3.DistanceSquared(item.Center, eye),
                    _ => -Vector3.DistanceSquared(item.Center, eye),
                };
                _keys[n] = item.SortKey;
                _order[n++] = i;
            }
            if (pass == DrawPass.Scenery) InsertionSort(from, n);
            else Array.Sort(_keys, _order, from, n - from);
        }
    }

    private static readonly DrawPass[] Passes = [DrawPass.Scenery, DrawPass.Opaque, DrawPass.Transparent];

    /// <summary>A stable sort of a few dozen parts.</summary>
    private void InsertionSort(int from, int to)
    {
        for (var i = from + 1; i < to; i++)
        {
            var (k, key) = (_order[i], _keys[i]);
            var j = i - 1;
            while (j >= from && _keys[j] > key) { _order[j + 1] = _order[j]; _keys[j + 1] = _keys[j]; j--; }
            (_order[j + 1], _keys[j + 1]) = (k, key);
        }
    }

    /// <summary>Where an item stands for its form and its lights: a look where its pose puts it, a part its bounds' centre.</summary>
    private static Vector3 Placed(in DrawItem item) => item.IsPart ? item.Center : item.World.Translation;

    private ref DrawItem Add()
    {
        if (_count == _items.Length) Array.Resize(ref _items, _count * 2);
        return ref _items[_count++];
    }

    /// <summary>Whether the eye stands inside a figure (a figure spans a unit either side of its centre, about half a unit round).</summary>
    public static bool EyeInsideFigure(Vector3 eye, Vector3 centre, Vector3 scale)
    {
        var d = eye - centre;
        var across = MathF.Max(0.35f, 0.45f * MathF.Max(scale.X, scale.Z));
        return d.X * d.X + d.Z * d.Z < across * across && MathF.Abs(d.Y) < 1.05f * scale.Y;
    }

    private static bool Visible(Look look) =>
        look.Enabled && !look.IsDestroyed && look.shape != Shape.None && look.Owner.ActiveInHierarchy;

    // how long the animator has shown its state (a fall and a lunge play from their first frame)
    private float SinceState(Animator animator, float time)
    {
        if (animator.state is not (AnimationState.Death or AnimationState.Lunge))
        {
            _stateStarted.Remove(animator);
            return 0f;
        }
        if (!_stateStarted.TryGetValue(animator, out var shown) || shown.State != animator.state) _stateStarted[animator] = shown = (animator.state, time);
        return time - shown.Started;
    }

    /// <summary>Radius of a sphere round a look's origin that holds it (the shapes' own sizes; mesh files are guessed large).</summary>
    public static float BoundingRadius(Shape shape, Vector3 scale)
    {
        var extent = MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
        return shape switch
        {
            Shape.Figure => 1.2f * extent,
            Shape.Capsule or Shape.Cylinder => 1.23f * extent, // a unit across, two high
            Shape.Mesh => 4f * extent,
            _ => 0.87f * extent,
        };
    }

    /// <summary>The sparks of each emitter, and a soft halo round small glowing things so a faint light reads from across a dark room.</summary>
    private void GatherBillboards(Scene scene, float time)
    {
        var components = scene.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not ParticleEmitter emitter || !emitter.emitting || !emitter.Enabled || emitter.IsDestroyed || !emitter.Owner.ActiveInHierarchy) continue;
            var origin = emitter.Transform.Position;
            var n = Math.Clamp((int)(emitter.rate / 3f), 3, 24);
            for (var k = 0; k < n; k++)
            {
                var seed = (k * 0.618034f + i * 0.1234f) % 1f;
                var phase = (time * 0.9f + k / (float)n) % 1f;
                var angle = seed * MathF.Tau;
                var spread = 0.12f + phase * 0.18f;
                var p = origin + new Vector3(MathF.Cos(angle) * spread, phase * 0.9f, MathF.Sin(angle) * spread);
                var size = MathF.Max(0.02f, emitter.size) * (1.6f - phase);
                var c = emitter.color;
                var fade = (1f - phase) * c.W;
                _billboards.Add(new Billboard(p, size, new Vector4(c.X, c.Y, c.Z, fade)));
            }
        }
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Look look || look.emission == Vector3.Zero || look.shape == Shape.Figure || !Visible(look)) continue;
            var scale = look.Transform.LossyScale;
            var extent = MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
            if (extent > 1f) continue;
            var glowColour = Vector3.Clamp(look.emission * 0.45f, Vector3.Zero, Vector3.One);
            var flicker = 0.85f + 0.15f * MathF.Sin(time * 3.1f + i);
            _billboards.Add(new Billboard(look.Transform.Position, 0.25f + extent * 2.2f, new Vector4(glowColour * flicker, 1f)));
        }
    }
}
