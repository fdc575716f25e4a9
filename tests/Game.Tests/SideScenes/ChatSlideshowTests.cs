/*
 * Pins down the pacing of the chat slideshow: which pictures open it, how long each stays, how
 * lines and names are drawn, and what happens with short or empty lists. Each test runs a
 * ChatShow, advances it by its Next button and compares the recorded steps. Since pictures are
 * drawn at random, rules that must hold are checked on every seed, while changes that merely may
 * happen are collected over many.
 */
using LostSignal.Game.Tests.Support;

namespace LostSignal.Game.Tests.SideScenes;

public sealed class ChatSlideshowTests : GameStateTest
{
    /// <summary>
    /// One seed may well draw the same picture again, so a possible change is looked for across 40
    /// shows.
    /// </summary>
    private const int Seeds = 40;

    [Fact]
    public void The_first_steps_show_background_0_and_the_second_character_and_later_steps_may_change_them()
    {
        var personChangedAtStep4 = false;
        var backgroundChangedAtStep6 = false;
        for (var seed = 0; seed < Seeds; seed++)
        {
            var steps = new ChatShow { Seed = seed }.Run().Play(6);

            // Index s holds step s + 1: the background is fixed for steps 1 to 5 and the character
            // for steps 1 to 3, so the first possible changes sit at indexes 5 and 3.
            for (var s = 0; s < 5; s++) Assert.Equal(0, steps[s].Background);
            for (var s = 0; s < 3; s++) Assert.Equal(1, steps[s].Person);
            Assert.Equal(steps[3].Person, steps[4].Person); // the character drawn at step 3 stays at least two steps
            personChangedAtStep4 |= steps[3].Person != 1;
            backgroundChangedAtStep6 |= steps[5].Background != 0;
        }
        Assert.True(personChangedAtStep4);
        Assert.True(backgroundChangedAtStep6);
    }

    [Fact]
    public void A_new_background_stays_at_least_three_steps_and_a_new_character_at_least_two()
    {
        var backgrounds = new HashSet<int>();
        var people = new HashSet<int>();
        for (var seed = 0; seed < Seeds; seed++)
        {
            var steps = new ChatShow { Seed = seed }.Run().Play(60);

            AssertRunsAtLeast(steps.ConvertAll(s => s.Background), 3, seed);
            AssertRunsAtLeast(steps.ConvertAll(s => s.Person), 2, seed);
            foreach (var (background, person) in steps)
            {
                backgrounds.Add(background);
                people.Add(person);
            }
        }
        // Every index of the default five backgrounds and four characters must turn up, which
        // shows that the draw covers both ends of the lists.
        Assert.Equal([0, 1, 2, 3, 4], backgrounds.Order());
        Assert.Equal([0, 1, 2, 3], people.Order());
    }

    // every run of one value, except the last (cut off by the end of play), is at least that long
    private static void AssertRunsAtLeast(List<int> shown, int least, int seed)
    {
        // Index where the current run began. For 0,0,0,2,2,1 with least 3, the run of 0 passes at
        // i = 3 and the run of 2 fails at i = 5 with length 2. Drawing the same value twice in a
        // row simply makes one longer run.
        var start = 0;
        for (var i = 1; i < shown.Count; i++)
        {
            if (shown[i] == shown[i - 1]) continue;
            Assert.True(i - start >= least, $"seed {seed}: {shown[start]} was shown for {i - start} step(s) from step {start + 1}");
            start = i;
        }
    }

    [Fact]
    public void Each_step_shows_a_line_and_a_name_from_the_lists_drawn_independently()
    {
        // Both lists hold the same entries, so a single shared draw would make chat and name equal
        // at every step and leave differ false.
        var show = new ChatShow { Lines = ["a", "b", "c"], Names = ["a", "b", "c"], Seed = 3 }.Run();
        var lines = new HashSet<string>();
        var names = new HashSet<string>();
        var differ = false;

        for (var s = 0; s < 40; s++)
        {
            if (s > 0) show.Next();
            lines.Add(show.Chat);
            names.Add(show.Name);
            differ |= show.Chat != show.Name;
        }

        Assert.Equal(["a", "b", "c"], lines.Order());
        Assert.Equal(["a", "b", "c"], names.Order());
        Assert.True(differ);
    }

    [Fact]
    public void The_debug_line_ads_comes_every_third_step_and_no_ad_is_requested()
    {
        var show = new ChatShow().Run();
        var counts = new List<int> { show.Host.Log.Count("ads") };
        for (var s = 2; s <= 9; s++)
        {
            show.Next();
            counts.Add(show.Host.Log.Count("ads"));
        }

        // Entry 0 is the opening step; the count rises at steps 3, 6 and 9.
        Assert.Equal([0, 0, 1, 1, 1, 2, 2, 2, 3], counts);
        Assert.Empty(show.Ads.Asked);
    }

    [Fact]
    public void The_cover_closes_for_good()
    {
        var show = new ChatShow().Run();
        Assert.True(show.Host.Require("Cover").ActiveSelf);

        Assert.True(show.Host.Press("Close"));
        show.Next();
        show.Next();

        Assert.False(show.Host.Require("Cover").ActiveSelf);
        // Closing a cover that is already closed is still accepted and logs no error.
        Assert.True(show.Host.Press("Close"));
        Assert.Empty(show.Errors());
    }

    [Fact]
    public void A_single_character_picture_appears_once_one_is_drawn_and_the_short_list_is_reported()
    {
        var show = new ChatShow { People = 1 }.Run();
        Assert.Contains("manlist holds 1 picture(s)", Assert.Single(show.Errors()));

        var steps = show.Play(4);

        // The opening character is index 1, which a one-entry list lacks, so nobody is shown until
        // the draw at step 4 picks index 0.
        Assert.Equal([-1, -1, -1, 0], steps.ConvertAll(s => s.Person));
        Assert.Equal(0, show.Host.Runtime.Faults);
    }

    [Fact]
    public void Empty_lists_leave_the_labels_and_pictures_alone_without_a_fault()
    {
        var show = new ChatShow { Backgrounds = 0, People = 0, Lines = [], Names = [] }.Run();

        show.Play(12);

        Assert.Equal("(designer's chat)", show.Chat);
        Assert.Equal("(designer's name)", show.Name);
        // Four empty lists give four errors, and twelve steps add no more. The step counter keeps
        // running, so "ads" still appears at steps 3, 6, 9 and 12.
        Assert.Equal(4, show.Errors().Count);
        Assert.Equal(0, show.Host.Runtime.Faults);
        Assert.Equal(4, show.Host.Log.Count("ads"));
    }
}
