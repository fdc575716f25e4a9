/*
 * Runs timed and trigger cues in a headless host and counts how often their bindings are carried
 * out. Stage builds a one-scene host with a target and a cue, Bind makes the action that calls
 * Statics.Bump on that target, and each test reads the result from the static counter
 * Statics.carried. That counter outlives a test, so Stage sets it to zero before the scene is
 * built.
 */
using LostSignal.Engine.Scenes;
using LostSignal.Engine.Tests.Core;
using LostSignal.Engine.UI;

namespace LostSignal.Engine.Tests.UI;

/// <summary>Bindings carried out without a press: after a delay, and when something walks into a volume.</summary>
[Collection("statics")]
public class ActionCueTests
{
    [Theory]
    // delay, frames run, whether it has fired
    [InlineData(0.5f, 25, false)]
    [InlineData(0.5f, 35, true)]
    [InlineData(0f, 2, true)]
    [InlineData(-3f, 2, true)]
    public void A_timed_action_runs_its_binding_once_after_its_delay(float delay, int frames, bool fired)
    {
        var (host, _) = Stage(s =>
        {
            var cue = s.CreateObject("Cue").AddComponent<TimedAction>();
            cue.delay = delay;
            return cue;
        }, (cue, target) => ((TimedAction)cue).action = Bind(target));
        // Stage has already run one frame, so the cue may have had one frame more than the row
        // says. The rows keep clear of the exact moment: 25 frames is too early for half a second
        // and 35 is enough. A negative delay acts like zero.
        host.Step(frames);
        Assert.Equal(fired ? 1 : 0, Statics.carried);
        // Two more seconds outlast every delay in the rows, so a cue that was still waiting must
        // fire now and one that already fired must not fire again.
        host.StepSeconds(2);
        Assert.Equal(1, Statics.carried);
        Assert.Equal(0, host.Runtime.Faults);
    }

    [Theory]
    // the cue's tag, the tag of what enters, whether it fires; then once or every time
    [InlineData("Car", "Car", true, true, 1)]
    [InlineData("Car", "car", false, true, 0)]
    [InlineData("", "Anything", true, true, 1)]
    [InlineData("Car", "Car", true, false, 3)]
    public void A_trigger_action_runs_its_binding_when_a_collider_of_its_tag_enters(string tag, string entering, bool fires, bool once, int afterThree)
    {
        var (host, _) = Stage(s =>
        {
            var cue = s.CreateObject("Cue").AddComponent<TriggerAction>();
            cue.tag = tag;
            cue.once = once;
            s.CreateObject("Visitor").Tag = entering;
            return cue;
        }, (cue, target) => ((TriggerAction)cue).action = Bind(target));

        // Entry is dispatched by hand, so no collider or movement is needed. Tags are compared
        // with case, and an empty cue tag accepts any visitor.
        host.Runtime.DispatchTriggerEnter(host.Require("Cue"), host.Require("Visitor"));
        Assert.Equal(fires ? 1 : 0, Statics.carried);
        host.Runtime.DispatchTriggerEnter(host.Require("Cue"), host.Require("Visitor"));
        // Third entry in total: a cue with once set stays at 1, and one without it reaches 3.
        host.Runtime.DispatchTriggerEnter(host.Require("Cue"), host.Require("Visitor"));
        Assert.Equal(afterThree, Statics.carried);
    }

    [Fact]
    public void A_cue_without_a_binding_says_so_and_does_nothing()
    {
        // Built without Stage, which would give the cue a binding.
        var host = new HeadlessHost(new SceneList().Add("t", s =>
        {
            s.CreateObject("Timed").AddComponent<TimedAction>();
            s.CreateObject("Volume").AddComponent<TriggerAction>();
            s.CreateObject("Visitor");
        }));
        host.Start();
        host.Step();
        host.Runtime.DispatchTriggerEnter(host.Require("Volume"), host.Require("Visitor"));
        host.Step();
        // A missing binding is reported as an error line in the log and does not count as a fault.
        Assert.Equal(0, host.Runtime.Faults);
        Assert.Contains(host.Log.Lines, l => l.Text.StartsWith("error: TimedAction on 'Timed'", StringComparison.Ordinal));
        Assert.Contains(host.Log.Lines, l => l.Text.StartsWith("error: TriggerAction on 'Volume'", StringComparison.Ordinal));
    }

    private static ButtonAction Bind(Component target) => new() { Target = target, Operation = nameof(Statics.Bump) };

    private static (HeadlessHost, Statics) Stage(Func<Scene, Component> makeCue, Action<Component, Component> bind)
    {
        Statics.carried = 0;
        Statics? target = null;
        var host = new HeadlessHost(new SceneList().Add("t", s =>
        {
            target = s.CreateObject("Target").AddComponent<Statics>();
            // The target has to exist before this call, because the binding holds a reference to
            // it.
            bind(makeCue(s), target);
        }));
        host.Start();
        host.Step();
        return (host, target!);
    }
}
