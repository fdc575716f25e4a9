using LostSignal.Engine.Store;
using LostSignal.Game.Tests.Support;
using Xunit.Abstractions;

namespace LostSignal.Game.Tests.Content;

/// <summary>
/// A hunt played by a player who knows only what its senses tell it (<see cref="SensesBot"/>),
/// with the ghost on, on Normal, from the hunt's start and from the title's Continue.
/// </summary>
public sealed class SensesPlaythroughTests(ITestOutputHelper output) : GameStateTest
{
    [Theory]
    [InlineData(false, 1)]
    [InlineData(false, 2)]
    [InlineData(true, 3)]
    public void Knowing_nothing_of_the_storeroom_it_finds_phones_by_their_buzz_and_glow_and_escapes_every_scare(bool fromContinue, int seed)
    {
        const int Hunt = 2;
        instantiateVesmira.enablebrokkan = true;
        var store = new MemoryKeyValueStore();
        if (fromContinue) new StoryProgress(store).ReachHunt(Hunt, calm: false);
        var bot = new SensesBot(seed, store);
        if (fromContinue) bot.ContinueFromTitle(Hunt);
        else bot.StartAt(Hunt);
        Assert.Equal(0, bot.KnownPhones);

        // the first minute of the night, before the countdown can run out
        bot.Play(patience: 60);
        output.WriteLine($"seed {seed}{(fromContinue ? ", from Continue" : "")}: {bot.Found} phones in 60 s, {bot.Scares} scares, {bot.Escapes} escaped, {bot.Eggs} eggs, {bot.Throws} throws, {bot.Hits} hits, {bot.Restarts} restarts");
        Assert.True(bot.Found >= 3, bot.Lines());
        Assert.Equal(bot.Scares, bot.Escapes);
        Assert.Equal(0, bot.Host.Runtime.Faults);
    }
}
