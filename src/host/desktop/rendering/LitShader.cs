using System.Numerics;
using Raylib_cs;

namespace LostSignal.Desktop.Rendering;

/// <summary>
/// The world shader: the player's flashlight, up to <see cref="MaxLights"/> scene lights (the
/// ones that reach the thing drawn: <see cref="ObjectLights"/> for a single object, more for a
/// merged stretch of scenery), distance fog, emissive colour and world-aligned texturing.
/// Scenery cut fine enough has its lamps and moonlight worked out at its vertices, which the
/// software renderers we must run on do far faster than at every pixel; spotlights (the cones
/// would show the mesh) and the flashlight stay per pixel.
/// </summary>
public sealed class LitShader : IDisposable
{
    public const int MaxLights = 12;

    /// <summary>Lights a large thing lit only per pixel is lit by at most (each costs a pass over every pixel of it).</summary>
    public const int PixelLights = 6;

    /// <summary>Small pools of light (points too small for the vertices) worked out per pixel at most.</summary>
    public const int PixelPoints = 4;

    /// <summary>Spots worked out per pixel at most (a car has three: its headlights and the light over the road).</summary>
    public const int PixelSpots = 3;

    /// <summary>Lights a single object is lit by at most.</summary>
    public const int ObjectLights = 4;

    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec4 vertexTangent;     // merged scenery: the light of its steady lamps, summed when they last changed
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec3 objectScale;
        uniform float tiling;
        uniform vec3 viewPos;
        uniform int vertexLights;  // the first lights of the list, directionals and points, lit here
        uniform float bakedLight;  // 1 when the mesh holds baked light
        uniform vec4 lightPos[12];
        uniform vec4 lightColor[12];
        uniform vec4 lightDir[12];
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec3 texPos;
        out vec3 texNormal;
        out vec3 vertexLight;

        float falloff(float d, float range)
        {
            float x = clamp(1.0 - d / max(range, 0.001), 0.0, 1.0);
            return x * x;
        }

        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            texPos = vertexPosition * objectScale * tiling;
            texNormal = vertexNormal;
            vec3 n = fragNormal;
            if (dot(n, viewPos - fragPosition) < 0.0) n = -n;
            vec3 light = bakedLight * vertexTangent.rgb;
            for (int i = 0; i < vertexLights; i++)
            {
                if (lightColor[i].w > 1.5)
                {
                    light += lightColor[i].rgb * max(dot(n, -lightDir[i].xyz), 0.0);
                    continue;
                }
                vec3 lv = lightPos[i].xyz - fragPosition;
                float d = length(lv);
                light += lightColor[i].rgb * falloff(d, lightPos[i].w) * (0.15 + 0.85 * max(dot(n, lv / max(d, 0.0001)), 0.0));
            }
            vertexLight = light;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // the first line of the fragment shader, before the numbers of pixel lights are defined
    private const string Version = "#version 330\n";

    private const string Fragment = """
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec3 texPos;
        in vec3 texNormal;
        in vec3 vertexLight;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform vec3 viewPos;
        uniform vec3 viewDir;
        uniform vec4 flashColor;   // rgb, 1 / range
        uniform vec2 flashCone;    // cos of inner and outer half angle
        uniform vec4 eyeColor;     // the hand light carried at the eye: rgb * intensity, 1 / range
        uniform vec2 eyeCone;      // cos of its half angle, and where its edge is fully lit
        uniform vec3 ambient;
        uniform vec3 fogColor;
        uniform vec3 fogRange;     // start, end, 1 / (end - start)
        uniform vec4 pixelPos[PIXEL_SLOTS];  // the lights worked out per pixel: xyz, 1 / range
        uniform vec4 pixelColor[PIXEL_SLOTS];// rgb * intensity
        uniform vec4 pixelDir[PIXEL_SLOTS];  // a spot's xyz, cos of its half angle
        out vec4 finalColor;

        void main()
        {
            vec3 an = abs(texNormal);
            vec2 uv = (an.x >= an.y && an.x >= an.z) ? texPos.zy : ((an.y >= an.z) ? texPos.xz : texPos.xy);
            vec4 albedo = texture(texture0, uv) * colDiffuse * fragColor;

            vec3 toView = viewPos - fragPosition;
            float d2 = dot(toView, toView);
            float invDist = inversesqrt(max(d2, 1e-8));
            float dist = d2 * invDist;
            // past the end of the fog only the fog and a trace of the glow are left: no light to work out
            if (dist >= fogRange.y)
            {
                finalColor = vec4(fogColor + emission * 0.4, albedo.a);
                return;
            }
            vec3 v = toView * invDist;
            vec3 n = normalize(fragNormal);
            if (dot(n, v) < 0.0) n = -n;

            // the flashlight: nothing outside its cone (the smoothstep) or past its reach (x)
            vec3 light = ambient + vertexLight;
            float cosA = dot(-v, viewDir);
            float facing = max(dot(n, v), 0.0);
            float reach = clamp(1.0 - dist * flashColor.w, 0.0, 1.0);
            light += flashColor.rgb * (smoothstep(flashCone.y, flashCone.x, cosA) * reach * reach * (0.2 + 0.8 * facing));
            // the hand light shines from the eye along the view: a spot like those below, its
            // direction, distance and angle are the flashlight's
            float eyeReach = clamp(1.0 - dist * eyeColor.w, 0.0, 1.0);
            light += eyeColor.rgb * (smoothstep(eyeCone.x, eyeCone.y, cosA) * eyeReach * eyeReach * (0.15 + 0.85 * facing));

            // the small pools, then the spots: their numbers are fixed in each of the shader's
            // variants, so the loops unroll and every light's values are read straight
            for (int i = 0; i < PIXEL_POINTS; i++)
            {
                vec3 lv = pixelPos[i].xyz - fragPosition;
                float d2 = dot(lv, lv);
                float inv = inversesqrt(max(d2, 1e-8));
                float x = clamp(1.0 - d2 * inv * pixelPos[i].w, 0.0, 1.0);
                light += pixelColor[i].rgb * (x * x * (0.15 + 0.85 * max(dot(n, lv) * inv, 0.0)));
            }
            for (int k = 0; k < PIXEL_SPOTS; k++)
            {
                int i = PIXEL_POINTS + k;
                vec3 lv = pixelPos[i].xyz - fragPosition;
                float d2 = dot(lv, lv);
                float inv = inversesqrt(max(d2, 1e-8));
                vec3 l = lv * inv;
                float x = clamp(1.0 - d2 * inv * pixelPos[i].w, 0.0, 1.0);
                float edge = pixelDir[i].w;
                float cone = smoothstep(edge, mix(edge, 1.0, 0.25), dot(-l, pixelDir[i].xyz));
                light += pixelColor[i].rgb * (cone * x * x * (0.15 + 0.85 * max(dot(n, l), 0.0)));
            }

            float fog = clamp((dist - fogRange.x) * fogRange.z, 0.0, 1.0);
            vec3 color = mix(albedo.rgb * light, fogColor, fog);
            color += emission * (1.0 - 0.6 * fog);
            finalColor = vec4(color, albedo.a);
        }
        """;

    /// <summary>One compiled form of the shader, for a number of small pools and of spots lit per pixel.</summary>
    private sealed class Variant
    {
        public Variant(int points, int spots)
        {
            Shader = Raylib.LoadShaderFromMemory(Vertex, $"{Version}#define PIXEL_POINTS {points}\n#define PIXEL_SPOTS {spots}\n#define PIXEL_SLOTS {PixelPoints + PixelSpots}\n{Fragment}");
            Valid = Raylib.IsShaderValid(Shader) && Shader.Id != Rlgl.GetShaderIdDefault();
            int At(string name) => Raylib.GetShaderLocation(Shader, name);
            Emission = At("emission");
            ObjectScale = At("objectScale");
            Tiling = At("tiling");
            ViewPos = At("viewPos");
            ViewDir = At("viewDir");
            FlashColor = At("flashColor");
            FlashCone = At("flashCone");
            EyeColor = At("eyeColor");
            EyeCone = At("eyeCone");
            Ambient = At("ambient");
            FogColor = At("fogColor");
            FogRange = At("fogRange");
            VertexLights = At("vertexLights");
            BakedLight = At("bakedLight");
            LightPos = At("lightPos");
            LightColor = At("lightColor");
            LightDir = At("lightDir");
            // each element by name: nothing promises the elements of an array lie side by side
            for (var i = 0; i < PixelPoints + PixelSpots; i++)
            {
                PixelPos[i] = At($"pixelPos[{i}]");
                PixelColor[i] = At($"pixelColor[{i}]");
                PixelDir[i] = At($"pixelDir[{i}]");
            }
        }

        public readonly Shader Shader;
        public readonly bool Valid;
        public readonly int Emission, ObjectScale, Tiling, ViewPos, ViewDir, FlashColor, FlashCone, EyeColor, EyeCone, Ambient, FogColor, FogRange,
            VertexLights, BakedLight, LightPos, LightColor, LightDir;
        public readonly int[] PixelPos = new int[PixelPoints + PixelSpots], PixelColor = new int[PixelPoints + PixelSpots], PixelDir = new int[PixelPoints + PixelSpots];

        /// <summary>The frame whose view and flashlight it was last given.</summary>
        public int Frame = -1;

        public void Set<T>(int location, T value, ShaderUniformDataType type) where T : unmanaged
        {
            if (location >= 0) Raylib.SetShaderValue(Shader, location, value, type);
        }
    }

    private readonly Variant[,] _variants = new Variant[PixelPoints + 1, PixelSpots + 1];

    // this frame's view and flashlight, given to each variant the first time it draws in the frame
    private int _frame;
    private Vector3 _viewPos, _viewDir, _ambient, _fogColor;
    private Vector2 _flashCone, _eyeCone;
    private Vector4 _eyeColor;
    private Vector3 _fogRange;
    private Vector4 _flashColor;

    // the surface of the next thing drawn
    private Vector3 _emission, _objectScale = Vector3.One;
    private float _tiling = 1f;

    public LitShader()
    {
        // every variant is made now: making one in the middle of play would be a hitch
        for (var p = 0; p <= PixelPoints; p++)
        for (var k = 0; k <= PixelSpots; k++)
            _variants[p, k] = new Variant(p, k);
        Valid = true;
        foreach (var v in _variants) Valid &= v.Valid;
    }

    /// <summary>Every form of the shader.</summary>
    public IEnumerable<Shader> Forms
    {
        get
        {
            foreach (var v in _variants) yield return v.Shader;
        }
    }

    /// <summary>The form without pixel lights, for a material's first shader.</summary>
    public Shader Shader => _variants[0, 0].Shader;

    /// <summary>False when the GPU refused the shader (the default one draws instead, unlit).</summary>
    public bool Valid { get; }

    public void SetView(Vector3 position, Vector3 forward, Vector3 ambient, Vector3 fogColor, float fogStart, float fogEnd)
    {
        _frame++;
        _viewPos = position;
        _viewDir = Vector3.Normalize(forward);
        _ambient = ambient;
        _fogColor = fogColor;
        _fogRange = new Vector3(fogStart, fogEnd, 1f / MathF.Max(fogEnd - fogStart, 0.001f));
    }

    public void SetFlashlight(Vector3 color, float range, float innerDegrees, float outerDegrees)
    {
        _frame++;
        _flashColor = new Vector4(color, 1f / MathF.Max(range, 0.001f));
        _flashCone = new Vector2(MathF.Cos(innerDegrees * MathF.PI / 180f), MathF.Cos(outerDegrees * MathF.PI / 180f));
    }

    /// <summary>The hand light at the eye (colour times strength, one over range; zero for none) and the cosine of its half angle.</summary>
    public void SetEyeLight(Vector4 colorAndReach, float cone)
    {
        _frame++;
        _eyeColor = colorAndReach;
        // the edge is fully lit a quarter of the way in, as every other spot's
        _eyeCone = new Vector2(cone, cone + (1f - cone) * 0.25f);
    }

    /// <summary>The surface of the next thing drawn: its glow, its scale (for world-sized texturing) and its texture's tiling.</summary>
    public void SetSurface(Vector3 emission, Vector3 objectScale, float tiling)
    {
        _emission = emission;
        _objectScale = objectScale;
        _tiling = tiling;
    }

    /// <summary>
    /// The lights of the next thing drawn, in three runs: the first <paramref name="atVertices"/>
    /// (directionals and points) are worked out at its vertices, then the points up to
    /// <paramref name="spotsFrom"/> and the spots after them at every pixel (at most
    /// <see cref="PixelPoints"/> and <see cref="PixelSpots"/>). <paramref name="baked"/>: the mesh
    /// holds the light of its steady lamps (<see cref="Rendering.BakedLight"/>), added to those.
    /// Returns the shader to draw it with.
    /// </summary>
    public Shader SetLights(int count, Vector4[] positions, Vector4[] colors, Vector4[] directions, int atVertices, int spotsFrom, bool baked = false)
    {
        count = Math.Clamp(count, 0, MaxLights);
        atVertices = Math.Clamp(atVertices, 0, count);
        spotsFrom = Math.Clamp(spotsFrom, atVertices, count);
        var points = Math.Min(spotsFrom - atVertices, PixelPoints);
        var spots = Math.Min(count - spotsFrom, PixelSpots);
        var v = _variants[points, spots];
        if (v.Frame != _frame)
        {
            v.Frame = _frame;
            v.Set(v.ViewPos, _viewPos, ShaderUniformDataType.Vec3);
            v.Set(v.ViewDir, _viewDir, ShaderUniformDataType.Vec3);
            v.Set(v.Ambient, _ambient, ShaderUniformDataType.Vec3);
            v.Set(v.FogColor, _fogColor, ShaderUniformDataType.Vec3);
            v.Set(v.FogRange, _fogRange, ShaderUniformDataType.Vec3);
            v.Set(v.FlashColor, _flashColor, ShaderUniformDataType.Vec4);
            v.Set(v.FlashCone, _flashCone, ShaderUniformDataType.Vec2);
            v.Set(v.EyeColor, _eyeColor, ShaderUniformDataType.Vec4);
            v.Set(v.EyeCone, _eyeCone, ShaderUniformDataType.Vec2);
        }
        v.Set(v.Emission, _emission, ShaderUniformDataType.Vec3);
        v.Set(v.ObjectScale, _objectScale, ShaderUniformDataType.Vec3);
        v.Set(v.Tiling, _tiling, ShaderUniformDataType.Float);
        v.Set(v.VertexLights, atVertices, ShaderUniformDataType.Int);
        v.Set(v.BakedLight, baked ? 1f : 0f, ShaderUniformDataType.Float);
        Rlgl.EnableShader(v.Shader.Id); // the values below go to the program in use
        if (atVertices > 0)
        {
            Send(v.LightPos, positions, 0, atVertices);
            Send(v.LightColor, colors, 0, atVertices);
            Send(v.LightDir, directions, 0, atVertices);
        }
        // the pixel lights: the points, then the spots straight after them
        for (var i = 0; i < points + spots; i++)
        {
            var from = i < points ? atVertices + i : spotsFrom + i - points;
            var at = positions[from];
            SendOne(v.PixelPos[i], new Vector4(at.X, at.Y, at.Z, 1f / MathF.Max(at.W, 0.001f)));
            Send(v.PixelColor[i], colors, from, 1);
            Send(v.PixelDir[i], directions, from, 1);
        }
        return v.Shader;
    }

    private static unsafe void SendOne(int location, Vector4 value)
    {
        if (location >= 0) Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec4, 1);
    }

    /// <summary>Values from <paramref name="from"/> of an array to a uniform (array) of the program in use.</summary>
    private static unsafe void Send(int location, Vector4[] values, int from, int count)
    {
        if (location < 0) return;
        fixed (Vector4* p = &values[from])
            Rlgl.SetUniform(location, p, (int)ShaderUniformDataType.Vec4, count);
    }

    public void Dispose()
    {
        foreach (var v in _variants) Raylib.UnloadShader(v.Shader);
    }
}
