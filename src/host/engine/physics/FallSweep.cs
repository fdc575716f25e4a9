using System.Globalization;
using LostSignal.Engine.Scenes;

namespace LostSignal.Engine.Physics;

/// <summary>
/// After each physics step: destroys the moving bodies (objects with a <see cref="Rigidbody"/>) that
/// fell below the scene's <see cref="FallLimit"/>. The first removal in a scene is logged; later
/// ones in the same scene are not, so a scene that keeps dropping things does not flood the log.
/// </summary>
internal sealed class FallSweep
{
    private Scene? _scene;
    private float _height = FallLimit.DefaultHeight;
    private bool _told;

    private static readonly ComponentKind Bodies = ComponentKind.Of<Rigidbody>();

    public void Run(GameRuntime runtime, Scene scene)
    {
        if (!ReferenceEquals(scene, _scene)) Begin(scene);
        var bodies = scene.Of(Bodies);
        for (var i = 0; i < bodies.Count; i++)
        {
            var body = (Rigidbody)bodies[i];
            if (body.IsDestroyed) continue;
            var owner = body.Owner;
            if (owner.IsDestroyed || !owner.ActiveInHierarchy) continue;
            if (!(owner.Transform.Position.Y < _height)) continue;
            runtime.Destroy(owner);
            if (_told) continue;
            _told = true;
            runtime.Log.Write($"physics: '{owner.Path}' fell below the fall limit (y {_height.ToString(CultureInfo.InvariantCulture)}) in scene {scene.Number} and was destroyed; others that fall in this scene are destroyed without a line");
        }
    }

    private void Begin(Scene scene)
    {
        _scene = scene;
        _told = false;
        _height = FallLimit.DefaultHeight;
        var components = scene.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not FallLimit limit || limit.IsDestroyed) continue;
            _height = limit.height;
            break;
        }
    }
}
