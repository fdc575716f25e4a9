/*
 * Draws every visible look of a scene as one mesh each, with no culling, sorting or batching, as a
 * yardstick for the game's own renderer. The constructor compiles one of two fragment shaders and
 * uploads the built-in shapes, so a Raylib window must be open first. Each frame Draw sets the
 * camera from the scene's view, has SetLights send the lamps and fog if the shader is lit, then
 * walks the components, rewriting one shared material before each draw. Mesh files are loaded when
 * first met and kept until Dispose, which must run before the window closes.
 */
using System.Numerics;
using LostSignal.Desktop.Rendering;
using LostSignal.Engine.Presentation;
using LostSignal.Engine.Scenes;
using Raylib_cs;
using EngineLight = LostSignal.Engine.Presentation.Light;
using Material = Raylib_cs.Material;

namespace LostSignal.Bench.Draw;

/// <summary>
/// The fair peers for drawing: what a competent Raylib-cs user would write to draw the same
/// levels, with the same geometry (every visible look's shape at its size and place, with its
/// texture and tint; a mesh file as a cube) and one draw per object, in the scene's order.
/// <see cref="Lit"/>: a per-pixel lit shader with the scene's lamps nearest the camera (up to
/// <see cref="MaxLights"/>, points, spots and directionals), a flashlight spot at the eye,
/// distance fog and trilinear mipmapped textures. <see cref="Floor"/>: the same geometry with a
/// shader that returns the vertex colour, the least a frame of it can cost.
/// </summary>
public sealed class PeerWorld : IDisposable
{
    public const int MaxLights = 4; // as in Raylib's own lighting example

    /// <summary>
    /// The attribute names and the three matrix names are Raylib's defaults, which it binds itself
    /// when a mesh is drawn, so renaming one here would silently disconnect it. Local position and
    /// normal are passed on untransformed for the box mapping.
    /// </summary>
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec3 localPosition;
        out vec3 localNormal;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            localPosition = vertexPosition;
            localNormal = vertexNormal;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Static readonly, since a string with a number put into it is no constant; the doubled dollar
    /// keeps GLSL's single braces literal. A lamp fades with the square of what is left of its
    /// range: at half range it gives 0.25. A spot's edge softens over the first quarter between its
    /// cone's cosine and 1, so a 60 degree cone blends from 0.866 to about 0.9. The flashlight ends
    /// at 18 units.
    /// </summary>
    private static readonly string LitFragment = $$"""
        #version 330
        #define MAX_LIGHTS {{MaxLights}}
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec3 localPosition;
        in vec3 localNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        uniform vec3 viewDir;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform int lightCount;
        uniform int lightKind[MAX_LIGHTS];   // 0 point, 1 spot, 2 directional
        uniform vec4 lightPos[MAX_LIGHTS];   // xyz, range
        uniform vec4 lightColor[MAX_LIGHTS]; // rgb * intensity
        uniform vec4 lightDir[MAX_LIGHTS];   // xyz, cos of the half angle
        out vec4 finalColor;
        void main()
        {
            // box mapping: the texture laid on along the face's main axis
            vec3 an = abs(localNormal);
            vec2 uv = (an.x >= an.y && an.x >= an.z) ? localPosition.zy : ((an.y >= an.z) ? localPosition.xz : localPosition.xy);
            vec4 albedo = texture(texture0, uv) * colDiffuse * fragColor;
            vec3 n = normalize(fragNormal);
            vec3 toView = viewPos - fragPosition;
            float dist = length(toView);
            vec3 v = toView / max(dist, 1e-4);
            vec3 light = vec3(0.05);
            // the flashlight
            float cosA = dot(-v, viewDir);
            float flash = smoothstep(0.89, 0.974, cosA) * pow(clamp(1.0 - dist / 18.0, 0.0, 1.0), 2.0);
            light += vec3(1.25, 1.15, 0.95) * flash * max(dot(n, v), 0.2);
            for (int i = 0; i < lightCount; i++)
            {
                if (lightKind[i] == 2) { light += lightColor[i].rgb * max(dot(n, -lightDir[i].xyz), 0.0); continue; }
                vec3 lv = lightPos[i].xyz - fragPosition;
                float d = length(lv);
                vec3 l = lv / max(d, 1e-4);
                float att = pow(clamp(1.0 - d / lightPos[i].w, 0.0, 1.0), 2.0);
                if (lightKind[i] == 1) att *= smoothstep(lightDir[i].w, mix(lightDir[i].w, 1.0, 0.25), dot(-l, lightDir[i].xyz));
                light += lightColor[i].rgb * att * (0.15 + 0.85 * max(dot(n, l), 0.0));
            }
            float fog = clamp((dist - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
            finalColor = vec4(mix(albedo.rgb * light, fogColor, fog), albedo.a);
        }
        """;

    /// <summary>
    /// Reads neither texture nor tint, so what Draw writes into the material does not show here.
    /// </summary>
    private const string FloorFragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;

    private readonly bool _lit;
    private readonly Shader _shader;
    private readonly TextureLibrary _textures;
    private readonly Dictionary<Shape, Mesh> _meshes = new();
    /// <summary>
    /// Holds null for files that gave no usable model, so a miss is looked up on disk only once;
    /// names differing only in case share an entry.
    /// </summary>
    private readonly Dictionary<string, Model?> _files = new(StringComparer.OrdinalIgnoreCase);
    private readonly string? _content;
    private readonly bool _filesAsCubes;
    private readonly HashSet<uint> _trilinear = new();
    /// <summary>
    /// Not readonly, because Material is a struct whose shader is assigned after loading and whose
    /// maps Draw writes through a pointer.
    /// </summary>
    private Material _material;
    private readonly int _viewPos, _viewDir, _fogColor, _fogRange, _lightCount, _lightKind, _lightPos, _lightColor, _lightDir;
    /// <summary>
    /// Slot i of these four arrays describes one lamp; slots past the frame's lamp count keep old
    /// values and are not sent.
    /// </summary>
    private readonly int[] _kinds = new int[MaxLights];
    private readonly Vector4[] _pos = new Vector4[MaxLights], _color = new Vector4[MaxLights], _dir = new Vector4[MaxLights];
    private readonly List<(float Distance, EngineLight Light)> _near = new();

    private PeerWorld(bool lit, string? content, bool meshFilesAsCubes)
    {
        _lit = lit;
        _content = content;
        _filesAsCubes = meshFilesAsCubes;
        _shader = Raylib.LoadShaderFromMemory(Vertex, lit ? LitFragment : FloorFragment);
        // Raylib gives -1 for a uniform the shader lacks, as the floor shader does for all of
        // these; only SetLights uses the locations, and it runs for the lit shader alone.
        int At(string name) => Raylib.GetShaderLocation(_shader, name);
        (_viewPos, _viewDir, _fogColor, _fogRange) = (At("viewPos"), At("viewDir"), At("fogColor"), At("fogRange"));
        (_lightCount, _lightKind, _lightPos, _lightColor, _lightDir) = (At("lightCount"), At("lightKind"), At("lightPos"), At("lightColor"), At("lightDir"));
        _textures = new TextureLibrary(content, _ => { });
        // Draw indexes this dictionary directly for every shape but None and Mesh, so a shape
        // added to the enum must be listed here or Draw throws.
        foreach (var shape in new[] { Shape.Cube, Shape.Sphere, Shape.Capsule, Shape.Cylinder, Shape.Plane, Shape.Quad, Shape.Figure })
            _meshes[shape] = GpuMesh.Upload(MeshBuilder.For(shape));
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
    }

    public static PeerWorld Lit(string? content, bool meshFilesAsCubes = false) => new(true, content, meshFilesAsCubes);
    public static PeerWorld Floor(string? content, bool meshFilesAsCubes = false) => new(false, content, meshFilesAsCubes);

    /// <summary>A mesh file's first mesh (a figure's first frame), loaded once; null draws a cube.</summary>
    private Mesh? File(string? name)
    {
        if (_filesAsCubes || _content is null || string.IsNullOrWhiteSpace(name)) return null;
        if (!_files.TryGetValue(name, out var model))
        {
            var path = Path.Combine(_content, "meshes", name);
            // System.IO is spelled out because File alone means this class's own method.
            model = System.IO.File.Exists(path) ? Raylib.LoadModel(path) : null;
            // GetFirst reads mesh 0 through a pointer without a bounds check, so a model with no
            // meshes has to count as missing.
            if (model is { } m && (!Raylib.IsModelValid(m) || m.MeshCount == 0)) model = null;
            _files[name] = model;
        }
        return model is { } loaded ? GetFirst(loaded) : null;
    }

    /// <summary>
    /// The copied struct still points at the model's buffers; the model owns them and frees them in
    /// Dispose.
    /// </summary>
    private static unsafe Mesh GetFirst(Model model) => model.Meshes[0];

    /// <summary>
    /// Returns the number of meshes drawn, or 0 without touching the picture when the scene has no
    /// view.
    /// </summary>
    public unsafe int Draw(Scene scene)
    {
        if (!SceneView.TryOf(scene, out var view)) return 0;
        var camera = new Camera3D(view.Position, view.Position + view.Forward, view.Up, view.FieldOfView, CameraProjection.Perspective);
        // Has to come before BeginMode3D, which builds its projection from these planes.
        Rlgl.SetClipPlanes(view.Near, view.Far);
        Raylib.BeginMode3D(camera);
        if (_lit) SetLights(scene, view);
        var calls = 0;
        var components = scene.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Look look || !look.Enabled || look.IsDestroyed || look.shape == Shape.None || !look.Owner.ActiveInHierarchy) continue;
            var map = &_material.Maps[(int)MaterialMapIndex.Albedo];
            if (_lit)
            {
                var texture = _textures.Get(look.texture);
                // Add is true only the first time a texture id is seen, so the filter is set once
                // per texture and not per draw.
                if (_trilinear.Add(texture.Id)) Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
                map->Texture = texture;
            }
            map->Color = SceneRenderer.ToColor(look.color);
            var mesh = look.shape == Shape.Mesh ? File(look.mesh) ?? _meshes[Shape.Cube] : _meshes[look.shape];
            // System.Numerics keeps translation in the fourth row and Raylib expects it in the
            // fourth column, hence the transpose.
            Raylib.DrawMesh(mesh, _material, Matrix4x4.Transpose(look.Transform.WorldMatrix));
            calls++;
        }
        Raylib.EndMode3D();
        return calls;
    }

    /// <summary>The lamps that shine, those nearest the camera first, and the view's values.</summary>
    private void SetLights(Scene scene, SceneView view)
    {
        _near.Clear();
        // Directional lamps count as distance 0, so they take slots before any lamp further off:
        // with two of them, the two nearest others fill the remaining slots.
        foreach (var light in scene.ComponentsOf<EngineLight>())
            if (light.on && light.Enabled && light.Owner.ActiveInHierarchy && light.intensity > 0)
                _near.Add((light.kind == LightKind.Directional ? 0f : Vector3.Distance(light.Transform.Position, view.Position), light));
        _near.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        var n = Math.Min(_near.Count, MaxLights);
        for (var i = 0; i < n; i++)
        {
            var (_, light) = _near[i];
            var t = light.Transform;
            _kinds[i] = light.kind switch { LightKind.Spot => 1, LightKind.Directional => 2, _ => 0 };
            // The shader divides by the range, so it is kept above zero.
            _pos[i] = new Vector4(t.Position, MathF.Max(light.range, 0.01f));
            _color[i] = new Vector4(light.color * light.intensity, 1f);
            // The angle is the full cone in degrees, and dividing by 360 rather than 180 halves
            // it: 60 becomes 30 degrees, cosine 0.866. The clamp keeps the cosine strictly between
            // 0 and 1.
            _dir[i] = new Vector4(t.Forward, MathF.Cos(Math.Clamp(light.spotangle, 1f, 179f) * MathF.PI / 360f));
        }
        Raylib.SetShaderValue(_shader, _viewPos, view.Position, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _viewDir, Vector3.Normalize(view.Forward), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _fogColor, view.Background, ShaderUniformDataType.Vec3);
        // Fog starts at a quarter of its distance: for 40 units it begins at 10 and is complete at
        // 40.
        Raylib.SetShaderValue(_shader, _fogRange, new Vector2(view.FogDistance * 0.25f, view.FogDistance), ShaderUniformDataType.Vec2);
        // Sent even when zero, since uniforms keep their values between frames and the last
        // frame's lamps would otherwise go on shining.
        Raylib.SetShaderValue(_shader, _lightCount, n, ShaderUniformDataType.Int);
        if (n == 0) return;
        Raylib.SetShaderValueV(_shader, _lightKind, _kinds, ShaderUniformDataType.Int, n);
        Raylib.SetShaderValueV(_shader, _lightPos, _pos, ShaderUniformDataType.Vec4, n);
        Raylib.SetShaderValueV(_shader, _lightColor, _color, ShaderUniformDataType.Vec4, n);
        Raylib.SetShaderValueV(_shader, _lightDir, _dir, ShaderUniformDataType.Vec4, n);
    }

    public void Dispose()
    {
        // Only the built-in shapes are unloaded as meshes; those from files go with their models,
        // so no buffer is freed twice.
        foreach (var mesh in _meshes.Values) Raylib.UnloadMesh(mesh);
        foreach (var model in _files.Values) if (model is { } m) Raylib.UnloadModel(m);
        _textures.Dispose();
        Raylib.UnloadShader(_shader);
    }
}
