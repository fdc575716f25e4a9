using LostSignal.Desktop.Window;
using LostSignal.Engine;
using LostSignal.Engine.Scenes;
using LostSignal.Engine.Time;

namespace LostSignal.Desktop.Tests;

/// <summary>
/// The night waits for a player who is not there: a window without the focus, or minimised,
/// holds the game (no frame, no time gathered) and the game goes on from where it stood.
/// </summary>
public sealed class AwayHoldTests
{
    [Theory]
    // scripted, focused, minimised -> held
    [InlineData(false, true, false, false)]  // playing
    [InlineData(false, false, false, true)]  // another window took the focus
    [InlineData(false, false, true, true)]   // minimised
    [InlineData(false, true, true, true)]    // minimised, the focus not yet told
    [InlineData(true, false, true, false)]   // pictures and benchmarks: the virtual display's focus is no player's
    public void The_window_holds_the_game_while_the_player_is_away(bool scripted, bool focused, bool minimised, bool held) =>
        Assert.Equal(held, AwayHold.Holds(scripted, focused, minimised));

    /// <summary>A countdown as a hunt runs one: a second off every second, by the scheduler.</summary>
    private sealed class Countdown : Component
    {
        public int Left = 300;
        protected override void Start() => InvokeRepeating(nameof(Tick), 1f, 1f);
        private void Tick() => Left--;
    }

    [Fact]
    public void Away_for_a_minute_the_countdown_stands_and_then_goes_on_from_where_it_was()
    {
        var runtime = new GameRuntime(new SceneList().Add("hunt", s => s.CreateObject("Player").AddComponent<Countdown>()));
        Assert.True(runtime.Boot());
        var clock = new FixedStepClock(runtime);
        var countdown = runtime.CurrentScene!.Find("Player")!.GetComponent<Countdown>()!;
        void Play(double seconds, bool focused, bool minimised)
        {
            // the window's loop: sixty drawn frames a second, the hold read before each
            for (var i = 0; i < (int)Math.Round(seconds * 60); i++)
            {
                clock.Held = AwayHold.Holds(scripted: false, focused, minimised);
                clock.Advance(1.0 / 60);
            }
        }

        Play(10.5, focused: true, minimised: false);
        Assert.Equal(290, countdown.Left);
        var frames = runtime.Clock.Frame;
        var time = runtime.Clock.Time;

        Play(40, focused: false, minimised: false);
        Play(20, focused: false, minimised: true);
        Assert.Equal(290, countdown.Left);
        Assert.Equal(frames, runtime.Clock.Frame);
        Assert.Equal(time, runtime.Clock.Time);

        // back: no minute caught up at once, the next second falls a second later
        Play(0.4, focused: true, minimised: false);
        Assert.Equal(290, countdown.Left);
        Play(0.2, focused: true, minimised: false);
        Assert.Equal(289, countdown.Left);
    }
}
