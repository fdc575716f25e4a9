using LostSignal.Engine;
using LostSignal.Engine.Physics;
using LostSignal.Engine.Scenes;
using LostSignal.Game.Tests.Content;
using LostSignal.Game.Tests.Support;

namespace LostSignal.Game.Tests.Monsters;

/// <summary>A monster's catch volume catches only while the monster is awake, and goes when it dies.</summary>
public sealed class CatchWhileAliveTests : GameStateTest
{
    [Theory]
    // what happens to the monster, whether its catch volume is still there and catching a frame later
    [InlineData("asleep", true, false)]
    [InlineData("awake", true, true)]
    [InlineData("hurt", true, true)]
    [InlineData("dead", false, false)]
    public void The_catch_volume_catches_while_the_monster_is_awake(string fate, bool stays, bool catches)
    {
        var host = new HeadlessHost(new SceneList().Add("level", s =>
        {
            var monster = s.CreateObject("Monster");
            monster.AddComponent<jalanAI>().syaratjalan = 2;
            var reach = s.CreateObject("Catch", monster);
            reach.AddComponent<Collider>().trigger = true;
            reach.AddComponent<CatchWhileAlive>().monster = monster.GetComponent<jalanAI>();
        }));
        Assert.True(host.Start());
        host.Step();
        var chaser = host.Get<jalanAI>("Monster");
        if (fate != "asleep") triggersmartphonebehavior.phonegrabbed = 2;
        host.Step();
        if (fate == "hurt") chaser.terluka();
        if (fate == "dead") chaser.mati();
        host.Step();
        Assert.Equal(stays, host.Require("Monster/Catch").ActiveSelf);
        Assert.Equal(catches, stays && host.Get<Collider>("Monster/Catch").Enabled);
        Assert.Equal(0, host.Runtime.Faults);
    }

    [Fact]
    public void A_catch_volume_without_its_monster_says_so_and_stays()
    {
        var host = new HeadlessHost(new SceneList().Add("level", s =>
        {
            var reach = s.CreateObject("Catch");
            reach.AddComponent<Collider>().trigger = true;
            reach.AddComponent<CatchWhileAlive>();
        }));
        Assert.True(host.Start());
        host.Step(2);
        Assert.True(host.Require("Catch").ActiveSelf);
        Assert.True(host.Get<Collider>("Catch").Enabled);
        Assert.Contains(host.Log.Lines, l => l.Text.StartsWith("error: CatchWhileAlive on 'Catch'", StringComparison.Ordinal));
    }

    public static TheoryData<int> Hunts => new() { 2, 5, 9, 11 };

    /// <summary>
    /// In each hunt the player walks into the first monster while it sleeps and stands there: no
    /// scream. Then enough phones are found to wake it, and the same monster catches the player where they stand.
    /// </summary>
    [Theory]
    [MemberData(nameof(Hunts))]
    public void A_sleeping_monster_lets_the_player_by_and_catches_once_awake(int level)
    {
        var bot = new LevelBot(level);
        var chaser = bot.Host.Scene.ComponentsOf<jalanAI>().OrderBy(c => c.syaratjalan).First();
        Assert.True(chaser.syaratjalan > 0, $"{chaser.Owner.Path} hunts from the start");
        var caught = bot.Host.Require("HUD/Caught");

        bot.WalkTo(chaser.Transform.Position, 0.3f);
        bot.Seconds(1);
        Assert.False(caught.ActiveSelf, $"{chaser.Owner.Path} caught the player while asleep:\n" + bot.Lines());

        triggersmartphonebehavior.phonegrabbed = chaser.syaratjalan;
        for (var i = 0; i < 30 && !caught.ActiveSelf; i++) bot.Host.Step();
        Assert.True(caught.ActiveSelf, $"{chaser.Owner.Path} woke and did not catch the player standing in it:\n" + bot.Lines());
    }
}
