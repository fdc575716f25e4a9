using System.Numerics;
using LostSignal.Desktop.Rendering;
using LostSignal.Engine.Scenes;
using LostSignal.Engine.UI;
using Image = LostSignal.Engine.UI.Image;

namespace LostSignal.Desktop.UI;

/// <summary>
/// The scene's user interface over the 3D view: images, labels and buttons of active objects,
/// in scene order. A button takes its area from an image or label on its object (or on its
/// first child that has one) and shows its key on a cap.
/// </summary>
public sealed class SceneUi
{
    private readonly UiPainter _painter;
    private readonly TextureLibrary _textures;

    public SceneUi(UiPainter painter, TextureLibrary textures)
    {
        _painter = painter;
        _textures = textures;
    }

    /// <summary>The canvas point under the mouse (for hover), or null.</summary>
    public Vector2? Pointer { get; set; }

    public void Draw(Scene? scene)
    {
        if (scene is null) return;
        var components = scene.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed || !c.Enabled || !c.Owner.ActiveInHierarchy) continue;
            switch (c)
            {
                case Image image:
                    var rect = CanvasLayout.Place(image.anchor, image.position, image.size);
                    if (string.IsNullOrEmpty(image.texture)) _painter.Panel(rect, image.color);
                    else _painter.Picture(_textures.Get(image.texture), rect, image.color);
                    break;
                case Label label:
                    _painter.Text(label.text, CanvasLayout.Place(label.anchor, label.position, label.size), label.fontsize, label.color, label.align, bold: label.fontsize >= 44);
                    break;
                case Button button:
                    DrawButton(button);
                    break;
            }
        }
    }

    private void DrawButton(Button button)
    {
        if (!TryGetArea(button, out var rect)) return;
        var hover = Pointer is { } p && CanvasLayout.Contains(rect, p);
        _painter.Frame(rect, hover ? 3f : 1.5f, hover ? new Vector4(1f, 0.85f, 0.45f, 1f) : new Vector4(0.85f, 0.82f, 0.75f, 0.55f));
        if (button.key == Engine.Input.Key.None) return;
        var capHeight = MathF.Min(34f, rect.W * 0.7f);
        _painter.KeyCap(KeyNames.Of(button.key), new Vector2(rect.X + 8f, rect.Y + rect.W / 2f), capHeight);
    }

    /// <summary>The canvas area of a button, from an image or label on its object or first child.</summary>
    public static bool TryGetArea(Button button, out Vector4 rect)
    {
        if (AreaOf(button.Owner, out rect)) return true;
        var children = button.Owner.Transform.Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i].Owner.ActiveInHierarchy && AreaOf(children[i].Owner, out rect)) return true;
        return false;
    }

    private static bool AreaOf(SceneObject obj, out Vector4 rect)
    {
        if (obj.GetComponent<Image>() is { } image) { rect = CanvasLayout.Place(image.anchor, image.position, image.size); return true; }
        if (obj.GetComponent<Label>() is { } label) { rect = CanvasLayout.Place(label.anchor, label.position, label.size); return true; }
        rect = default;
        return false;
    }

    /// <summary>The top-most pressable button under a canvas point (the last one drawn), or null.</summary>
    public static Button? ButtonAt(Scene? scene, Vector2 canvasPoint)
    {
        if (scene is null) return null;
        var components = scene.Components;
        for (var i = components.Count - 1; i >= 0; i--)
            if (components[i] is Button { Pressable: true } b && TryGetArea(b, out var rect) && CanvasLayout.Contains(rect, canvasPoint))
                return b;
        return null;
    }

    /// <summary>A pressable button that answers to the key, or null.</summary>
    public static Button? ButtonFor(Scene? scene, Engine.Input.Key key)
    {
        if (scene is null || key == Engine.Input.Key.None) return null;
        var components = scene.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Button { Pressable: true } b && b.key == key) return b;
        return null;
    }
}
