using System.Numerics;
using Raylib_cs;

namespace LostSignal.Bench.Draw;

/// <summary>
/// Where a peer draws: straight into the window at its size, or, for the game's default look, into
/// a picture as large as the game's view that is then scaled up onto the window without smoothing,
/// as a plain Raylib program gives itself a low-resolution look (a render texture and one
/// <c>DrawTexturePro</c>; no tone curve or dither, which are the game's own).
/// </summary>
public sealed class PeerView : IDisposable
{
    private readonly bool _direct;
    private readonly RenderTexture2D _target;

    public PeerView(int width, int height, bool direct)
    {
        _direct = direct;
        if (direct) return;
        _target = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Point);
    }

    public void Draw(Color background, Action draw)
    {
        if (_direct)
        {
            draw();
            return;
        }
        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(background);
        draw();
        Raylib.EndTextureMode();
        Raylib.ClearBackground(background);
        // render textures are stored upside down
        Raylib.DrawTexturePro(_target.Texture, new Rectangle(0, 0, _target.Texture.Width, -_target.Texture.Height),
            new Rectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), Vector2.Zero, 0f, Color.White);
    }

    public void Dispose()
    {
        if (!_direct) Raylib.UnloadRenderTexture(_target);
    }
}
