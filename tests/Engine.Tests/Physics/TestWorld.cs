/*
 * Builds one-scene worlds and starts them for the physics tests. Run puts the caller's build
 * action into a scene list, starts scene 0 and returns the host before any step is asked for, so
 * tests can still change objects first. Box, Ball and Floor are meant to be called from inside
 * that action.
 */
using System.Numerics;
using LostSignal.Engine.Physics;
using LostSignal.Engine.Scenes;
using LostSignal.Engine.Services;

namespace LostSignal.Engine.Tests.Physics;

/// <summary>Small scenes for the physics tests, run by a headless host over Jitter.</summary>
public static class TestWorld
{
    public static HeadlessHost Run(Action<Scene> build, int seed = 1)
    {
        // Each call makes its own services and physics world, so tests share no bodies.
        var host = new HeadlessHost(new SceneList().Add("test", build), seed, services: new GameServices { Physics = new JitterPhysics() });
        // A failed start shows the host's log as the assertion message.
        Assert.True(host.Start(0), string.Join("\n", host.Log.Lines.Select(l => l.Text)));
        return host;
    }

    public static SceneObject Box(Scene scene, string name, Vector3 position, Vector3 size, bool trigger = false, string tag = "Untagged")
    {
        var o = scene.CreateObject(name);
        o.Tag = tag;
        o.Transform.LocalPosition = position;
        var c = o.AddComponent<Collider>();
        c.size = size;
        c.trigger = trigger;
        return o;
    }

    public static SceneObject Ball(Scene scene, string name, Vector3 position, float radius = 0.25f, bool gravity = true, string tag = "Untagged")
    {
        var o = scene.CreateObject(name);
        o.Tag = tag;
        o.Transform.LocalPosition = position;
        var c = o.AddComponent<Collider>();
        c.shape = ColliderShape.Sphere;
        c.radius = radius;
        var rb = o.AddComponent<Rigidbody>();
        rb.usegravity = gravity;
        return o;
    }

    public static SceneObject Floor(Scene scene, float size = 40f, float top = 0f)
    {
        // The box is 1 thick, so its centre goes half a unit under the wanted top.
        var f = Box(scene, "Floor", new Vector3(0, top - 0.5f, 0), new Vector3(size, 1, size), tag: "floor");
        return f;
    }
}
