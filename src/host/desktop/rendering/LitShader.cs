using System.Numerics;
using LostSignal.Desktop.Rendering.Plan;
using Raylib_cs;

namespace LostSignal.Desktop.Rendering;

/// <summary>
/// The world shader's programs: the player's flashlight, up to <see cref="LightBudget.MaxLights"/>
/// scene lights (the ones a <see cref="LightSet"/> gives the thing drawn), distance fog, emissive
/// colour and world-aligned texturing. Lamps and moonlight can be worked out at the vertices,
/// which the software renderers we must run on do far faster than at every pixel; small pools,
/// spotlights (the cones would show the mesh) and the flashlight are worked out per pixel. One
/// form is compiled for each number of pixel pools and spots, so its loops unroll. It holds the
/// programs and where their values go; the submitter sends the values.
/// </summary>
public sealed class LitShader : IDisposable
{
    private static readonly string Vertex = $$"""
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
        uniform int vertexLights;  // the first lights of the list are lit here: the directionals,
        uniform int vertexDirectionals; // this many of them, then the points
        uniform float bakedLight;  // 1 when the mesh holds baked light
        uniform vec4 lightPos[{{LightBudget.MaxLights}}];   // xyz, range
        uniform vec4 lightColor[{{LightBudget.MaxLights}}]; // rgb * intensity
        uniform vec4 lightDir[{{LightBudget.MaxLights}}];   // a directional's xyz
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
            for (int i = 0; i < vertexDirectionals; i++)
                light += lightColor[i].rgb * max(dot(n, -lightDir[i].xyz), 0.0);
            for (int i = vertexDirectionals; i < vertexLights; i++)
            {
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

    /// <summary>One compiled form of the shader, for a number of small pools and of spots lit per pixel, and where its values go.</summary>
    public sealed class Form
    {
        private const int PixelSlots = LightBudget.PixelPoints + LightBudget.PixelSpots;

        internal Form(int points, int spots)
        {
            Points = points;
            Spots = spots;
            Shader = Raylib.LoadShaderFromMemory(Vertex, $"{Version}#define PIXEL_POINTS {points}\n#define PIXEL_SPOTS {spots}\n#define PIXEL_SLOTS {PixelSlots}\n{Fragment}");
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
            VertexDirectionals = At("vertexDirectionals");
            BakedLight = At("bakedLight");
            LightPos = At("lightPos");
            LightColor = At("lightColor");
            LightDir = At("lightDir");
            // each element by name: nothing promises the elements of an array lie side by side
            for (var i = 0; i < PixelSlots; i++)
            {
                PixelPos[i] = At($"pixelPos[{i}]");
                PixelColor[i] = At($"pixelColor[{i}]");
                PixelDir[i] = At($"pixelDir[{i}]");
            }
        }

        public readonly Shader Shader;
        public readonly bool Valid;
        /// <summary>The pools and the spots it lights per pixel.</summary>
        public readonly int Points, Spots;
        public readonly int Emission, ObjectScale, Tiling, ViewPos, ViewDir, FlashColor, FlashCone, EyeColor, EyeCone, Ambient, FogColor, FogRange,
            VertexLights, VertexDirectionals, BakedLight, LightPos, LightColor, LightDir;
        public readonly int[] PixelPos = new int[PixelSlots], PixelColor = new int[PixelSlots], PixelDir = new int[PixelSlots];

        /// <summary>The frame whose view and flashlight it was last given (the submitter's count).</summary>
        public int Frame = -1;
    }

    private readonly Action<string>? _log;

    /// <summary>
    /// Makes the form without pixel lights; the others are made when first asked for or as
    /// <see cref="Schedule"/> paces them, so that start-up does not wait for twenty programs the
    /// first screen may never draw with.
    /// </summary>
    public LitShader(Action<string>? log = null)
    {
        _log = log;
        Schedule = new LazyForms<Form>(LightBudget.PixelPoints, LightBudget.PixelSpots, Make);
        Valid = Schedule.Get(0, 0).Valid;
    }

    /// <summary>When the forms are made.</summary>
    public LazyForms<Form> Schedule { get; }

    private Form Make(int points, int spots)
    {
        var form = new Form(points, spots);
        if (!form.Valid && points + spots > 0) _log?.Invoke($"warning: the lighting shader's form for {points} pools and {spots} spots did not compile; what it lights draws unlit");
        return form;
    }

    /// <summary>The form for a light set: as many pixel pools and spots as it has (made now if it was not yet).</summary>
    public Form For(in LightSet lights) =>
        Schedule.Get(Math.Min(lights.PixelPoints, LightBudget.PixelPoints), Math.Min(lights.PixelSpots, LightBudget.PixelSpots));

    /// <summary>The form without pixel lights, for a material's first shader.</summary>
    public Shader Shader => Schedule.Get(0, 0).Shader;

    /// <summary>False when the GPU refused the shader's first form (the default one draws instead, unlit).</summary>
    public bool Valid { get; }

    public void Dispose()
    {
        foreach (var f in Schedule.All) Raylib.UnloadShader(f.Shader);
    }
}
