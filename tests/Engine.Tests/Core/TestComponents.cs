/*
 * Gives the engine tests small components to attach, inspect or make fail. Recorder and Ticker
 * keep counts, journal lines or clock times in public members, which a test reads after it has
 * stepped its host. Ticker's operations are private and reach the scheduler by name, as strings,
 * so a rename has to be made at the callers too.
 */
using System.Collections;
using LostSignal.Engine.Scenes;

namespace LostSignal.Engine.Tests.Core;

/// <summary>Writes each moment it gets to a shared journal.</summary>
public sealed class Journal
{
    public List<string> Entries { get; } = new();
    public void Add(string e) => Entries.Add(e);
}

public class Recorder : Component
{
    public string label = "";
    public Journal? journal;
    public int starts;
    public int updates;

    protected override void Start() { starts++; journal?.Add($"{label}.start"); }
    protected override void Update() { updates++; journal?.Add($"{label}.update"); }
    protected override void LateUpdate() => journal?.Add($"{label}.late");
}

public class Ticker : Component
{
    public List<double> fired = new();
    public List<double> other = new();

    public void Schedule(string op, float delay) => Invoke(op, delay);
    public void Repeat(string op, float delay, float period) => InvokeRepeating(op, delay, period);
    public void Routine(string op) => StartRoutine(op);
    public void StopAll() => CancelInvoke();

    /// <summary>
    /// Stores the clock time at which the call ran, so a test can check the schedule and not just
    /// the count.
    /// </summary>
    private void tick() => fired.Add(Runtime.Clock.Time);
    private void tock() => other.Add(Runtime.Clock.Time);

    private IEnumerator steps()
    {
        // The -1 marks the part before the first wait; the later entries are clock times.
        fired.Add(-1);
        yield return new WaitSeconds(1f);
        fired.Add(Runtime.Clock.Time);
        yield return new WaitSeconds(1f);
        fired.Add(Runtime.Clock.Time);
    }
}

public class Thrower : Component
{
    protected override void Update() => throw new InvalidOperationException("broken on purpose");
}

public class Holder : Component
{
    public SceneObject? target;
    public Transform? targetTransform;
    public Component? targetComponent;
    public List<SceneObject> list = new();
    public List<int> numbers = new() { 1, 2 };
    public int value;
    private int _secret = 7;
    public int Secret => _secret;
    public void SetSecret(int v) => _secret = v;
}

public class Statics : Component
{
    /// <summary>
    /// Static, so every instance's Bump adds to the same count.
    /// </summary>
    public static int carried;
    public void Bump() => carried++;
}
