using LostSignal.Engine.Presentation;
using LostSignal.Engine.Scenes;

namespace LostSignal.Game;

/// <summary>
/// A fire of the level: the particle emitter on this object and the direct children (flames,
/// glow, light). Dark from the start; the first torch ("obor") to enter this object's trigger
/// volume lights it for good. Torches are not used up.
/// </summary>
public class terbakarapi : Component
{
    private ParticleEmitter? _emitter;

    protected override void Start()
    {
        _emitter = Owner.GetComponent<ParticleEmitter>();
        if (_emitter is null)
            LogError("the object has no ParticleEmitter; only its children show the fire");
        else
            _emitter.emitting = false;
        ShowParts(false);
    }

    protected override void OnTriggerEnter(SceneObject other)
    {
        if (!other.CompareTag(tembakobor.TorchTag)) return;
        Owner.SetActive(true);
        if (_emitter.Exists()) _emitter!.emitting = true;
        ShowParts(true);
    }

    private void ShowParts(bool shown)
    {
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++) t.GetChild(i).Owner.SetActive(shown);
    }
}
