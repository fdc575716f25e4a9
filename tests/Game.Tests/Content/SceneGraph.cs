using System.Reflection;
using LostSignal.Engine.Audio;
using LostSignal.Engine.Content;
using LostSignal.Engine.Scenes;
using LostSignal.Engine.UI;

namespace LostSignal.Game.Tests.Content;

/// <summary>
/// The game's scene list read as a graph, without running it: every way a scene can leave
/// (buttons and other bindings, level exits, deaths, scream volumes, timed cut-scenes) with the
/// menu choices it carries, walked from the title with the stage and area each step leaves behind.
/// </summary>
public sealed class SceneGraph
{
    /// <summary>What a step must land on.</summary>
    public enum Kind
    {
        /// <summary>Any scene of the list.</summary>
        Any,
        /// <summary>Scene 0, the menu: a linkto with buttons that load scenes.</summary>
        Title,
        /// <summary>A scene whose buttons choose the area (gotopagearea).</summary>
        AreaChoice,
        /// <summary>A timed cut-scene (movieskip).</summary>
        TimedCutScene,
        /// <summary>Something to play: a phone hunt, a boss arena or a scream walk.</summary>
        Playable,
        /// <summary>A phone hunt (triggersmartphonebehavior).</summary>
        PhoneHunt,
        /// <summary>The scene after this one in play: not the title.</summary>
        NextInPlay,
        /// <summary>The scene before this one, which must lead here.</summary>
        ComesBefore,
    }

    public readonly record struct State(int Scene, int Stage, int Area)
    {
        public override string ToString() => $"scene {Scene} (stage {Stage}, area {Area})";
    }

    public readonly record struct Step(State From, string Via, State To, Kind Must)
    {
        public override string ToString() => $"{From} --{Via}--> {To}";
    }

    /// <summary>What one scene holds that the walk cares about.</summary>
    public sealed class SceneInfo
    {
        public required int Number { get; init; }
        public required string Name { get; init; }
        public List<string> Errors { get; } = new();
        public List<(string Path, ButtonAction Action)> Bindings { get; } = new();
        public List<Component> Components { get; } = new();
        public List<(string Path, string Clip)> Sounds { get; } = new();

        public bool Has<T>() => Components.Any(c => c is T);
        public IEnumerable<T> All<T>() => Components.OfType<T>();

        public bool Binds(string type, string operation) =>
            Bindings.Any(b => b.Action.Target?.GetType().Name == type && b.Action.Operation == operation);
    }

    public IReadOnlyList<SceneInfo> Scenes { get; }
    public List<Step> Steps { get; } = new();
    public HashSet<State> Visited { get; } = new();

    public SceneGraph(SceneList list)
    {
        var scenes = new List<SceneInfo>();
        for (var n = 0; n < list.Count; n++) scenes.Add(Read(list[n], n));
        Scenes = scenes;
    }

    public static SceneGraph OfTheGame()
    {
        var errors = new List<string>();
        var list = GameContent.LoadScenes(RepositoryContent.Root, errors);
        Assert.Empty(errors);
        return new SceneGraph(list);
    }

    public bool Exists(int scene) => scene >= 0 && scene < Scenes.Count;

    /// <summary>Walks every state reachable from the title at the start of a run.</summary>
    public SceneGraph Walk()
    {
        var queue = new Queue<State>();
        var start = new State(0, 0, 0);
        Visited.Add(start);
        queue.Enqueue(start);
        while (queue.Count > 0)
        {
            var here = queue.Dequeue();
            if (!Exists(here.Scene)) continue;
            foreach (var step in StepsFrom(here))
            {
                Steps.Add(step);
                if (Visited.Add(step.To)) queue.Enqueue(step.To);
            }
        }
        return this;
    }

    /// <summary>Every step that lands where it must not, with the reason.</summary>
    public List<string> Faults()
    {
        var faults = new List<string>();
        foreach (var step in Steps)
        {
            if (!Exists(step.To.Scene)) { faults.Add($"{step}: there is no scene {step.To.Scene} in the list of {Scenes.Count}"); continue; }
            var to = Scenes[step.To.Scene];
            var problem = step.Must switch
            {
                Kind.Title when step.To.Scene != 0 || !to.Has<linkto>() => "the title (scene 0 with a linkto)",
                Kind.AreaChoice when !to.Binds(nameof(linkto), nameof(linkto.gotopagearea)) => "an area choice (gotopagearea buttons)",
                Kind.TimedCutScene when !to.Has<movieskip>() => "a timed cut-scene (movieskip)",
                Kind.Playable when !(to.Has<triggersmartphonebehavior>() || to.Has<bossfighterassign>() || to.All<cicha>().Any(c => c.stage1)) =>
                    "something to play (a phone hunt, a boss arena or a scream walk)",
                Kind.PhoneHunt when !to.Has<triggersmartphonebehavior>() => "a phone hunt",
                Kind.NextInPlay when step.To.Scene == 0 => "the scene after it in play, not the title",
                Kind.ComesBefore when !Steps.Any(s => s.From.Scene == step.To.Scene && s.To.Scene == step.From.Scene) =>
                    $"the scene that leads to {step.From.Scene}",
                _ => null,
            };
            if (problem is not null) faults.Add($"{step}: lands on '{to.Name}', which is not {problem}");
        }
        return faults;
    }

    // ---- the ways out of one scene ------------------------------------------------------------

    private IEnumerable<Step> StepsFrom(State here)
    {
        var scene = Scenes[here.Scene];
        var n = here.Scene;
        foreach (var (path, action) in scene.Bindings)
            if (Follow(here, action) is { } step) yield return step with { Via = $"{path}: {action}" };
        foreach (var c in scene.Components)
        {
            // Continue goes to whichever hunt the save keeps: every one it names is a way out
            if (c is StoryContinue story)
                foreach (var hunt in story.huntscenes)
                    yield return new Step(here, $"{c.Owner.Path}: continue to {hunt}", here with { Scene = hunt }, Kind.PhoneHunt);
            var path = c.Owner.Path;
            switch (c)
            {
                case triggersmartphonebehavior:
                    yield return new Step(here, $"{path}: the exit", here with { Scene = n + 1 }, Kind.NextInPlay);
                    break;
                case triggerlookvesmira:
                    yield return new Step(here, $"{path}: the death", here, Kind.Any);
                    break;
                case cicha scream:
                    yield return scream.stage1
                        ? new Step(here, $"{path}: the scream", here with { Scene = n + 1 }, Kind.NextInPlay)
                        : new Step(here, $"{path}: the catch", here, Kind.Any);
                    break;
                case movieskip movie:
                    yield return new Step(here, $"{path}: after {movie.timer} s", here with { Scene = unchecked(movie.adderlink + here.Area) }, Kind.Playable);
                    break;
            }
        }
    }

    /// <summary>Where a binding goes, or null for one that stays in the scene.</summary>
    private static Step? Follow(State here, ButtonAction action)
    {
        var n = here.Scene;
        var arg = action.IntArgument;
        return (action.Target, action.Operation) switch
        {
            (linkto, nameof(linkto.gotopage)) or (linkto, nameof(linkto.gotopagenobrokkan)) => Go(here with { Scene = arg }, Kind.Any),
            (GhostChoice, nameof(GhostChoice.gotopagekept)) => Go(here with { Scene = arg }, Kind.Any),
            (StoryContinue, nameof(StoryContinue.continuestory)) => null, // its ways out are the hunts it names (below)
            (linkto, nameof(linkto.gotopagefighter)) => Go(here with { Scene = n + 1, Stage = arg }, Kind.AreaChoice),
            (linkto, nameof(linkto.gotopagearea)) => Go(here with { Scene = unchecked(n + here.Stage + 1), Area = arg }, Kind.TimedCutScene),
            (SceneLink, nameof(SceneLink.open)) => Go(here with { Scene = arg }, Kind.Any),
            (SceneLink, nameof(SceneLink.next)) => Go(here with { Scene = n + 1 }, Kind.Any),
            (pause, nameof(pause.quitgame)) => Go(here with { Scene = pause.MainMenuScene }, Kind.Title),
            (pause, nameof(pause.quitgame1)) => Go(here with { Scene = n - 1 }, Kind.ComesBefore),
            (mobilmove, nameof(mobilmove.gotoplay)) => Go(here with { Scene = mobilmove.PlayScene }, Kind.PhoneHunt),
            (movieskip m, nameof(movieskip.skiplink)) => Go(here with { Scene = unchecked(m.adderlink + here.Area) }, Kind.Playable),
            (bossfighterassign, nameof(bossfighterassign.quitwin)) => Go(here with { Scene = arg }, Kind.Any),
            _ => null,
        };

        Step Go(State to, Kind must) => new(here, "", to, must);
    }

    // ---- reading a scene ------------------------------------------------------------------------

    private static SceneInfo Read(ISceneSource source, int number)
    {
        var info = new SceneInfo { Number = number, Name = source.Name };
        var scene = new Scene(source.Name, number);
        info.Errors.AddRange(source.Build(scene));
        foreach (var obj in scene.AllObjects())
        {
            foreach (var c in obj.Components)
            {
                info.Components.Add(c);
                foreach (var field in c.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public))
                    if (field.FieldType == typeof(ButtonAction) && field.GetValue(c) is ButtonAction action)
                        info.Bindings.Add(($"{obj.Path} {c.GetType().Name}.{field.Name}", action));
                if (c is AudioSource audio) info.Sounds.Add((obj.Path, audio.clip));
                if (c is Button { sound.Length: > 0 } button) info.Sounds.Add((obj.Path, button.sound));
            }
        }
        return info;
    }
}
