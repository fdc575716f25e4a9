using System.Numerics;
using LostSignal.Engine.Scenes;

namespace LostSignal.Engine.Physics;

/// <summary>A ray in world space; the direction need not be normalised.</summary>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction);

/// <summary>
/// The physics of a runtime: steps the world inside the frame and reports trigger and
/// collision moments through <see cref="GameRuntime"/>; answers pointer rays.
/// </summary>
public interface IPhysicsSystem
{
    /// <summary>A new scene became current: build its bodies.</summary>
    void SceneLoaded(GameRuntime runtime, Scene scene);

    /// <summary>Advances the world by one frame's time (in fixed sub-steps) and dispatches its events.</summary>
    void Step(GameRuntime runtime, float frameTime);

    /// <summary>The object of the nearest collider the ray hits, or null.</summary>
    SceneObject? Pick(Ray ray, float maxDistance = 1000f);

    /// <summary>
    /// Whether this frame's step moves the controller's body (walls stop it, gravity pulls it);
    /// a controller the physics does not carry moves its transform itself.
    /// </summary>
    bool Carries(Player.FirstPersonController controller) => false;

    /// <summary>
    /// An object tree that will join the current scene later (a copy made ahead of its spawn):
    /// what its colliders need may be made now, so that their arrival in the middle of play
    /// builds nothing.
    /// </summary>
    void Ready(SceneObject copy) { }
}

/// <summary>No physics at all: nothing collides, nothing is picked.</summary>
public sealed class NoPhysics : IPhysicsSystem
{
    public void SceneLoaded(GameRuntime runtime, Scene scene) { }
    public void Step(GameRuntime runtime, float frameTime) { }
    public SceneObject? Pick(Ray ray, float maxDistance = 1000f) => null;
}
