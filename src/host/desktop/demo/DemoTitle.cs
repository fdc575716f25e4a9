/*
 * Start saves the rotation of the named view, Update sways the view around it, and the start
 * button calls Play to load the level.
 */
using System.Numerics;
using LostSignal.Engine.Scenes;

namespace LostSignal.Desktop.Demo;

/// <summary>The title screen of the built-in scenes: a slowly drifting view and a start button.</summary>
public class DemoTitle : Component
{
    public int levelscene = 1;
    public string view = "View";

    private Transform? _view;
    private Quaternion _rest;

    protected override void Start()
    {
        _view = Owner.Scene?.Find(view)?.Transform;
        if (_view is not null) _rest = _view.LocalRotation;
    }

    protected override void Update()
    {
        if (_view is null) return;
        var t = (float)Runtime.Clock.Time;
        // Worked out from the saved rotation each frame, so errors don't add up. The tilt swings
        // 1.5 degrees either way and the turn 4, with periods of about 20 and 37, so the movement
        // doesn't visibly repeat.
        _view.LocalRotation = _rest * MathUtil.FromEulerDegrees(new Vector3(MathF.Sin(t * 0.31f) * 1.5f, MathF.Sin(t * 0.17f) * 4f, 0));
    }

    public void Play() => LoadScene(levelscene);
}
