using System.Numerics;
using LostSignal.Desktop.Rendering.Plan;
using LostSignal.Engine.Presentation;
using Raylib_cs;
using Material = Raylib_cs.Material;

namespace LostSignal.Desktop.Rendering;

/// <summary>
/// Hands a <see cref="FramePlan"/> to the GPU: the one place the frame's drawing calls Raylib and
/// packs lights into the shader's values. It keeps the GPU's side of things (the shapes' meshes,
/// the merged scenery uploaded once per build and its baked light, mesh files, textures, the
/// shader) and decides nothing the plan has not.
/// </summary>
public sealed class FrameSubmitter : IDisposable
{
    private static readonly Vector3 Ambient = new(0.05f, 0.05f, 0.062f);
    private static readonly Vector3 FlashColor = new(1.25f, 1.15f, 0.95f);
    private const float FlashRange = 18f, FlashInner = 13f, FlashOuter = 27f;

    private readonly Action<string> _log;
    private readonly DrawStats _stats;
    private readonly LitShader _shader;
    private readonly TextureLibrary _textures;
    private readonly Dictionary<Shape, Mesh> _shapeMeshes = new();
    // round shapes with fewer faces, for far away
    private readonly Dictionary<Shape, Mesh> _coarseMeshes = new();
    private readonly Dictionary<string, Model?> _meshFiles = new(StringComparer.OrdinalIgnoreCase);
    // each mesh file's meshes with fewer faces (MeshClusters), made on a worker when it loads
    private readonly Dictionary<string, Mesh[]> _coarseFiles = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<string, Mesh[]> _farFiles = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<string, Task<(MeshData[] Coarse, MeshData[] Far)>> _clustering = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<string, float> _meshRadius = new(StringComparer.OrdinalIgnoreCase);
    private readonly string? _contentRoot;
    private readonly List<(Mesh Fine, Mesh? Coarse, BakedLight? Baked)> _parts = new();
    private int _partsVersion = -1;
    private Material _material;
    private Mesh? _nothing;
    private int _frame;

    // the lights of the thing being drawn, as the shader takes them
    private readonly Vector4[] _lightPos = new Vector4[LightBudget.MaxLights];
    private readonly Vector4[] _lightColor = new Vector4[LightBudget.MaxLights];
    private readonly Vector4[] _lightDir = new Vector4[LightBudget.MaxLights];

    public FrameSubmitter(string? contentRoot, Action<string> log, DrawStats stats, Func<Shape, MeshData> shapes, Func<Shape, MeshData> coarse)
    {
        _contentRoot = contentRoot;
        _log = log;
        _stats = stats;
        _shader = new LitShader(log);
        if (!_shader.Valid) log("warning: the lighting shader did not compile; the world draws unlit");
        _textures = new TextureLibrary(contentRoot, log);
        _material = Raylib.LoadMaterialDefault();
        if (_shader.Valid) _material.Shader = _shader.Shader;
        foreach (var shape in new[] { Shape.Cube, Shape.Sphere, Shape.Capsule, Shape.Cylinder, Shape.Plane, Shape.Quad, Shape.Figure })
        {
            _shapeMeshes[shape] = GpuMesh.Upload(shapes(shape));
            if (MeshBuilder.HasCoarse(shape)) _coarseMeshes[shape] = GpuMesh.Upload(coarse(shape));
        }
    }

    public TextureLibrary Textures => _textures;

    /// <summary>How many times the parts' baked light was summed since the scenery was last uploaded (each flat part once, then once per change).</summary>
    public int Bakes
    {
        get
        {
            var n = 0;
            foreach (var (_, _, baked) in _parts) n += baked?.Bakes ?? 0;
            return n;
        }
    }

    /// <summary>Draws the plan: the scenery, solid things and see-through ones in its order, then its sprites.</summary>
    public void Submit(FramePlan plan)
    {
        if (_partsVersion != plan.Scenery.Version) UploadScenery(plan.Scenery);
        var view = plan.View;
        var camera = new Camera3D(view.Position, view.Position + view.Forward, view.Up, view.FieldOfView, CameraProjection.Perspective);
        Rlgl.SetClipPlanes(view.Near, view.Far);
        Raylib.BeginMode3D(camera);
        _frame++;

        DepthFunction.Strict();
        var order = plan.DrawOrder;
        var transparentFrom = plan.PassStart(DrawPass.Transparent);
        for (var i = 0; i < transparentFrom; i++) Draw(plan, plan[order[i]]);
        DepthFunction.Usual();
        if (transparentFrom < order.Length)
        {
            Rlgl.DisableDepthMask();
            for (var i = transparentFrom; i < order.Length; i++) Draw(plan, plan[order[i]]);
            Rlgl.EnableDepthMask();
        }

        DrawBillboards(plan.Billboards, camera);
        ReadyForms();
        Raylib.EndMode3D();
    }

    /// <summary>
    /// A scene has come: from the second one on, every form of the shader not made yet is made
    /// with its first frame, while the player waits for the load anyway.
    /// </summary>
    public void SceneLoaded() => _shader.Schedule.SceneLoaded();

    private unsafe void Draw(FramePlan plan, in DrawItem item)
    {
        if (_shader.Valid) _material.Shader = Prepare(plan, item);
        var map = &_material.Maps[(int)MaterialMapIndex.Albedo];
        map->Texture = _textures.Get(item.Texture);
        map->Color = SceneRenderer.ToColor(item.Tint);

        if (item.IsPart)
        {
            var (fine, coarse, _) = _parts[item.Part];
            var part = item.Form != MeshForm.Fine && coarse is { } far ? far : fine;
            Raylib.DrawMesh(part, _material, Matrix4x4.Identity);
            _stats.Count(1, part.TriangleCount);
            return;
        }
        var transform = Matrix4x4.Transpose(item.World);
        if (item.MeshFile is { } file && MeshFile(file) is { } model)
        {
            var meshes = item.Form == MeshForm.Fine ? new Span<Mesh>(model.Meshes, model.MeshCount) : CoarseFile(file, model, item.Form);
            if (meshes.Length == FigureFrames.Total)
            {
                var frame = meshes[Math.Clamp(item.FigureFrame, 0, FigureFrames.Total - 1)];
                Raylib.DrawMesh(frame, _material, transform);
                _stats.Count(1, frame.TriangleCount);
                return;
            }
            for (var m = 0; m < meshes.Length; m++)
            {
                Raylib.DrawMesh(meshes[m], _material, transform);
                _stats.Count(1, meshes[m].TriangleCount);
            }
            return;
        }
        var shape = item.Shape == Shape.Mesh ? Shape.Cube : item.Shape;
        var mesh = item.Form != MeshForm.Fine && _coarseMeshes.TryGetValue(shape, out var c) ? c : _shapeMeshes[shape];
        Raylib.DrawMesh(mesh, _material, transform);
        _stats.Count(1, mesh.TriangleCount);
    }

    /// <summary>
    /// Gives the item's form of the shader its values: the frame's view and flashlight the first
    /// time the form draws in the frame, then the surface and the lights of its set (a part's
    /// baked run goes into its mesh's baked light instead).
    /// </summary>
    private Shader Prepare(FramePlan plan, in DrawItem item)
    {
        var lights = plan.Lights;
        var set = item.Lights;
        var form = _shader.For(set);
        if (form.Frame != _frame)
        {
            form.Frame = _frame;
            var view = plan.View;
            var fogStart = view.FogDistance * 0.25f;
            var fogEnd = view.FogDistance;
            Set(form, form.ViewPos, view.Position, ShaderUniformDataType.Vec3);
            Set(form, form.ViewDir, Vector3.Normalize(view.Forward), ShaderUniformDataType.Vec3);
            Set(form, form.Ambient, Ambient, ShaderUniformDataType.Vec3);
            Set(form, form.FogColor, view.Background, ShaderUniformDataType.Vec3);
            Set(form, form.FogRange, new Vector3(fogStart, fogEnd, 1f / MathF.Max(fogEnd - fogStart, 0.001f)), ShaderUniformDataType.Vec3);
            Set(form, form.FlashColor, new Vector4(FlashColor, 1f / FlashRange), ShaderUniformDataType.Vec4);
            Set(form, form.FlashCone, new Vector2(MathF.Cos(FlashInner * MathF.PI / 180f), MathF.Cos(FlashOuter * MathF.PI / 180f)), ShaderUniformDataType.Vec2);
            // the hand light's edge is fully lit a quarter of the way in, as every other spot's
            var cone = lights.EyeCone;
            Set(form, form.EyeColor, lights.EyeLight, ShaderUniformDataType.Vec4);
            Set(form, form.EyeCone, new Vector2(cone, cone + (1f - cone) * 0.25f), ShaderUniformDataType.Vec2);
        }
        Set(form, form.Emission, item.Emission, ShaderUniformDataType.Vec3);
        Set(form, form.ObjectScale, item.SurfaceScale, ShaderUniformDataType.Vec3);
        Set(form, form.Tiling, item.Tiling, ShaderUniformDataType.Float);
        Set(form, form.VertexLights, set.Vertex, ShaderUniformDataType.Int);
        Set(form, form.VertexDirectionals, set.Directionals, ShaderUniformDataType.Int);
        Set(form, form.BakedLight, set.HoldsBaked ? 1f : 0f, ShaderUniformDataType.Float);
        if (set.HoldsBaked && item.IsPart && _parts[item.Part].Baked is { } baked) baked.Hold(lights.Run(set.BakedRun), lights.All);

        Rlgl.EnableShader(form.Shader.Id); // the values below go to the program in use
        var vertex = lights.Run(set.VertexRun);
        if (vertex.Length > 0)
        {
            for (var i = 0; i < vertex.Length; i++)
            {
                ref readonly var l = ref lights[vertex[i]];
                _lightPos[i] = new Vector4(l.Position, l.Range);
                _lightColor[i] = new Vector4(l.Color, 0f);
                _lightDir[i] = new Vector4(l.Direction, 0f);
            }
            Send(form.LightPos, _lightPos, vertex.Length);
            Send(form.LightColor, _lightColor, vertex.Length);
            Send(form.LightDir, _lightDir, vertex.Length);
        }
        // the pixel lights: the pools, then the spots straight after them
        var points = lights.Run(set.PointRun);
        var spots = lights.Run(set.SpotRun);
        for (var i = 0; i < form.Points + form.Spots; i++)
        {
            ref readonly var l = ref lights[i < form.Points ? points[i] : spots[i - form.Points]];
            SendOne(form.PixelPos[i], new Vector4(l.Position, 1f / MathF.Max(l.Range, 0.001f)));
            SendOne(form.PixelColor[i], new Vector4(l.Color, 0f));
            SendOne(form.PixelDir[i], new Vector4(l.Direction, l.Cone));
        }
        return form.Shader;
    }

    private static void Set<T>(LitShader.Form form, int location, T value, ShaderUniformDataType type) where T : unmanaged
    {
        if (location >= 0) Raylib.SetShaderValue(form.Shader, location, value, type);
    }

    private static unsafe void SendOne(int location, Vector4 value)
    {
        if (location >= 0) Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec4, 1);
    }

    /// <summary>The first values of an array to a uniform array of the program in use.</summary>
    private static unsafe void Send(int location, Vector4[] values, int count)
    {
        if (location < 0) return;
        fixed (Vector4* p = values)
            Rlgl.SetUniform(location, p, (int)ShaderUniformDataType.Vec4, count);
    }

    /// <summary>Uploads the merged parts of a new build of the scenery (and drops the last one's).</summary>
    private void UploadScenery(StaticBatch scenery)
    {
        UnloadScenery();
        foreach (var part in scenery.Parts)
        {
            var flat = StaticBatch.HoldsBakedLight(part);
            var mesh = GpuMesh.Upload(part.Mesh, bakedLight: flat);
            Mesh? far = part.Coarse is { } c ? GpuMesh.Upload(c) : null;
            _parts.Add((mesh, far, flat ? new BakedLight(part.Mesh, mesh) : null));
        }
        _partsVersion = scenery.Version;
    }

    private void UnloadScenery()
    {
        foreach (var (mesh, coarse, _) in _parts)
        {
            Raylib.UnloadMesh(mesh);
            if (coarse is { } far) Raylib.UnloadMesh(far);
        }
        _parts.Clear();
        _partsVersion = -1;
    }

    /// <summary>
    /// A software renderer compiles each form of the shader the first time it draws with it:
    /// in the middle of play that is a hitch (the first time two phones lie near one stretch of
    /// floor, say). The forms a frame draws with are made when it first needs them; the others
    /// as <see cref="LazyForms{T}"/> paces them, each drawing a triangle with no area once, which
    /// readies it, so that none is left for play.
    /// </summary>
    private unsafe void ReadyForms()
    {
        if (!_shader.Valid || _shader.Schedule.AllMade) return;
        if (_nothing is null)
        {
            var nothing = new MeshData();
            for (var i = 0; i < 3; i++) nothing.AddVertex(Vector3.Zero, Vector3.UnitY, Vector4.One);
            nothing.AddTriangle(0, 1, 2);
            _nothing = GpuMesh.Upload(nothing);
        }
        var map = &_material.Maps[(int)MaterialMapIndex.Albedo];
        map->Texture = _textures.Get("floor");
        _shader.Schedule.AfterFrame(_readyForm ??= ReadyForm);
        Rlgl.DrawRenderBatchActive();
    }

    private Action<LitShader.Form>? _readyForm;

    private void ReadyForm(LitShader.Form form)
    {
        _material.Shader = form.Shader;
        Raylib.DrawMesh(_nothing!.Value, _material, Matrix4x4.Identity);
    }

    /// <summary>The largest mesh file read.</summary>
    public const int MaxMeshFileBytes = 64 << 20;

    private unsafe Model? MeshFile(string name)
    {
        if (_meshFiles.TryGetValue(name, out var cached)) return cached;
        Model? model = null;
        var file = _contentRoot is null || string.IsNullOrWhiteSpace(name) ? null : Path.Combine(_contentRoot, "meshes", name);
        if (Engine.Content.ContentPaths.Problem(name) is { } outside)
        {
            _log($"warning: mesh: {outside}; drawing a cube instead");
            file = null;
        }
        else if (file is not null && File.Exists(file)
                 && Engine.Content.SafeFile.Check(file, _contentRoot, MaxMeshFileBytes, "a mesh file") is { } refused)
            _log($"warning: the mesh file meshes/{name} is not used: {refused.Message}; drawing a cube instead");
        else if (file is not null && File.Exists(file))
        {
            var loaded = Raylib.LoadModel(file);
            if (Raylib.IsModelValid(loaded) && loaded.MeshCount > 0)
            {
                model = loaded;
                // its forms with fewer faces are made aside (a figure's 18 frames take 17-40 ms), drawn once ready
                var meshes = new Mesh[loaded.MeshCount];
                for (var m = 0; m < meshes.Length; m++) meshes[m] = loaded.Meshes[m];
                _clustering[name] = Task.Run(() => Cluster(meshes));
            }
            else _log($"warning: the mesh file {file} could not be read; drawing a cube instead");
        }
        else _log($"warning: no mesh file '{name}' under content/meshes; drawing a cube instead");
        _meshFiles[name] = model;
        return model;
    }

    /// <summary>
    /// The radius round its origin that holds every mesh of a mesh file already loaded (0 when it
    /// is not loaded, or did not load): the plan lights, culls and chooses the form of a file by it.
    /// </summary>
    public float MeshRadius(string? name)
    {
        if (string.IsNullOrEmpty(name)) return 0f;
        if (_meshRadius.TryGetValue(name, out var r)) return r;
        if (!_meshFiles.TryGetValue(name, out var model) || model is not { } m) return 0f;
        r = 0f;
        unsafe
        {
            for (var i = 0; i < m.MeshCount; i++)
            {
                var box = Raylib.GetMeshBoundingBox(m.Meshes[i]);
                r = MathF.Max(r, Vector3.Max(Vector3.Abs(box.Min), Vector3.Abs(box.Max)).Length());
            }
        }
        _meshRadius[name] = r;
        return r;
    }

    /// <summary>
    /// The meshes of a loaded file in its coarse or its coarsest form, one for each of its own: its
    /// own meshes until the worker has made them (or when it could not), then uploaded once.
    /// </summary>
    private unsafe Span<Mesh> CoarseFile(string name, Model model, MeshForm form)
    {
        var files = form == MeshForm.Far ? _farFiles : _coarseFiles;
        if (!files.TryGetValue(name, out var ready))
        {
            if (!_clustering.TryGetValue(name, out var making) || !making.IsCompleted) return new Span<Mesh>(model.Meshes, model.MeshCount);
            _clustering.Remove(name);
            if (making.IsCompletedSuccessfully)
            {
                var (coarse, far) = making.Result;
                _coarseFiles[name] = Array.ConvertAll(coarse, m => GpuMesh.Upload(m));
                _farFiles[name] = Array.ConvertAll(far, m => GpuMesh.Upload(m));
            }
            else
            {
                _log($"warning: the mesh file meshes/{name} has no coarse form ({making.Exception?.GetBaseException().Message}); drawn in full");
                _coarseFiles[name] = _farFiles[name] = [];
            }
            ready = files[name];
        }
        return ready.Length > 0 ? ready : new Span<Mesh>(model.Meshes, model.MeshCount);
    }

    /// <summary>A file's meshes in their coarse and far forms, on the CPU (run aside).</summary>
    private static (MeshData[] Coarse, MeshData[] Far) Cluster(Mesh[] meshes)
    {
        var coarse = new MeshData[meshes.Length];
        var far = new MeshData[meshes.Length];
        for (var m = 0; m < meshes.Length; m++)
        {
            var fine = GpuMesh.Read(meshes[m]);
            coarse[m] = MeshClusters.Simplify(fine, MeshClusters.CellsAcross);
            far[m] = MeshClusters.Simplify(fine, MeshClusters.FarCellsAcross);
        }
        return (coarse, far);
    }

    private void DrawBillboards(IReadOnlyList<Billboard> billboards, Camera3D camera)
    {
        if (billboards.Count == 0) return;
        var glow = _textures.Get("glow");
        // glows add light and hide nothing: without depth writes the square of a near ember (the held
        // torch's, a hand's breadth from the eye) does not cut a dark hole in the glows behind it
        Raylib.BeginBlendMode(BlendMode.Additive);
        Rlgl.DisableDepthMask();
        for (var i = 0; i < billboards.Count; i++)
        {
            var b = billboards[i];
            Raylib.DrawBillboard(camera, glow, b.Position, b.Size, SceneRenderer.ToColor(b.Color));
        }
        // the batch is drawn when the blend mode ends: only then may depth be written again
        Raylib.EndBlendMode();
        Rlgl.EnableDepthMask();
        _stats.Count();
    }

    public void Dispose()
    {
        UnloadScenery();
        foreach (var mesh in _shapeMeshes.Values) Raylib.UnloadMesh(mesh);
        foreach (var mesh in _coarseMeshes.Values) Raylib.UnloadMesh(mesh);
        // a worker still reading a file's meshes finishes before they go
        foreach (var making in _clustering.Values)
            try { making.Wait(); }
            catch (AggregateException) { }
        foreach (var model in _meshFiles.Values) if (model is { } m) Raylib.UnloadModel(m);
        foreach (var meshes in _coarseFiles.Values.Concat(_farFiles.Values))
            foreach (var mesh in meshes) Raylib.UnloadMesh(mesh);
        if (_nothing is { } nothing) Raylib.UnloadMesh(nothing);
        _textures.Dispose();
        _shader.Dispose();
    }
}
