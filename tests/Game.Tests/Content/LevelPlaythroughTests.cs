using LostSignal.Game.Tests.Support;
using System.Numerics;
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
        foreach (var m in bot.Host.Scene.ComponentsOf<buriningbody>()) output.WriteLine($"DEBUG {m.Owner.Path} hp {m.hp} t {bot.Host.Time}");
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

    [Theory]
    // the scream walk, the stage chosen before it
    [InlineData(3, 0)]
    [InlineData(3, 2)]
    [InlineData(3, 3)]
    [InlineData(10, 0)]
    public void Walking_up_the_scream_walk_shows_the_stages_face_and_goes_on(int scene, int stage)
    {
        linkto.stagenumber = stage;
        var bot = new LevelBot(scene);
        bot.WalkTo("ScreamTrigger");
        bot.Seconds(0.1);
        Assert.True(bot.Host.Require("HUD/Cover").ActiveInHierarchy);
        // the corridor holds a face for each of the four stages, the cabin's walk (met at stage 0 only) one
        var faces = scene == 3 ? 4 : 1;
        for (var face = 0; face < faces; face++)
            Assert.Equal(face == stage, bot.Host.Require($"HUD/Cover/Face{face}").ActiveSelf);

        bot.Seconds(3.1);
        Assert.Equal(scene + 1, bot.Host.SceneNumber);
    }

    [Fact]
    public void The_car_drives_into_the_pine_crashes_and_the_storeroom_follows()
    {
        var audio = new Engine.Audio.RecordingAudioDevice();
        var bot = new LevelBot(1, audio: audio);
        var start = bot.Host.Require("Car").Transform.Position;
        bot.Seconds(4);
        Assert.True(Vector3.Distance(start, bot.Host.Require("Car").Transform.Position) > 20, "the car does not drive");
        Assert.Equal(0, audio.Count(Engine.Audio.SynthClips.CarCrash));
        bot.Seconds(3);
        Assert.Equal(1, audio.Count(Engine.Audio.SynthClips.CarCrash));
        bot.Seconds(2);
        Assert.Equal(2, bot.Host.SceneNumber);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(9)]
    [InlineData(11)]
    [InlineData(19)] // the boss arenas, whose player the boss script writes
    [InlineData(20)]
    [InlineData(21)]
    public void Every_hunt_sees_the_ghost_through_the_storeroom_players_look_trigger(int level)
    {
        // the ghost's escape is tuned on the storeroom's player; the player template and the arenas must follow it
        var graph = SceneGraph.OfTheGame();
        (Vector3 Size, Vector3 Center, Vector3 Front) Look(int scene)
        {
            var look = graph.Scenes[scene].All<triggerlookvesmira>().Single();
            var volume = look.Owner.Components.OfType<Engine.Physics.Collider>().Single(c => c.trigger);
            return (volume.size, volume.center, look.vesmirafront!.Transform.LocalPosition);
        }
        Assert.Equal(Look(2), Look(level));
    }
}
