using LostSignal.Game.Tests.Support;
using Xunit.Abstractions;

namespace LostSignal.Game.Tests.Content;

/// <summary>Each phone hunt of the story played to its exit by a bot, with the ghost on.</summary>
public sealed class LevelPlaythroughTests(ITestOutputHelper output) : GameStateTest
{
    [Theory]
    [InlineData(2)]  // the storeroom
    [InlineData(5)]  // the hospital ward
    [InlineData(9)]  // the forest
    [InlineData(11)] // the cabin
    public void A_player_burns_the_monsters_grabs_every_phone_escapes_the_ghost_and_walks_out_in_time(int level)
    {
        instantiateVesmira.enablebrokkan = true;
        var bot = new LevelBot(level);
        var hunt = bot.Host.Get<triggersmartphonebehavior>("Player");

        bot.BurnEveryMonster();
        bot.GrabEveryPhone();
        if (bot.Escapes == 0) bot.MeetTheGhost();

        Assert.Equal(hunt.needamount, triggersmartphonebehavior.phonegrabbed);
        Assert.True(hunt.time > 0, "the countdown ran out");
        output.WriteLine($"level {level}: all phones after {bot.Host.Time:0.0} s with {hunt.time} s left; {bot.Burnt} monster(s) burnt, {bot.Escapes} escape(s)");
        bot.WalkOut();
        bot.Seconds(0.2);

        Assert.Equal(level + 1, bot.Host.SceneNumber);
        Assert.True(bot.Burnt >= 1);
        Assert.True(bot.Escapes >= 1);
        Assert.Equal(0, bot.Host.Runtime.Faults);
    }
}
