using LostSignal.Engine.Scenes;

namespace LostSignal.Game;

/// <summary>
/// On the HUD: the ghost's face thrown over the view for a moment as a ghost's scare starts (the
/// first frame of its forced view), hidden again after <see cref="seconds"/>. It only watches the
/// scare: the look trigger's rules run as they are.
/// </summary>
public class ScareFlash : Component
{
    /// <summary>The face, hidden until a scare starts.</summary>
    [Needed("no face shows when the ghost scares")]
    public SceneObject? face;

    /// <summary>How long the face shows.</summary>
    public float seconds = 0.4f;

    private bool _scaring;
    private float _left;

    /// <summary>True while the face shows.</summary>
    public bool Showing => _left > 0;

    protected override void Start()
    {
        _scaring = triggerlookvesmira.kenadeh;
        if (face.Exists()) face!.SetActive(false);
    }

    protected override void Update()
    {
        var now = triggerlookvesmira.kenadeh;
        if (now && !_scaring)
        {
            _left = MathF.Max(seconds, 0.05f);
            if (face.Exists()) face!.SetActive(true);
        }
        else if (_left > 0)
        {
            _left -= DeltaTime;
            if (_left <= 0 && face.Exists()) face!.SetActive(false);
        }
        _scaring = now;
    }
}
