using System.Numerics;
using LostSignal.Engine;
using LostSignal.Engine.Physics;
using LostSignal.Engine.Services;
using LostSignal.Engine.Store;
using LostSignal.Game.Tests.Support;

namespace LostSignal.Game.Tests.Content;

/// <summary>
/// The album can be filled in play: every one of its slots is picked up in some shipped scene that
/// the title leads to, by a player who walks there on the navigation mesh from the scene's start and
/// presses grab, and each theme's eggs lie in the places the theme is about.
/// </summary>
public sealed class EggReachTests : GameStateTest
{
    // where each album theme's eggs are found: the storeroom's night staff, the hospital ward, the
    // forest, the cabin's hauntings; the lost signals wherever phones are lost; the burnt ones in the arenas
    private static readonly Dictionary<int, int[]> ThemeScenes = new()
    {
        [0] = [2], [1] = [5], [2] = [9], [3] = [11], [4] = [2, 5, 9, 11], [5] = [19, 20, 21],
    };

    [Fact]
    public void Every_slot_of_the_album_is_picked_up_in_a_scene_the_title_leads_to_where_its_theme_belongs()
    {
        var graph = SceneGraph.OfTheGame().Walk();
        var reached = graph.Visited.Select(s => s.Scene).ToHashSet();
        var errors = new List<string>();
        var scenes = GameContent.LoadScenes(RepositoryContent.Root, errors);
        Assert.Empty(errors);

        // the first-three preparation: slots below StartingFound are found before any egg is picked up
        var found = Enumerable.Range(0, EggCollection.StartingFound).ToHashSet();
        var problems = new List<string>();
        for (var n = 0; n < scenes.Count; n++)
        {
            var picked = PickEveryEgg(scenes, n, problems);
            if (picked.Count == 0) continue;
            if (!reached.Contains(n)) problems.Add($"scene {n} holds eggs but the title never leads to it");
            foreach (var slot in picked)
            {
                var theme = slot / EggCollection.ThemeSize;
                if (!ThemeScenes[theme].Contains(n)) problems.Add($"slot {slot} (theme {theme}) lies in scene {n}, not where its theme belongs");
                if (!found.Add(slot)) problems.Add($"slot {slot} is placed twice (scene {n})");
            }
        }
        var missing = Enumerable.Range(0, EggCollection.SlotCount).Where(s => !found.Contains(s)).ToList();
        Assert.True(problems.Count == 0 && missing.Count == 0,
            string.Join("\n", problems) + (missing.Count > 0 ? $"\nnever found: {string.Join(", ", missing)}" : ""));
    }

    /// <summary>Walks to every egg of one scene in turn and grabs it; the slots the store then holds as found.</summary>
    private static List<int> PickEveryEgg(Engine.Scenes.SceneList scenes, int number, List<string> problems)
    {
        var store = new MemoryKeyValueStore();
        var host = new HeadlessHost(scenes, 1, services: new GameServices { Physics = new JitterPhysics(), Store = store });
        Assert.True(host.Start(number));
        host.Step();
        var eggs = host.Scene.ComponentsOf<eggbehavior>().ToList();
        if (eggs.Count == 0) return new List<int>();
        instantiateVesmira.enablebrokkan = false;
        var player = host.Require("Player");
        var view = host.Require("Player/View").Transform;
        var grid = host.Services.Navigation.GridFor(host.Scene)!;
        var start = player.Transform.Position;
        var route = new List<Vector3>();
        var picked = new List<int>();
        var collection = new EggCollection(store);
        foreach (var egg in eggs)
        {
            var at = egg.Transform.Position;
            var where = $"scene {number} {egg.Owner.Path} (slot {egg.nomor}) at {at}";
            // stand on the walkable spot nearest the egg, reached on foot from the start
            if (!grid.TryNearestWalkable(at, out var cell)) { problems.Add(where + ": no floor near it"); continue; }
            var stand = grid.CenterOf(cell);
            if (Flat(stand, at) > 1.0f) { problems.Add($"{where}: the nearest floor is {Flat(stand, at):0.0} m off"); continue; }
            if (!host.Services.Navigation.FindPath(start, stand, route) || route.Count == 0 || Flat(route[^1], stand) > 0.5f)
            {
                problems.Add(where + ": no walk leads there from the start");
                continue;
            }
            // away, then there: the player's volume enters the egg's as it would on foot
            player.Transform.Position = start;
            host.Step(2);
            player.Transform.Position = stand;
            host.Step(2);
            view.LookAt(at);
            host.Step();
            if (host.Find("HUD/GrabButton")?.ActiveInHierarchy != true) { problems.Add(where + ": the grab button does not come up"); continue; }
            host.Press("HUD/GrabButton");
            host.Step();
            if (!collection.IsFound(egg.nomor)) { problems.Add(where + ": grab does not take it"); continue; }
            picked.Add(egg.nomor);
        }
        instantiateVesmira.enablebrokkan = true;
        return picked;
    }

    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
}
