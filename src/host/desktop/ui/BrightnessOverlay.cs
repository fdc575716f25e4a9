using System.Numerics;
using LostSignal.Engine.UI;
using Raylib_cs;

namespace LostSignal.Desktop.UI;

/// <summary>
/// The brightness setting over the 3D view: below 1 a veil of black darkens everything, above 1
/// light is added evenly so that the darkest corners come up first.
/// </summary>
public static class BrightnessOverlay
{
    public static void Draw(UiPainter painter, float brightness)
    {
        var everywhere = new UiRect(-2000, -2000, 6000, 6000);
        if (brightness < 0.999f)
        {
            painter.Panel(everywhere, new Vector4(0, 0, 0, Math.Clamp(1f - brightness, 0f, 0.9f)));
            return;
        }
        if (brightness <= 1.001f) return;
        Raylib.BeginBlendMode(BlendMode.Additive);
        var lift = Math.Clamp((brightness - 1f) * 0.12f, 0f, 0.2f);
        painter.Panel(everywhere, new Vector4(1, 1, 1, lift));
        Raylib.EndBlendMode();
    }
}
