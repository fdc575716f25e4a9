/*
 * Tests the scream trigger: contact with the player shows a cover, plays a clip and three seconds
 * later loads the next scene, or the same one again without stage1. ScreamScene builds the
 * trigger, cover and player, and SceneChain runs them at a chosen scene number while recording
 * arrivals, sounds and log lines. Arrive reports the contact directly, so nobody has to walk into
 * the trigger. A cover that is already up keeps the trigger quiet, and a trigger without a cover
 * must still fire only once.
 */
using LostSignal.Engine.Audio;
using LostSignal.Engine.Scenes;
using LostSignal.Game.Tests.Support;

namespace LostSignal.Game.Tests.Navigation;

public sealed class CichaTests : GameStateTest
{
    private const string Trigger = "Scream";

    /// <summary>A scream trigger "Scream" with its cover "Covers/Cover" and a player "Player" of that tag.</summary>
    private static Action<Scene> ScreamScene(bool stage1, string playerTag = "Player", bool coverShown = false, bool parentShown = false, bool withCover = true) => scene =>
    {
        var covers = scene.CreateObject("Covers");
        covers.SetActive(parentShown);
        // The cover sits under a parent so that its own flag and its real visibility can differ.
        // ActiveSelf reads only the own flag, so it can be true while the parent is hidden, as it
        // is by default here.
        var cover = scene.CreateObject("Cover", covers);
        cover.SetActive(coverShown);

        var trigger = scene.CreateObject(Trigger);
        var sound = trigger.AddComponent<AudioSource>();
        sound.clip = SynthClips.Scream;
        var scream = trigger.AddComponent<cicha>();
        scream.coverjerit = withCover ? cover : null;
        scream.jerit = sound;
        scream.stage1 = stage1;

        scene.CreateObject("Player").Tag = playerTag;
    };

    private static void Arrive(SceneChain chain) => Contact.Enter(chain.Host, Trigger, "Player");

    [Theory]
    [InlineData("Player", true)]
    [InlineData("player", false)]
    [InlineData("PLAYER", false)]
    [InlineData("Player ", false)]
    [InlineData("", false)]
    public void Only_a_collider_tagged_exactly_Player_sets_it_off(string tag, bool fires)
    {
        var chain = new SceneChain().With(4, ScreamScene(stage1: true, tag)).Run(4);

        Arrive(chain);
        // Just past the three-second delay, so a trigger that fired has moved from scene 4 to 5 by
        // now.
        chain.Host.StepSeconds(3.1);

        Assert.Equal(fires ? 1 : 0, chain.Audio.Count(SynthClips.Scream));
        Assert.Equal(fires ? 5 : 4, chain.SceneNumber);
        if (!fires) Assert.False(chain.Host.Require("Covers/Cover").ActiveSelf);
    }

    [Fact]
    public void Entering_twice_within_the_three_seconds_gives_one_scream_and_one_scene_change()
    {
        var chain = new SceneChain().With(4, ScreamScene(stage1: true)).Run(4);

        Arrive(chain);
        Assert.True(chain.Host.Require("Covers/Cover").ActiveSelf);
        chain.Host.StepSeconds(1);
        Contact.Leave(chain.Host, Trigger, "Player");
        Arrive(chain);
        // This makes 2.9 s since the first contact, so the scene must not have changed yet.
        chain.Host.StepSeconds(1.9);
        Assert.Equal(4, chain.SceneNumber);

        // Reaches 7.9 s. A second countdown begun by the contact at 1 s would have ended at 4 s
        // and shown up as another arrival.
        chain.Host.StepSeconds(5);

        Assert.Equal(1, chain.Audio.Count(SynthClips.Scream));
        Assert.Equal([4, 5], chain.Arrivals.ConvertAll(a => a.Scene));
    }

    [Theory]
    // the cover's parent shown, the cover's own flag, whether the trigger fires
    [InlineData(true, false, true)]
    [InlineData(false, false, true)]    // only the cover's own flag counts
    [InlineData(true, true, false)]
    [InlineData(false, true, false)]    // hidden by its parent, but already up in its own right
    public void A_cover_that_is_already_up_keeps_it_from_ever_firing(bool parentShown, bool coverShown, bool fires)
    {
        var chain = new SceneChain().With(4, ScreamScene(stage1: true, coverShown: coverShown, parentShown: parentShown)).Run(4);

        Arrive(chain);
        chain.Host.StepSeconds(10);

        Assert.Equal(fires ? 1 : 0, chain.Audio.Count(SynthClips.Scream));
        Assert.Equal(fires ? 5 : 4, chain.SceneNumber);
    }

    [Fact]
    public void Without_stage1_the_same_scene_starts_again_three_seconds_after_the_scream()
    {
        var chain = new SceneChain().With(6, ScreamScene(stage1: false)).Run(6);
        // The reload keeps scene number 6, so only the identity of the scene object tells a fresh
        // scene from the old one.
        var before = chain.Host.Scene;

        Arrive(chain);
        chain.Host.StepSeconds(2.9);
        Assert.Same(before, chain.Host.Scene);
        chain.Host.StepSeconds(0.2);

        Assert.NotSame(before, chain.Host.Scene);
        Assert.Equal(6, chain.SceneNumber);
        Assert.False(chain.Host.Require("Covers/Cover").ActiveSelf); // the fresh scene has its cover down again
        Arrive(chain);                                                // and screams again
        Assert.Equal(2, chain.Audio.Count(SynthClips.Scream));
    }

    [Fact]
    public void Without_a_cover_it_is_reported_and_still_fires_only_once()
    {
        var chain = new SceneChain().With(4, ScreamScene(stage1: true, withCover: false)).Run(4);
        // Read before any contact, so the missing cover is reported at start-up and not when the
        // scream is due.
        Assert.Contains("coverjerit is not set", Assert.Single(chain.LogLinesWith("cicha on 'Scream'")));

        Arrive(chain);
        chain.Host.Step();
        // There is no cover whose flag could stop this second contact, so the trigger has to
        // remember by other means that it has fired.
        Arrive(chain);
        chain.Host.StepSeconds(4);

        Assert.Equal(1, chain.Audio.Count(SynthClips.Scream));
        Assert.Equal([4, 5], chain.Arrivals.ConvertAll(a => a.Scene));
    }
}
