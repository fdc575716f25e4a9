using System.Numerics;
using LostSignal.Engine.Presentation;
using LostSignal.Engine.Scenes;
using Raylib_cs;
using Material = Raylib_cs.Material;
using EngineLight = LostSignal.Engine.Presentation.Light;

namespace LostSignal.Desktop.Rendering;

/// <summary>
/// Draws a scene's 3D world as it is this frame: looks, figures, lights and particles. It keeps
/// only GPU resources and presentation timing (when a figure began to fall); the game's state
/// stays in the scene.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    private static readonly Vector3 Ambient = new(0.05f, 0.05f, 0.062f);
    private static readonly Vector3 FlashColor = new(1.25f, 1.15f, 0.95f);

    private readonly Action<string> _log;
    private readonly DrawStats _stats;
    private readonly LitShader _shader;
    private readonly TextureLibrary _textures;
    private readonly Dictionary<Shape, MeshData> _shapeData = new();
    private readonly Dictionary<Shape, Mesh> _shapeMeshes = new();
    // round shapes with fewer faces, for far away
    private readonly Dictionary<Shape, MeshData> _coarseData = new();
    private readonly Dictionary<Shape, Mesh> _coarseMeshes = new();
    private readonly Dictionary<string, Model?> _meshFiles = new(StringComparer.OrdinalIgnoreCase);
    private readonly string? _contentRoot;
    private readonly StaticBatch _batch = new();
    private readonly Dictionary<Animator, float> _deathStarted = new();
    private readonly List<(float Distance, Look Look)> _opaque = new();
    private readonly List<(float Distance, Look Look)> _transparent = new();
    private readonly LightPicker _lights = new();
    private Material _material;
    private Scene? _batchScene;
    private bool _formsReady;
    private Vector3 _viewPosition;

    public SceneRenderer(string? contentRoot, Action<string> log, DrawStats stats)
    {
        _contentRoot = contentRoot;
        _log = log;
        _stats = stats;
        _shader = new LitShader();
        if (!_shader.Valid) log("warning: the lighting shader did not compile; the world draws unlit");
        _textures = new TextureLibrary(contentRoot, log);
        _material = Raylib.LoadMaterialDefault();
        if (_shader.Valid) _material.Shader = _shader.Shader;
        foreach (var shape in new[] { Shape.Cube, Shape.Sphere, Shape.Capsule, Shape.Cylinder, Shape.Plane, Shape.Quad, Shape.Figure })
        {
            var data = MeshBuilder.For(shape);
            _shapeData[shape] = data;
            _shapeMeshes[shape] = GpuMesh.Upload(data);
            if (!MeshBuilder.HasCoarse(shape)) continue;
            _coarseData[shape] = data = MeshBuilder.Coarse(shape);
            _coarseMeshes[shape] = GpuMesh.Upload(data);
        }
    }

    public TextureLibrary Textures => _textures;

    /// <summary>The merged scenery of the scene drawn last.</summary>
    public StaticBatch Scenery => _batch;

    /// <summary>A new scene is current: merge its static scenery.</summary>
    public void OnSceneLoaded(Scene scene)
    {
        _deathStarted.Clear();
        RebuildBatch(scene);
    }

    private void RebuildBatch(Scene scene)
    {
        _batch.Build(scene, shape => _shapeData[shape], shape => _coarseData[shape]);
        _batchScene = scene;
    }

    /// <summary>Draws the world; returns false when the scene has no camera (nothing 3D drawn).</summary>
    public bool Draw(Scene? scene, float time)
    {
        if (scene is null || !SceneView.TryOf(scene, out var view)) return false;
        if (!ReferenceEquals(scene, _batchScene) || _batch.NeedsRebuild()) RebuildBatch(scene);

        _viewPosition = view.Position;
        var camera = new Camera3D(view.Position, view.Position + view.Forward, view.Up, view.FieldOfView, CameraProjection.Perspective);
        Rlgl.SetClipPlanes(view.Near, view.Far);
        Raylib.BeginMode3D(camera);

        _shader.SetView(view.Position, view.Forward, Ambient, view.Background, view.FogDistance * 0.25f, view.FogDistance);
        _shader.SetFlashlight(FlashColor, 18f, 13f, 27f);
        _lights.Gather(scene, view.Position, view.Forward, Softener);
        _shader.SetEyeLight(_lights.EyeLight, _lights.EyeCone);
        var sight = new ViewVolume(view.Position, view.Forward, view.Up, view.FieldOfView, Aspect(), view.Near, view.Far, view.FogDistance);

        if (!_formsReady) ReadyForms();
        DepthFunction.Strict();
        _batch.Draw(_material, _shader, _textures, _stats, _lights, view.Position, sight);

        // opaque things nearest first, so the depth test spares the shading of what they hide;
        // see-through ones after them, farthest first
        _opaque.Clear();
        _transparent.Clear();
        var components = scene.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Look look || !Visible(look) || _batch.Contains(look)) continue;
            var t = look.Transform;
            if (!sight.Sees(t.Position, BoundingRadius(look.shape, t.LossyScale), glows: look.emission != Vector3.Zero)) continue;
            var d = Vector3.DistanceSquared(t.Position, view.Position);
            if (look.color.W < 0.999f) _transparent.Add((-d, look));
            else _opaque.Add((d, look));
        }
        _opaque.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        for (var i = 0; i < _opaque.Count; i++) DrawLook(_opaque[i].Look, time);
        DepthFunction.Usual();
        if (_transparent.Count > 0)
        {
            _transparent.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
            Rlgl.DisableDepthMask();
            for (var i = 0; i < _transparent.Count; i++) DrawLook(_transparent[i].Look, time);
            Rlgl.EnableDepthMask();
        }

        DrawParticles(scene, camera, time);
        Raylib.EndMode3D();
        return true;
    }

    /// <summary>
    /// A software renderer compiles each form of the shader the first time it draws with it:
    /// in the middle of play that is a hitch of tens of milliseconds (the first time two phones
    /// lie near one stretch of floor, say). So every form draws a triangle with no area once,
    /// in the first frame, which hides it among the scene's own first drawing.
    /// </summary>
    private unsafe void ReadyForms()
    {
        _formsReady = true;
        if (!_shader.Valid) return;
        var nothing = new MeshData();
        for (var i = 0; i < 3; i++) nothing.AddVertex(Vector3.Zero, Vector3.UnitY, Vector4.One);
        nothing.AddTriangle(0, 1, 2);
        var mesh = GpuMesh.Upload(nothing);
        var map = &_material.Maps[(int)MaterialMapIndex.Albedo];
        map->Texture = _textures.Get("floor");
        foreach (var form in _shader.Forms)
        {
            _material.Shader = form;
            Raylib.DrawMesh(mesh, _material, Matrix4x4.Identity);
        }
        Rlgl.DrawRenderBatchActive();
        Raylib.UnloadMesh(mesh);
    }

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

    private static bool Visible(Look look) =>
        look.Enabled && !look.IsDestroyed && look.shape != Shape.None && look.Owner.ActiveInHierarchy;

    private unsafe void DrawLook(Look look, float time)
    {
        var t = look.Transform;
        var world = t.WorldMatrix;
        if (look.shape == Shape.Figure && look.Owner.GetComponent<Animator>() is { } animator)
            world = FigurePose.At(animator.state, animator.playing && animator.Enabled, time, SinceDeath(animator, time)) * world;

        var round = look.shape is Shape.Sphere or Shape.Capsule or Shape.Figure;
        var scale = t.LossyScale;
        _shader.SetSurface(look.emission, round ? Vector3.One : scale, MathF.Max(0.001f, look.tiling));
        var radius = BoundingRadius(look.shape, scale);
        // a floor or a wall the size of a room may lie under more lamps than a crate
        // a small thing's vertices lie close enough together to show a lamp's pool on it
        var shader = _lights.Apply(_shader, world.Translation, radius, radius > StaticBatch.Cell / 2 ? LitShader.PixelLights : LitShader.ObjectLights,
            radius <= StaticBatch.Tile ? StaticBatch.VertexReach : float.PositiveInfinity);
        if (_shader.Valid) _material.Shader = shader;
        var map = &_material.Maps[(int)MaterialMapIndex.Albedo];
        map->Texture = _textures.Get(look.texture);
        map->Color = ToColor(look.color);
        var transform = Matrix4x4.Transpose(world);

        if (look.shape == Shape.Mesh && MeshFile(look.mesh) is { } model)
        {
            for (var m = 0; m < model.MeshCount; m++)
            {
                Raylib.DrawMesh(model.Meshes[m], _material, transform);
                _stats.Count(1, model.Meshes[m].TriangleCount);
            }
            return;
        }
        var shape = look.shape == Shape.Mesh ? Shape.Cube : look.shape;
        var far = Vector3.Distance(world.Translation, _viewPosition) - radius > MeshBuilder.CoarseBeyond;
        var mesh = far && _coarseMeshes.TryGetValue(shape, out var coarse) ? coarse : _shapeMeshes[shape];
        Raylib.DrawMesh(mesh, _material, transform);
        _stats.Count(1, mesh.TriangleCount);
    }

    private float SinceDeath(Animator animator, float time)
    {
        if (animator.state != AnimationState.Death)
        {
            _deathStarted.Remove(animator);
            return 0f;
        }
        if (!_deathStarted.TryGetValue(animator, out var started)) _deathStarted[animator] = started = time;
        return time - started;
    }

    private Model? MeshFile(string name)
    {
        if (_meshFiles.TryGetValue(name, out var cached)) return cached;
        Model? model = null;
        var file = _contentRoot is null || string.IsNullOrWhiteSpace(name) ? null : Path.Combine(_contentRoot, "meshes", name);
        if (Engine.Content.ContentPaths.Problem(name) is { } outside)
        {
            _log($"warning: mesh: {outside}; drawing a cube instead");
            file = null;
        }
        else if (file is not null && File.Exists(file))
        {
            var loaded = Raylib.LoadModel(file);
            if (Raylib.IsModelValid(loaded) && loaded.MeshCount > 0) model = loaded;
            else _log($"warning: the mesh file {file} could not be read; drawing a cube instead");
        }
        else _log($"warning: no mesh file '{name}' under content/meshes; drawing a cube instead");
        _meshFiles[name] = model;
        return model;
    }

    /// <summary>Softens blinking lights when the player asked for reduced flashing; null draws them as they are.</summary>
    public UI.LightSoftener? Softener { get; set; }

    /// <summary>Radius of a sphere round a look's origin that holds it (the shapes' own sizes; mesh files are guessed large).</summary>
    private static float BoundingRadius(Shape shape, Vector3 scale)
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

    private void DrawParticles(Scene scene, Camera3D camera, float time)
    {
        var glow = _textures.Get("glow");
        var any = false;
        var components = scene.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not ParticleEmitter emitter || !emitter.emitting || !emitter.Enabled || emitter.IsDestroyed || !emitter.Owner.ActiveInHierarchy) continue;
            if (!any) { BeginGlow(); any = true; }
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
                Raylib.DrawBillboard(camera, glow, p, size, ToColor(new Vector4(c.X, c.Y, c.Z, fade)));
            }
        }
        // a soft halo around small glowing things, so a faint light reads from across a dark room
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Look look || look.emission == Vector3.Zero || look.shape == Shape.Figure || !Visible(look)) continue;
            var scale = look.Transform.LossyScale;
            var extent = MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
            if (extent > 1f) continue;
            if (!any) { BeginGlow(); any = true; }
            var glowColour = Vector3.Clamp(look.emission * 0.45f, Vector3.Zero, Vector3.One);
            var flicker = 0.85f + 0.15f * MathF.Sin(time * 3.1f + i);
            Raylib.DrawBillboard(camera, glow, look.Transform.Position, 0.25f + extent * 2.2f, ToColor(new Vector4(glowColour * flicker, 1f)));
        }
        if (any)
        {
            // the batch of billboards is drawn when the blend mode ends: only then may they write depth again
            Raylib.EndBlendMode();
            Rlgl.EnableDepthMask();
            _stats.Count();
        }
    }

    /// <summary>
    /// Glows add light and hide nothing: without depth writes, the square of a near ember (the
    /// held torch's, a hand's breadth from the eye) does not cut a dark hole in the glows behind it.
    /// </summary>
    private static void BeginGlow()
    {
        Raylib.BeginBlendMode(BlendMode.Additive);
        Rlgl.DisableDepthMask();
    }

    public static Color ToColor(Vector4 c)
    {
        var v = Vector4.Clamp(c, Vector4.Zero, Vector4.One) * 255f;
        return new Color((byte)(v.X + 0.5f), (byte)(v.Y + 0.5f), (byte)(v.Z + 0.5f), (byte)(v.W + 0.5f));
    }

    public void Dispose()
    {
        _batch.Dispose();
        foreach (var mesh in _shapeMeshes.Values) Raylib.UnloadMesh(mesh);
        foreach (var mesh in _coarseMeshes.Values) Raylib.UnloadMesh(mesh);
        foreach (var model in _meshFiles.Values) if (model is { } m) Raylib.UnloadModel(m);
        _textures.Dispose();
        _shader.Dispose();
    }
}
