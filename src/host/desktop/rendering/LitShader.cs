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
    public const int PixelLights = 8;

    /// <summary>Lights a single object is lit by at most.</summary>
    public const int ObjectLights = 4;

    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec3 objectScale;
        uniform float tiling;
        uniform vec3 viewPos;
        uniform int vertexLights;  // the first lights of the list, directionals and points, lit here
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
            vec3 light = vec3(0.0);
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

    private const string Fragment = """
        #version 330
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
        uniform vec4 flashColor;   // rgb, range
        uniform vec2 flashCone;    // cos of inner and outer half angle
        uniform vec3 ambient;
        uniform vec3 fogColor;
        uniform vec2 fogRange;     // start, end
        uniform int vertexLights;  // lights already worked out at the vertices
        uniform int spotsFrom;     // then points up to this one, then spots
        uniform int lightCount;
        uniform vec4 lightPos[12];  // xyz, range
        uniform vec4 lightColor[12];// rgb * intensity, kind (0 point, 1 spot, 2 directional)
        uniform vec4 lightDir[12];  // xyz, cos of the spot's half angle
        out vec4 finalColor;

        float falloff(float d, float range)
        {
            float x = clamp(1.0 - d / max(range, 0.001), 0.0, 1.0);
            return x * x;
        }

        void main()
        {
            vec3 an = abs(texNormal);
            vec2 uv = (an.x >= an.y && an.x >= an.z) ? texPos.zy : ((an.y >= an.z) ? texPos.xz : texPos.xy);
            vec4 albedo = texture(texture0, uv) * colDiffuse * fragColor;

            vec3 toView = viewPos - fragPosition;
            float dist = length(toView);
            // past the end of the fog only the fog and a trace of the glow are left: no light to work out
            if (dist >= fogRange.y)
            {
                finalColor = vec4(fogColor + emission * 0.4, albedo.a);
                return;
            }
            vec3 v = toView / max(dist, 0.0001);
            vec3 n = normalize(fragNormal);
            if (dot(n, v) < 0.0) n = -n;

            vec3 light = ambient + vertexLight;
            float cosA = dot(-v, viewDir);
            if (cosA > flashCone.y && dist < flashColor.w)
            {
                float spot = smoothstep(flashCone.y, flashCone.x, cosA);
                light += flashColor.rgb * spot * falloff(dist, flashColor.w) * (0.2 + 0.8 * max(dot(n, v), 0.0));
            }

            // points first, then spots: each loop only does what its kind needs
            for (int i = vertexLights; i < spotsFrom; i++)
            {
                vec3 lv = lightPos[i].xyz - fragPosition;
                float d = length(lv);
                light += lightColor[i].rgb * falloff(d, lightPos[i].w) * (0.15 + 0.85 * max(dot(n, lv / max(d, 0.0001)), 0.0));
            }
            for (int i = spotsFrom; i < lightCount; i++)
            {
                vec3 lv = lightPos[i].xyz - fragPosition;
                float d = length(lv);
                vec3 l = lv / max(d, 0.0001);
                float edge = lightDir[i].w;
                float cone = smoothstep(edge, mix(edge, 1.0, 0.25), dot(-l, lightDir[i].xyz));
                light += lightColor[i].rgb * (cone * falloff(d, lightPos[i].w) * (0.15 + 0.85 * max(dot(n, l), 0.0)));
            }

            float fog = clamp((dist - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            vec3 color = mix(albedo.rgb * light, fogColor, fog);
            color += emission * (1.0 - 0.6 * fog);
            finalColor = vec4(color, albedo.a);
        }
        """;

    private readonly int _emission, _objectScale, _tiling, _viewPos, _viewDir, _flashColor, _flashCone,
        _ambient, _fogColor, _fogRange, _vertexLights, _spotsFrom, _lightCount, _lightPos, _lightColor, _lightDir;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        Valid = Raylib.IsShaderValid(Shader) && Shader.Id != Rlgl.GetShaderIdDefault();
        _emission = Raylib.GetShaderLocation(Shader, "emission");
        _objectScale = Raylib.GetShaderLocation(Shader, "objectScale");
        _tiling = Raylib.GetShaderLocation(Shader, "tiling");
        _viewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        _viewDir = Raylib.GetShaderLocation(Shader, "viewDir");
        _flashColor = Raylib.GetShaderLocation(Shader, "flashColor");
        _flashCone = Raylib.GetShaderLocation(Shader, "flashCone");
        _ambient = Raylib.GetShaderLocation(Shader, "ambient");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _fogRange = Raylib.GetShaderLocation(Shader, "fogRange");
        _lightCount = Raylib.GetShaderLocation(Shader, "lightCount");
        _vertexLights = Raylib.GetShaderLocation(Shader, "vertexLights");
        _spotsFrom = Raylib.GetShaderLocation(Shader, "spotsFrom");
        _lightPos = Raylib.GetShaderLocation(Shader, "lightPos");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _lightDir = Raylib.GetShaderLocation(Shader, "lightDir");
    }

    public Shader Shader { get; }

    /// <summary>False when the GPU refused the shader (the default one draws instead, unlit).</summary>
    public bool Valid { get; }

    public void SetView(Vector3 position, Vector3 forward, Vector3 ambient, Vector3 fogColor, float fogStart, float fogEnd)
    {
        Set(_viewPos, position, ShaderUniformDataType.Vec3);
        Set(_viewDir, Vector3.Normalize(forward), ShaderUniformDataType.Vec3);
        Set(_ambient, ambient, ShaderUniformDataType.Vec3);
        Set(_fogColor, fogColor, ShaderUniformDataType.Vec3);
        Set(_fogRange, new Vector2(fogStart, fogEnd), ShaderUniformDataType.Vec2);
    }

    public void SetFlashlight(Vector3 color, float range, float innerDegrees, float outerDegrees)
    {
        Set(_flashColor, new Vector4(color, range), ShaderUniformDataType.Vec4);
        Set(_flashCone, new Vector2(MathF.Cos(innerDegrees * MathF.PI / 180f), MathF.Cos(outerDegrees * MathF.PI / 180f)), ShaderUniformDataType.Vec2);
    }

    /// <summary>
    /// The lights of the next thing drawn, in three runs: the first <paramref name="atVertices"/>
    /// (directionals and points) are worked out at its vertices, then points up to
    /// <paramref name="spotsFrom"/> and the spots after them at every pixel.
    /// </summary>
    public void SetLights(int count, Vector4[] positions, Vector4[] colors, Vector4[] directions, int atVertices, int spotsFrom)
    {
        count = Math.Min(count, MaxLights);
        atVertices = Math.Clamp(atVertices, 0, count);
        Set(_lightCount, count, ShaderUniformDataType.Int);
        Set(_vertexLights, atVertices, ShaderUniformDataType.Int);
        Set(_spotsFrom, Math.Clamp(spotsFrom, atVertices, count), ShaderUniformDataType.Int);
        if (count == 0) return;
        Raylib.SetShaderValueV(Shader, _lightPos, positions, ShaderUniformDataType.Vec4, count);
        Raylib.SetShaderValueV(Shader, _lightColor, colors, ShaderUniformDataType.Vec4, count);
        Raylib.SetShaderValueV(Shader, _lightDir, directions, ShaderUniformDataType.Vec4, count);
    }

    public void SetSurface(Vector3 emission, Vector3 objectScale, float tiling)
    {
        Set(_emission, emission, ShaderUniformDataType.Vec3);
        Set(_objectScale, objectScale, ShaderUniformDataType.Vec3);
        Set(_tiling, tiling, ShaderUniformDataType.Float);
    }

    private void Set<T>(int location, T value, ShaderUniformDataType type) where T : unmanaged
    {
        if (location >= 0) Raylib.SetShaderValue(Shader, location, value, type);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
