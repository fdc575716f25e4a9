/*
 * Prints the bytes allocated when a collider is taken from a rigid body, one figure per torch. It
 * settles 20 weightless capsules for 60 frames, then destroys their colliders in turn, with one
 * frame inside each measured window.
 */
using System.Globalization;
using System.Numerics;
using LostSignal.Engine;
using LostSignal.Engine.Physics;
using LostSignal.Engine.Scenes;
using LostSignal.Engine.Services;

namespace LostSignal.Bench.Frames;

/// <summary>
/// `burn`: the frame in which a flying torch loses its collider (a monster burning it out), as
/// bytes allocated in that frame, for 20 torches one after another over real physics.
/// </summary>
public static class BurnProbe
{
    public static void Run()
    {
        var host = new HeadlessHost(new SceneList().Add("burn", static scene =>
        {
            var floor = scene.CreateObject("Floor");
            floor.Tag = "floor";
            floor.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
            floor.AddComponent<Collider>().size = new Vector3(40, 1, 40);
            for (var i = 0; i < 20; i++)
            {
                var torch = scene.CreateObject("Torch" + i);
                torch.Tag = "obor";
                torch.Transform.LocalPosition = new Vector3(-10 + i, 1, 0);
                torch.AddComponent<Rigidbody>().usegravity = false;
                var c = torch.AddComponent<Collider>();
                c.shape = ColliderShape.Capsule;
                c.radius = 0.07f;
                c.height = 0.6f;
            }
        }), log: new GameLog(), services: new GameServices { Physics = new JitterPhysics() });
        host.Start();
        host.Step(60);
        var sizes = new List<long>();
        for (var i = 0; i < 20; i++)
        {
            var collider = host.Find("Torch" + i)!.GetComponent<Collider>()!;
            // Read after the lookup, so finding the collider is not counted. The counter sees this
            // thread only.
            var before = GC.GetAllocatedBytesForCurrentThread();
            host.Runtime.Destroy(collider);
            // Destroy and this step share the window, so work done at once and work left for the
            // frame both count.
            host.Step();
            sizes.Add(GC.GetAllocatedBytesForCurrentThread() - before);
            // Three unmeasured frames keep one torch's after-effects out of the next reading.
            host.Step(3);
        }
        Console.WriteLine("bytes allocated in the frame a torch loses its collider: " + string.Join(", ", sizes.ConvertAll(s => s.ToString(CultureInfo.InvariantCulture))));
    }
}
