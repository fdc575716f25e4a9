using System.Reflection;
using System.Runtime.CompilerServices;

namespace LostSignal.Engine.Physics;

/// <summary>
/// Jitter's contact solver is written for the processor's vector unit, code the precompiled build
/// leaves to the JIT: compiled in the first frame with a contact, it held that frame up by about
/// 10 ms. It is compiled on a worker thread instead, once a process, started when the first
/// physics system is made, so it is ready by the time the first scene has loaded. The solver is
/// Jitter's own (a nested type of ContactData, found by name); a Jitter without it warms nothing
/// and is only slower in its first frame.
/// </summary>
internal static class SolverWarmup
{
    private static int _started;

    public static void Start()
    {
        if (Interlocked.Exchange(ref _started, 1) != 0) return;
        ThreadPool.UnsafeQueueUserWorkItem(static _ => Warm(), null);
    }

    private static void Warm()
    {
        try
        {
            var contact = typeof(Jitter2.Dynamics.ContactData).GetNestedType("Contact", BindingFlags.Public | BindingFlags.NonPublic);
            if (contact is null) return;
            const BindingFlags all = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
            foreach (var method in contact.GetMethods(all))
                if (!method.IsAbstract && !method.ContainsGenericParameters) RuntimeHelpers.PrepareMethod(method.MethodHandle);
        }
        catch (Exception)
        {
            // nothing is lost: the first frame with a contact compiles what is missing, as before
        }
    }
}
