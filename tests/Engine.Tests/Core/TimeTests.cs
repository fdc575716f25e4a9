/*
 * Checks delayed calls, repeating calls and timed routines against the runtime clock. Each test
 * builds a headless host with one component, schedules operations by name, moves the clock with
 * short frames or one long one, and then reads what the component recorded. The order matters: due
 * times count from the clock at the moment of scheduling.
 */
using LostSignal.Engine.Scenes;

namespace LostSignal.Engine.Tests.Core;

public class TimeTests
{
    /// <summary>
    /// Steps one frame before handing the host over, so with the default frame time the clock
    /// stands at 0.1 and a delay of 1 falls due at 1.1.
    /// </summary>
    private static (HeadlessHost host, Ticker ticker) Start(float frameTime = 0.1f)
    {
        var host = new HeadlessHost(new SceneList().Add("t", s => s.CreateObject("T").AddComponent<Ticker>()), frameTime: frameTime);
        host.Start();
        host.Step();
        return (host, host.Get<Ticker>("T"));
    }

    [Fact]
    public void Two_pending_calls_of_one_operation_each_run_on_their_own_schedule()
    {
        var (host, t) = Start();
        t.Schedule("tick", 1f);  // due at 1.1
        host.Step(5);            // now 0.6
        t.Schedule("tick", 1f);  // due at 1.6
        host.StepSeconds(2);
        Assert.Equal(2, t.fired.Count);
        Assert.Equal(1.1, t.fired[0], 3);
        Assert.Equal(1.6, t.fired[1], 3);
    }

    [Fact]
    public void A_repeating_call_catches_up_after_a_long_frame_in_time_order()
    {
        var (host, t) = Start();
        t.Repeat("tick", 1f, 1f);   // 1.1, 2.1, 3.1...
        t.Repeat("tock", 1.5f, 1f); // 1.6, 2.6, 3.6...
        // One frame covers 0.1 to 3.1, so tick owes 1.1, 2.1 and 3.1, and tock only 1.6 and 2.6.
        host.StepWith(3f); // now 3.1
        Assert.Equal(3, t.fired.Count);
        Assert.Equal(2, t.other.Count);
        host.StepSeconds(1);
        Assert.Equal(4, t.fired.Count);
        Assert.Equal(3, t.other.Count);
    }

    [Fact]
    public void Calls_run_in_time_order_across_operations_after_a_hitch()
    {
        var host = new HeadlessHost(new SceneList().Add("t", s => s.CreateObject("T").AddComponent<OrderedTicker>()), frameTime: 0.1f);
        host.Start();
        host.Step();
        var t = host.Get<OrderedTicker>("T");
        t.Go();
        host.StepWith(5f);
        // From 0.1 to 5.1, a is due at 0.6 to 4.6 and b at 1.1 to 5.1, five times each, so sorting
        // by time must interleave them.
        Assert.Equal(new[] { "a", "b", "a", "b", "a", "b", "a", "b", "a", "b" }, t.calls.ToArray());
    }

    [Fact]
    public void A_timed_routine_steps_with_its_waits_and_ends_with_its_component()
    {
        var (host, t) = Start();
        t.Routine("steps");
        Assert.Equal(new double[] { -1 }, t.fired); // first step runs at once
        // The clock reaches about 1.15, past the first wait's end at 1.1 but short of the second's
        // at 2.1, so the routine is still waiting when its owner is destroyed.
        host.StepSeconds(1.05);
        Assert.Equal(2, t.fired.Count);
        host.Runtime.Destroy(t.Owner);
        host.StepSeconds(2);
        Assert.Equal(2, t.fired.Count);
    }

    [Fact]
    public void Cancelling_stops_pending_calls_and_unknown_names_are_logged_not_thrown()
    {
        var (host, t) = Start();
        t.Repeat("tick", 0.5f, 0.5f);
        t.StopAll();
        t.Schedule("nosuchop", 0.1f);
        // ToString exists on every object, yet it must be refused like an unknown name.
        t.Schedule("ToString", 0.1f);
        host.StepSeconds(2);
        Assert.Empty(t.fired);
        Assert.Contains(host.Log.Lines, l => l.Text.Contains("no operation 'nosuchop'"));
        Assert.Contains(host.Log.Lines, l => l.Text.Contains("no operation 'ToString'"));
    }

    public class OrderedTicker : Component
    {
        public List<string> calls = new();
        public void Go()
        {
            // Scheduled before "a" though due later, so running calls in the order they were
            // scheduled would give the wrong sequence.
            InvokeRepeating("b", 1f, 1f);
            InvokeRepeating("a", 0.5f, 1f);
        }
        private void a() => calls.Add("a");
        private void b() => calls.Add("b");
    }
}
