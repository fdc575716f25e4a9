using System.Numerics;

namespace LostSignal.Engine.Playtest;

/// <summary>
/// A 64-bit check of the game's state, exact to the bit: the scene, the frame, and every live
/// object's path, activity and local position, rotation and scale. Two runs that agree on it
/// agree on every transform; a replay compares it with the one its recording holds.
/// </summary>
public static class StateCheck
{
    public static ulong Of(GameRuntime runtime)
    {
        var h = 14695981039346656037UL;
        // a word at a time: one multiplication and a shift mix every bit of it into the check
        void Mix(ulong v)
        {
            h = (h ^ v) * 0x9E3779B97F4A7C15UL;
            h ^= h >> 29;
        }
        void Float(float f) => Mix(BitConverter.SingleToUInt32Bits(f));
        void Vector(Vector3 v) { Float(v.X); Float(v.Y); Float(v.Z); }

        Mix((ulong)(long)runtime.CurrentSceneNumber);
        Mix((ulong)runtime.Clock.Frame);
        if (runtime.CurrentScene is { } scene)
            foreach (var o in scene.AllObjects())
            {
                if (o.IsDestroyed) continue;
                foreach (var ch in o.Name) Mix(ch);
                Mix(o.ActiveInHierarchy ? 1UL : 0UL);
                var t = o.Transform;
                Vector(t.LocalPosition);
                Vector(t.LocalScale);
                var q = t.LocalRotation;
                Float(q.X); Float(q.Y); Float(q.Z); Float(q.W);
            }
        return h;
    }

    public static string Text(ulong check) => check.ToString("x16");
}
