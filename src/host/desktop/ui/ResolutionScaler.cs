using System.Numerics;
using Raylib_cs;

namespace LostSignal.Desktop.UI;

/// <summary>
/// The resolution-scale setting: below 1 the 3D view is drawn into a smaller picture that is
/// then stretched over the window (fewer pixels to light on a slow machine); the interface is
/// drawn at full size over it.
/// </summary>
public sealed class ResolutionScaler : IDisposable
{
    private RenderTexture2D _target;
    private int _width, _height;

    /// <summary>Starts drawing the view at the scale; false (nothing changes) at full scale.</summary>
    public bool Begin(float scale, int windowWidth, int windowHeight)
    {
        if (scale >= 0.999f || windowWidth <= 0 || windowHeight <= 0) return false;
        var w = Math.Max(1, (int)(windowWidth * scale));
        var h = Math.Max(1, (int)(windowHeight * scale));
        if (w != _width || h != _height)
        {
            if (_width > 0) Raylib.UnloadRenderTexture(_target);
            _target = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
            _width = w;
            _height = h;
        }
        Raylib.BeginTextureMode(_target);
        return true;
    }

    /// <summary>Ends the small picture and stretches it over the window.</summary>
    public void End(int windowWidth, int windowHeight, Color background)
    {
        Raylib.EndTextureMode();
        Raylib.ClearBackground(background);
        // render textures are stored upside down
        Raylib.DrawTexturePro(_target.Texture, new Rectangle(0, 0, _width, -_height), new Rectangle(0, 0, windowWidth, windowHeight), Vector2.Zero, 0f, Color.White);
    }

    public void Dispose()
    {
        if (_width > 0) Raylib.UnloadRenderTexture(_target);
        _width = _height = 0;
    }
}
