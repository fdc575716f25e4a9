using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace LostSignal.Desktop.UI;

/// <summary>
/// Draws the 3D view into a picture of its own size (<see cref="ViewTone.ViewSize"/>: 360 lines with
/// the pixel look, else the window's times the resolution scale) and puts it on the window through
/// the look's pass: scaled up without smoothing, the brightness curve applied, colours dithered to
/// a few steps. The interface is drawn at full size over it. With the pixel look the curve and the
/// dither are worked out once for each pixel of the small picture, into a second picture of its
/// size, which the GPU's blit then copies up: every window pixel of one view pixel would come out
/// the same anyway, and working them out at the window's size cost about a tenth of a frame's CPU
/// time at 1280 × 720 under a software renderer (four times the pixels, nine at 1920 × 1080).
/// </summary>
public sealed class ViewPass : IDisposable
{
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float gamma;    // the brightness setting's curve
        uniform float levels;   // colour steps a channel; 0 keeps every colour
        uniform vec2 size;      // the picture's own size in pixels
        out vec4 finalColor;
        const float bayer[16] = float[16](0.0, 8.0, 2.0, 10.0, 12.0, 4.0, 14.0, 6.0, 3.0, 11.0, 1.0, 9.0, 15.0, 7.0, 13.0, 5.0);
        void main()
        {
            vec3 c = pow(max(texture(texture0, fragTexCoord).rgb, vec3(0.0)), vec3(1.0 / gamma));
            if (levels > 0.5)
            {
                // one threshold per pixel of the small picture, so the pattern is as chunky as the pixels
                ivec2 p = ivec2(floor(fragTexCoord * size)) & 3;
                float d = (bayer[p.y * 4 + p.x] + 0.5) / 16.0 - 0.5;
                c = floor(c * levels + 0.5 + d) / levels;
            }
            finalColor = vec4(clamp(c, 0.0, 1.0), 1.0);
        }
        """;

    private const uint Framebuffer = 0x8D40, ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9;
    private const int ColorBufferBit = 0x4000;

    // raylib's own blit (glBlitFramebuffer, nearest): Raylib-cs 7 declares it without its arguments
    [DllImport(Raylib.NativeLibName, EntryPoint = "rlBlitFramebuffer", CallingConvention = CallingConvention.Cdecl)]
    private static extern void BlitFramebuffer(int srcX, int srcY, int srcX1, int srcY1, int dstX, int dstY, int dstX1, int dstY1, int mask);

    private RenderTexture2D _target;
    private RenderTexture2D _toned;
    private Shader _shader;
    private bool _shaderLoaded;
    private int _gamma, _levels, _size;
    private int _width, _height;
    private bool _pixelLook;

    /// <summary>The size the view was last drawn at.</summary>
    public (int Width, int Height) Size => (_width, _height);

    /// <summary>Starts drawing the view into its picture; false when the window has no size (nothing changes).</summary>
    public bool Begin(float scale, bool pixelLook, int windowWidth, int windowHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0) return false;
        EnsureShader();
        var (w, h) = ViewTone.ViewSize(windowWidth, windowHeight, scale, pixelLook);
        if (w != _width || h != _height || pixelLook != _pixelLook)
        {
            Unload();
            _target = Raylib.LoadRenderTexture(w, h);
            if (pixelLook)
            {
                _toned = Raylib.LoadRenderTexture(w, h);
                Raylib.SetTextureFilter(_toned.Texture, TextureFilter.Point);
            }
            // the pixel look is scaled up without smoothing; a plain smaller view is smoothed as before
            Raylib.SetTextureFilter(_target.Texture, pixelLook ? TextureFilter.Point : TextureFilter.Bilinear);
            _width = w;
            _height = h;
            _pixelLook = pixelLook;
        }
        Raylib.BeginTextureMode(_target);
        return true;
    }

    /// <summary>Ends the picture and puts it over the window through the look's pass.</summary>
    public void End(int windowWidth, int windowHeight, Color background, float brightness)
    {
        Raylib.EndTextureMode();
        if (_pixelLook && _shaderLoaded)
        {
            // the look's pass at the picture's own size, then the toned picture copied up as it is
            // (both opaque: nothing to blend)
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
            Raylib.BeginTextureMode(_toned);
            Tone(_target, _width, _height, brightness);
            Raylib.EndTextureMode();
            Rlgl.EnableColorBlend();
            // copied up by the GPU's own blit, each window pixel the nearest of the picture (a
            // software renderer does this far faster than drawing the picture as a textured square)
            Rlgl.BindFramebuffer(ReadFramebuffer, _toned.Id);
            Rlgl.BindFramebuffer(DrawFramebuffer, 0);
            BlitFramebuffer(0, 0, _width, _height, 0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), ColorBufferBit);
            Rlgl.BindFramebuffer(Framebuffer, 0);
            return;
        }
        Raylib.ClearBackground(background);
        if (_shaderLoaded) Tone(_target, windowWidth, windowHeight, brightness);
        else Raylib.DrawTexturePro(_target.Texture, Flipped(), new Rectangle(0, 0, windowWidth, windowHeight), Vector2.Zero, 0f, Color.White);
    }

    // render textures are stored upside down
    private Rectangle Flipped() => new(0, 0, _width, -_height);

    /// <summary>The picture drawn over the target in use at that size through the look's pass.</summary>
    private void Tone(RenderTexture2D source, int width, int height, float brightness)
    {
        Raylib.BeginShaderMode(_shader);
        Raylib.SetShaderValue(_shader, _gamma, ViewTone.Gamma(brightness), ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_shader, _levels, _pixelLook ? ViewTone.Levels : 0f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_shader, _size, new Vector2(_width, _height), ShaderUniformDataType.Vec2);
        Raylib.DrawTexturePro(source.Texture, Flipped(), new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Color.White);
        Raylib.EndShaderMode();
    }

    private void EnsureShader()
    {
        if (_shaderLoaded) return;
        _shader = Raylib.LoadShaderFromMemory(null, Fragment);
        _shaderLoaded = Raylib.IsShaderValid(_shader);
        if (!_shaderLoaded) return;
        _gamma = Raylib.GetShaderLocation(_shader, "gamma");
        _levels = Raylib.GetShaderLocation(_shader, "levels");
        _size = Raylib.GetShaderLocation(_shader, "size");
    }

    private void Unload()
    {
        if (_width == 0) return;
        Raylib.UnloadRenderTexture(_target);
        if (_pixelLook) Raylib.UnloadRenderTexture(_toned);
        _width = _height = 0;
    }

    public void Dispose()
    {
        Unload();
        if (_shaderLoaded) Raylib.UnloadShader(_shader);
        _shaderLoaded = false;
    }
}
