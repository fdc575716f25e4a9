/*
 * Checks how coverjeritscript narrows a cover's pictures down to the one for linkto.stagenumber.
 * The scenes are built in code and run through a SceneChain; the stage is a static value, so a
 * test must set it before the cover starts. One test covers stages inside and outside the list,
 * the other a cover that starts hidden and is first shown by a cicha trigger.
 */
using LostSignal.Engine.Audio;
using LostSignal.Engine.Scenes;
using LostSignal.Game.Tests.Navigation;
using LostSignal.Game.Tests.Support;

namespace LostSignal.Game.Tests.SideScenes;

public sealed class CoverTests : GameStateTest
{
    /// <summary>A cover "Cover" with pictures "Cover/Pic0".."Pic3" shown as given; the cover itself shown or not.</summary>
    private static Action<Scene> CoverScene(bool[] picturesShown, bool coverShown = true) => scene =>
    {
        var cover = scene.CreateObject("Cover");
        cover.SetActive(coverShown);
        var picker = cover.AddComponent<coverjeritscript>();
        // Pictures are added in index order, because the stage number is matched against the
        // position in this list.
        for (var i = 0; i < picturesShown.Length; i++)
        {
            var pic = scene.CreateObject("Pic" + i, cover);
            pic.SetActive(picturesShown[i]);
            picker.myListObj.Add(pic);
        }
    };

    private static bool[] Pictures(SceneChain chain, int count)
    {
        var shown = new bool[count];
        // ActiveSelf is the picture's own flag, so it can be read as true while the cover around
        // it is hidden.
        for (var i = 0; i < count; i++) shown[i] = chain.Host.Require("Cover/Pic" + i).ActiveSelf;
        return shown;
    }

    [Theory]
    // stage, whether the stage's picture starts shown, the pictures afterwards
    [InlineData(2, true, new[] { false, false, true, false })]
    [InlineData(2, false, new[] { false, false, false, false })] // the stage's picture keeps the scene's state
    [InlineData(0, true, new[] { true, false, false, false })]
    [InlineData(3, true, new[] { false, false, false, true })]
    [InlineData(7, true, new[] { false, false, false, false })]
    [InlineData(-1, true, new[] { false, false, false, false })]
    public void Only_the_chosen_stages_picture_is_left_as_it_was(int stage, bool stageShown, bool[] expected)
    {
        linkto.stagenumber = stage;
        var start = new[] { true, true, true, true };
        // Stages 7 and -1 have no picture to prepare, and indexing the array with them would
        // throw.
        if (stage is >= 0 and < 4) start[stage] = stageShown;

        var chain = new SceneChain { Count = 1 }.With(0, CoverScene(start)).Run();

        Assert.Equal(expected, Pictures(chain, 4));
    }

    [Fact]
    public void A_cover_kept_hidden_picks_its_picture_when_the_scream_first_shows_it()
    {
        var chain = new SceneChain { Count = 2 }.With(0, scene =>
        {
            // The cover has to be built first, since the lookup below finds it by name in this
            // scene.
            CoverScene([true, true, true], coverShown: false)(scene);
            var trigger = scene.CreateObject("Scream");
            var scream = trigger.AddComponent<cicha>();
            scream.coverjerit = scene.Find("Cover");
            scream.jerit = trigger.AddComponent<AudioSource>();
            scene.CreateObject("Player").Tag = cicha.PlayerTag;
        }).Run();
        // Ten frames pass with the cover hidden and all pictures keep their flags, so the choice
        // is not made at scene start.
        chain.Host.Step(10);
        Assert.Equal([true, true, true], Pictures(chain, 3)); // not started yet

        linkto.stagenumber = 1;                                 // chosen after the scene started
        Contact.Enter(chain.Host, "Scream", "Player");
        chain.Host.Step();

        Assert.True(chain.Host.Require("Cover").ActiveSelf);
        // Stage 1 was set after those frames, so the result shows that the number is read when the
        // cover is first shown.
        Assert.Equal([false, true, false], Pictures(chain, 3));
    }
}
