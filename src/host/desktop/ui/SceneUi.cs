using System.Numerics;
using LostSignal.Desktop.Rendering;
using LostSignal.Engine.Scenes;
using LostSignal.Engine.UI;
using Image = LostSignal.Engine.UI.Image;

namespace LostSignal.Desktop.UI;

/// <summary>
/// The scene's user interface over the 3D view: images, labels and buttons of active objects,
/// in hierarchy order (later ones on top, as the pointer meets them). A button's face is the
/// image on its object, its caption the label there; its key is shown on a cap at its left.
/// </summary>
public sealed class SceneUi
{
    private static readonly Vector4 Idle = new(0.85f, 0.82f, 0.75f, 0.55f);
    private static readonly Vector4 Hover = new(1f, 0.85f, 0.45f, 1f);

    private readonly UiPainter _painter;
    private readonly TextureLibrary _textures;

    public SceneUi(UiPainter painter, TextureLibrary textures)
    {
        _painter = painter;
        _textures = textures;
    }

    /// <summary>The canvas point under the mouse (for hover), or null.</summary>
    public Vector2? Pointer { get; set; }

    /// <summary>The player's key bindings: a button's cap shows the key that presses it now.</summary>
    public Input.ActionBindings? Bindings { get; set; }

    /// <summary>The reduced-flashing setting: an image's opacity moves at most <see cref="SoftAlphaPerSecond"/> a second, so flashes and fades come softly.</summary>
    public bool ReducedFlashing { get; set; }

    /// <summary>Seconds since the last draw (for the soft opacity).</summary>
    public float FrameTime { get; set; }

    public const float SoftAlphaPerSecond = 1.5f;
    private const int MaxSoftened = 512;
    private readonly Dictionary<Image, float> _shownAlpha = new();

    public void Draw(Scene? scene)
    {
        if (scene is null) return;
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++) Visit(roots[i]);
    }

    private void Visit(SceneObject obj)
    {
        if (obj.IsDestroyed || !obj.ActiveInHierarchy) return;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed || !c.Enabled) continue;
            switch (c)
            {
                case Image image:
                    var rect = UiLayout.RectOf(image);
                    var colour = ReducedFlashing ? image.color with { W = Soft(image) } : image.color;
                    if (string.IsNullOrEmpty(image.texture)) _painter.Panel(rect, colour);
                    else _painter.Picture(_textures.Get(image.texture), rect, colour);
                    break;
                case Label label:
                    _painter.Text(label.text, CaptionBox(obj, label), label.fontsize, label.color, label.align, bold: label.fontsize >= 44);
                    break;
                case Button button:
                    DrawButton(button);
                    break;
            }
        }
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++) Visit(children[i].Owner);
    }

    private float Soft(Image image)
    {
        var target = image.color.W;
        if (!_shownAlpha.TryGetValue(image, out var shown))
        {
            if (_shownAlpha.Count >= MaxSoftened) _shownAlpha.Clear();
            shown = target;
        }
        var step = SoftAlphaPerSecond * Math.Clamp(FrameTime, 0f, 0.1f);
        shown = Math.Clamp(target, shown - step, shown + step);
        _shownAlpha[image] = shown;
        return shown;
    }

    /// <summary>Once a frame, before drawing: the reduced-flashing setting, the key bindings for the caps, the frame's time.</summary>
    public void Frame(bool reducedFlashing, Input.ActionBindings bindings, float frameTime)
    {
        ReducedFlashing = reducedFlashing;
        Bindings = bindings;
        FrameTime = frameTime;
    }

    /// <summary>Forgets the images of a scene that is gone.</summary>
    public void Forget() => _shownAlpha.Clear();

    private void DrawButton(Button button)
    {
        if (UiLayout.AreaOf(button) is not { } rect) return;
        var hover = Pointer is { } p && rect.Contains(p);
        _painter.Frame(rect, hover ? 3f : 1.5f, hover ? Hover : Idle);
        if (button.key == Engine.Input.Key.None) return;
        _painter.KeyCap(KeyNames.Shown(button.key, Bindings), rect);
    }

    // a label on a button with a key keeps right of the key's cap
    private UiRect CaptionBox(SceneObject obj, Label label)
    {
        var box = UiLayout.RectOf(label);
        if (obj.GetComponent<Button>() is not { key: not Engine.Input.Key.None } button || !button.Enabled || UiLayout.AreaOf(button) is not { } area) return box;
        return ButtonFace.Caption(box, _painter.CapBox(KeyNames.Shown(button.key, Bindings), area));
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
