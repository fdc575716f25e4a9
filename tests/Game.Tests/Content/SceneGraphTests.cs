using LostSignal.Engine.Audio;
using LostSignal.Game.Tests.Support;

namespace LostSignal.Game.Tests.Content;

/// <summary>
/// The scene list as the game ships it: every scene loads, every binding can be carried out,
/// and every way between scenes, for every stage and area a button can choose, lands on a scene
/// of the kind the arithmetic of the menus, exits, screams and cut-scenes expects.
/// </summary>
public sealed class SceneGraphTests : GameStateTest
{
    private static readonly Lazy<SceneGraph> Game = new(() => SceneGraph.OfTheGame().Walk());

    [Fact]
    public void Every_scene_loads_and_every_binding_names_an_operation_it_can_call()
    {
        var problems = new List<string>();
        foreach (var scene in Game.Value.Scenes)
        {
            foreach (var e in scene.Errors) problems.Add($"{scene.Name}: {e}");
            foreach (var (path, action) in scene.Bindings)
                if (action.Problem() is { } p) problems.Add($"{scene.Name}: {path}: {p}");
        }
        Assert.Empty(problems);
    }

    [Fact]
    public void Every_sound_a_scene_names_is_one_the_game_has()
    {
        var audio = Path.Combine(RepositoryContent.Root, "audio");
        var unknown = new List<string>();
        foreach (var scene in Game.Value.Scenes)
            foreach (var (path, clip) in scene.Sounds)
                if (clip.Length > 0 && SynthClips.Create(clip) is null && !File.Exists(Path.Combine(audio, clip + ".wav")))
                    unknown.Add($"{scene.Name}: {path}: '{clip}'");
        Assert.Empty(unknown);
    }

    [Fact]
    public void Every_face_a_scream_cover_holds_is_shown_at_some_stage_the_story_brings_it_with()
    {
        var graph = Game.Value;
        foreach (var scene in graph.Scenes)
            foreach (var cover in scene.All<coverjeritscript>())
            {
                var stages = graph.Visited.Where(v => v.Scene == scene.Number).Select(v => v.Stage).Distinct().Order().ToList();
                Assert.NotEmpty(stages);
                Assert.True(stages.SequenceEqual(Enumerable.Range(0, cover.myListObj.Count)),
                    $"{scene.Name} holds {cover.myListObj.Count} face(s) and is met at stage(s) {string.Join(", ", stages)}");
            }
    }

    [Fact]
    public void About_the_game_opens_the_games_own_page_which_leads_back_and_every_link_out_is_a_web_page()
    {
        var scenes = Game.Value.Scenes;
        var about = scenes.Single(s => s.Name == "30-about");
        int[] Pages(SceneGraph.SceneInfo scene) => scene.Bindings.Where(b => b.Action.Operation == nameof(linkto.gotopage)).Select(b => b.Action.IntArgument).ToArray();
        Assert.Contains(about.Number, Pages(scenes[0]));
        Assert.Equal(new[] { 0 }, Pages(about));

        var links = scenes.SelectMany(s => s.Bindings.Where(b => b.Action.Operation == nameof(linkto.gotoURL))
            .Select(b => (Scene: s.Name, Url: b.Action.TextArgument))).ToList();
        Assert.All(links, l => Assert.True(Uri.TryCreate(l.Url, UriKind.Absolute, out var u) && u.Scheme == Uri.UriSchemeHttps
            && !u.Host.EndsWith("example.org", StringComparison.Ordinal), $"{l.Scene}: '{l.Url}'"));
    }

    [Fact]
    public void Walking_from_the_title_every_step_lands_on_a_scene_of_the_right_kind()
    {
        var graph = Game.Value;
        Assert.NotEmpty(graph.Steps);
        Assert.Empty(graph.Faults());
    }

    [Fact]
    public void Every_scene_of_the_list_is_reached_from_the_title()
    {
        var graph = Game.Value;
        var reached = graph.Visited.Select(s => s.Scene).ToHashSet();
        // the story, every boss, intro and arena, every album theme, the puzzle and the chat
        var missed = Enumerable.Range(0, graph.Scenes.Count).Where(n => !reached.Contains(n)).Select(n => graph.Scenes[n].Name).ToList();
        Assert.Empty(missed);
    }

    [Fact]
    public void The_title_is_the_menu_the_game_opens_on_and_scene_2_is_the_hunt_after_the_car()
    {
        var graph = Game.Value;
        Assert.True(graph.Scenes[0].Has<linkto>());
        Assert.True(graph.Scenes[0].Binds(nameof(linkto), nameof(linkto.gotopage)));
        Assert.True(graph.Scenes[2].Has<triggersmartphonebehavior>());
        Assert.Contains(graph.Steps, s => s.From.Scene == 1 && s.Via.Contains("gotoplay") && s.To.Scene == 2);
    }

    /// <summary>The story's road, step by step: from where, by what, to where, with which choices.</summary>
    public static TheoryData<int, int, int, string, int, int, int> StoryRoad => new()
    {
        // from scene, stage, area; by (part of the step's description); to scene, stage, area
        { 0, 0, 0, "gotopage(1)", 1, 0, 0 },
        { 0, 0, 0, "gotopagenobrokkan(1)", 1, 0, 0 },
        { 0, 0, 0, "gotopage(13)", 13, 0, 0 },      // the bosses
        { 0, 0, 0, "gotopage(22)", 22, 0, 0 },      // the egg album
        { 0, 0, 0, "gotopage(28)", 28, 0, 0 },      // the puzzle
        { 0, 0, 0, "gotopage(29)", 29, 0, 0 },      // the chat story
        { 1, 0, 0, "gotoplay", 2, 0, 0 },
        { 2, 0, 0, "the exit", 3, 0, 0 },
        { 3, 2, 0, "the scream", 4, 2, 0 },       // a stage chosen in the boss block earlier travels on
        { 4, 0, 0, "next", 5, 0, 0 },
        { 5, 0, 0, "the exit", 6, 0, 0 },
        { 6, 2, 0, "gotopagefighter(0)", 7, 0, 0 }, // the story fixes the stage before the crossroads
        { 6, 0, 1, "gotopagefighter(0)", 7, 0, 1 },
        { 7, 0, 0, "gotopagearea(0)", 8, 0, 0 },
        { 7, 0, 0, "gotopagearea(1)", 8, 0, 1 },
        { 8, 0, 0, "after 10 s", 9, 0, 0 },         // the long way: the forest
        { 8, 0, 1, "after 10 s", 10, 0, 1 },        // straight to the cabin
        { 9, 0, 0, "the exit", 10, 0, 0 },
        { 10, 0, 1, "the scream", 11, 0, 1 },
        { 11, 0, 1, "the exit", 12, 0, 1 },
        { 12, 0, 1, "quitgame1", 11, 0, 1 },
        { 12, 0, 0, "gotopagekept(13)", 13, 0, 0 },  // the ending's buttons leave the ghost as it was
        { 12, 0, 0, "gotopagekept(0)", 0, 0, 0 },
        { 0, 0, 0, "continue to 5", 5, 0, 0 },      // Continue: the last hunt the save keeps
        { 0, 0, 0, "continue to 11", 11, 0, 0 },
        { 11, 0, 0, "the catch", 11, 0, 0 },       // a monster's reach plays the level again
        { 9, 0, 0, "the death", 9, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(StoryRoad))]
    public void The_story_goes_from_scene_to_scene_carrying_its_choices(int from, int stage, int area, string by, int to, int toStage, int toArea)
    {
        var here = new SceneGraph.State(from, stage, area);
        var steps = Game.Value.Steps.Where(s => s.From == here && s.Via.Contains(by, StringComparison.Ordinal)).ToList();
        Assert.True(steps.Count > 0, $"no step from {here} by '{by}' among:\n" + string.Join("\n", Game.Value.Steps.Where(s => s.From.Scene == from)));
        Assert.All(steps, s => Assert.Equal(new SceneGraph.State(to, toStage, toArea), s.To));
    }

    [Fact]
    public void A_scene_list_that_breaks_the_arithmetic_is_caught()
    {
        // the same game with the night drive and the forest swapped: the drive's area 0 lands on
        // the drive itself, and the crossroads leads to a phone hunt instead of a cut-scene
        var errors = new List<string>();
        var list = GameContent.LoadScenes(RepositoryContent.Root, errors);
        var swapped = new Engine.Scenes.SceneList();
        for (var i = 0; i < list.Count; i++) swapped.Add(list[i == 8 ? 9 : i == 9 ? 8 : i]);
        var faults = new SceneGraph(swapped).Walk().Faults();
        Assert.Contains(faults, f => f.Contains("scene 7", StringComparison.Ordinal) && f.Contains("timed cut-scene", StringComparison.Ordinal));
    }
}
