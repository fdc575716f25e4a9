using LostSignal.Engine.Scenes;
using LostSignal.Engine.UI;

namespace LostSignal.Game;

/// <summary>
/// On the HUD: the ghost's face thrown over the view for a moment as a ghost's scare starts (the
/// first frame of its forced view), gone again after <see cref="seconds"/>. The face's images are
/// shown and hidden through their alpha (clear until a scare, then as the scene draws them), so
/// that the reduced-flashing setting softens the face as it does every other flash. It only
/// watches the scare: the look trigger's rules run as they are.
/// </summary>
public class ScareFlash : Component
{
    /// <summary>The face: every image under it is clear until a scare starts.</summary>
    [Needed("no face shows when the ghost scares")]
    public SceneObject? face;

    /// <summary>How long the face shows.</summary>
    public float seconds = 0.4f;

    private readonly List<(Image Image, float Alpha)> _images = new();
    private bool _scaring;
    private float _left;

    /// <summary>True while the face shows.</summary>
    public bool Showing => _left > 0;

    protected override void Start()
    {
        _scaring = triggerlookvesmira.kenadeh;
        if (!face.Exists()) return;
        Gather(face!);
        face!.SetActive(true);
        Show(false);
    }

    protected override void Update()
    {
        var now = triggerlookvesmira.kenadeh;
        if (now && !_scaring)
        {
            _left = MathF.Max(seconds, 0.05f);
            Show(true);
        }
        else if (_left > 0)
        {
            _left -= DeltaTime;
            if (_left <= 0) Show(false);
        }
        _scaring = now;
    }

    private void Gather(SceneObject o)
    {
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Image image) _images.Add((image, image.alpha));
        var children = o.Transform.Children;
        for (var i = 0; i < children.Count; i++) Gather(children[i].Owner);
    }

    private void Show(bool shown)
    {
        for (var i = 0; i < _images.Count; i++)
        {
            var (image, alpha) = _images[i];
            if (image.Exists()) image.alpha = shown ? alpha : 0;
        }
    }
}
