using System.Globalization;
using LostSignal.Engine.Store;
using LostSignal.Game.Tests.Support;
using Xunit.Abstractions;

namespace LostSignal.Game.Tests.Content;

/// <summary>
/// The hunts played by a player who knows only what its senses tell it (<see cref="SensesBot"/>),
/// with the ghost on, on Normal: from the hunt's start and from the title's Continue, a few seeds
/// each, up to four tries a run (what it saw it remembers from one try to the next, as a person
/// does). The table of its tries (phones found, seconds used against the countdown, how each try
/// ended) is printed for every hunt. Every run that reaches the exit does so within its
/// countdown; the storeroom and the forest are won in every run, the hospital in some, the cabin
/// not yet (the table says how far it gets).
/// </summary>
public sealed class SensesPlaythroughTests(ITestOutputHelper output) : GameStateTest
{
    private static readonly (int Seed, bool FromContinue)[] Runs = [(1, false), (2, false), (3, true)];

    /// <summary>How many of the runs win the hunt by the senses alone, at least, as the hunts are tuned now.</summary>
    [Theory]
    [InlineData(2, 3)]  // the storeroom: every run
    [InlineData(5, 1)]  // the hospital ward
    [InlineData(9, 3)]  // the forest: every run
    [InlineData(11, 0)] // the cabin: not yet (the table says how far it gets)
    public void Knowing_nothing_of_the_hunt_it_finds_phones_by_their_buzz_and_glow_from_the_start_and_from_Continue(int hunt, int wins)
    {
        output.WriteLine("| hunt | seed | from | tries (phones, s used / countdown, ending) | finished |");
        output.WriteLine("|---|---|---|---|---|");
        var won = 0;
        foreach (var (seed, fromContinue) in Runs)
        {
            SharedState.ResetForTests();
            instantiateVesmira.enablebrokkan = true;
            var store = new MemoryKeyValueStore();
            if (fromContinue) new StoryProgress(store).ReachHunt(hunt, calm: false);
            var bot = new SensesBot(seed, store);
            if (fromContinue) bot.ContinueFromTitle(hunt);
            else bot.StartAt(hunt);
            Assert.Equal(hunt, bot.Level);
            Assert.Equal(0, bot.KnownPhones);

            var finished = bot.Play(patience: 400, restarts: 3);
            var tries = string.Join("; ", bot.Attempts.Select(a => string.Create(CultureInfo.InvariantCulture, $"{a.Phones}, {a.Seconds:0} / {a.Countdown} s, {a.Ending}")));
            output.WriteLine($"| {hunt} | {seed} | {(fromContinue ? "Continue" : "start")} | {tries} | {(finished ? "yes" : "no")} |");

            // what its senses found, in one try or another, and nothing broke
            Assert.True(bot.Found >= 2, bot.Lines());
            Assert.Equal(0, bot.Host.Runtime.Faults);
            if (finished)
            {
                var last = bot.Attempts[^1];
                Assert.Equal("out", last.Ending);
                Assert.True(last.Seconds <= last.Countdown, $"the exit was reached {last.Seconds:0.0} s into a {last.Countdown} s countdown");
                won++;
            }
        }
        output.WriteLine($"won {won} of {Runs.Length}");
        Assert.True(won >= wins, $"{won} of {Runs.Length} runs won hunt {hunt} by the senses, fewer than the {wins} it is tuned for");
    }
}
