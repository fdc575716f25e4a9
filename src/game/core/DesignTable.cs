using System.Globalization;
using System.Numerics;
using System.Text;
using LostSignal.Engine;
using LostSignal.Engine.Navigation;
using LostSignal.Engine.Physics;
using LostSignal.Engine.Player;
using LostSignal.Engine.Presentation;
using LostSignal.Engine.Scenes;
using LostSignal.Engine.Services;

namespace LostSignal.Game;

/// <summary>
/// The night's design read off the scene files: for every phone hunt and boss arena its walkable
/// area, the shortest walk through the phones to the exit, the countdown against it, the
/// monsters (speed against the player's, wake thresholds, hit points, how near the nearest torch
/// and phone lie), torches, lights, eggs and when the first ghost comes. Each scene is loaded as
/// the game loads it, over real physics and the baked navigation mesh, so the table is what a
/// player meets. <c>design-table</c> writes it to docs/design-table.md; a test keeps the committed
/// table the tool's.
/// </summary>
public static class DesignTable
{
    public const string DocPath = "docs/design-table.md";

    /// <summary>One hunt's figures, for tests and the table.</summary>
    public sealed record Hunt(int Number, string Name, float Area, float PlayerSpeed, int Needed, int Phones,
        float TourMetres, int Countdown, IReadOnlyList<Monster> Monsters, int Torches, Lights Lights,
        IReadOnlyList<int> EggSlots, int GhostFrom, int GhostTo)
    {
        public float TourSeconds => TourMetres / PlayerSpeed;
        public float CountdownPerTour => Countdown / TourSeconds;
    }

    /// <summary>A monster or boss: where it waits and how it hunts.</summary>
    public sealed record Monster(string Name, float Speed, int WakesAt, int Hp, float NearestTorch, float NearestPhone, float TorchesWithin4);

    /// <summary>The lights that are not the player's own: how many, how many blink, the fastest blink (flashes a second).</summary>
    public sealed record Lights(int Count, int Blinking, float FastestFlashes, float IntensityPer100);

    /// <summary>One arena's figures.</summary>
    public sealed record Arena(int Number, string Name, float Area, float PlayerSpeed, IReadOnlyList<Monster> Bosses,
        int Torches, Lights Lights, IReadOnlyList<int> EggSlots, int GhostFrom, int GhostTo);

    /// <summary>Every hunt and arena of the scene list, in story order.</summary>
    public static (List<Hunt> Hunts, List<Arena> Arenas) Measure(string contentRoot)
    {
        var errors = new List<string>();
        var scenes = GameContent.LoadScenes(contentRoot, errors);
        if (errors.Count > 0) throw new InvalidOperationException("the content does not load:\n" + string.Join("\n", errors));
        var hunts = new List<Hunt>();
        var arenas = new List<Arena>();
        for (var n = 0; n < scenes.Count; n++)
        {
            var name = scenes[n].Name;
            var host = new HeadlessHost(scenes, seed: 1, services: new GameServices { Physics = new JitterPhysics() });
            if (!host.Start(n)) throw new InvalidOperationException($"scene {n} '{name}' does not start");
            host.Step();
            var scene = host.Scene;
            var hunt = scene.ComponentsOf<triggersmartphonebehavior>().FirstOrDefault();
            var fight = scene.ComponentsOf<bossfighterassign>().FirstOrDefault();
            if (hunt is null && fight is null) continue;
            var grid = host.Services.Navigation.GridFor(scene) ?? throw new InvalidOperationException($"scene {n} '{name}' has no navigation mesh");
            var player = host.Require("Player");
            var speed = player.GetComponent<FirstPersonController>()?.speed ?? 0f;
            var area = grid.WalkableCount * grid.CellSize * grid.CellSize;
            var torches = Under(scene, "Torches").Where(o => o.Tag == buriningbody.TorchTag || o.Name.StartsWith("Torch", StringComparison.Ordinal)).ToList();
            var phones = Under(scene, "Phones");
            var eggs = scene.ComponentsOf<eggbehavior>().Select(e => e.nomor).OrderBy(s => s).ToList();
            var spawner = scene.ComponentsOf<instantiateVesmira>().FirstOrDefault();
            var lights = LightsOf(scene, area);
            var monsters = scene.ComponentsOf<jalanAI>()
                .Select(m => MonsterOf(m, torches, phones))
                .ToList();
            // an arena's player picks up eggs with a hunt that has nothing to find: the fight makes it an arena
            if (fight is null && hunt is not null)
            {
                var exit = scene.AllObjects().First(o => o.Tag == "exit");
                var tour = Tour(host.Services.Navigation, grid, player.Transform.Position, phones.Select(p => p.Transform.Position).ToList(), hunt.needamount, exit.Transform.Position);
                hunts.Add(new Hunt(n, name, area, speed, hunt.needamount, phones.Count, tour, hunt.time, monsters, torches.Count, lights, eggs,
                    spawner?.downtimer ?? 0, spawner?.uptimer ?? 0));
            }
            else
            {
                arenas.Add(new Arena(n, name, area, speed, monsters, torches.Count, lights, eggs, spawner?.downtimer ?? 0, spawner?.uptimer ?? 0));
            }
        }
        return (hunts, arenas);
    }

    /// <summary>The table as markdown.</summary>
    public static string Markdown(string contentRoot)
    {
        var (hunts, arenas) = Measure(contentRoot);
        var s = new StringBuilder();
        s.Append("# The night's design\n\n");
        s.Append("Written by `dotnet run --project src/host/desktop -- design-table` from the scene files: edit the scenes\n");
        s.Append("and run it again, not this file (a test fails when the two differ). Figures are for Normal; the\n");
        s.Append("difficulty scales the countdown, the monsters' speeds and the ghost when a level loads.\n\n");
        s.Append("- *tour*: the shortest walk on the navigation mesh from the start through the phones needed (the\n");
        s.Append("  best choice of them) to the exit, at the player's walking speed.\n");
        s.Append("- *speed*: a monster's walking speed against the player's (×1.00 is as fast); it gains\n");
        s.Append(F(jalanAI.CloseBoost, "0.0") + " m/s within " + F(jalanAI.CloseDistance, "0") + " m of its target and sets off at " + F(jalanAI.RecoverSpeed, "0") + " m/s after a hurt.\n");
        s.Append("- *torch*, *phone*: how far the nearest torch and the nearest phone lie from where the monster waits;\n");
        s.Append("  *torches in 4 m*: how many lie within four metres of it.\n");
        s.Append("- *lights*: the place's lamps, fires and signs (not the player's light, the moon, nor the glow of phones,\n  eggs and torches); *light/100 m²*: their intensity summed over the area.\n\n");

        s.Append("## The hunts\n\n");
        s.Append("| # | scene | area m² | phones (needed) | tour | countdown | countdown / tour | torches | lights (blinking, fastest flashes/s) | light/100 m² | eggs | first ghost |\n");
        s.Append("|---|---|---|---|---|---|---|---|---|---|---|---|\n");
        foreach (var h in hunts)
            s.Append($"| {h.Number} | {h.Name} | {F(h.Area, "0")} | {h.Phones} ({h.Needed}) | {F(h.TourMetres, "0")} m, {F(h.TourSeconds, "0")} s | {h.Countdown} s | {F(h.CountdownPerTour, "0.0")} | {h.Torches} | {LightsText(h.Lights)} | {F(h.Lights.IntensityPer100, "0.00")} | {EggsText(h.EggSlots)} | {h.GhostFrom} to {h.GhostTo} s |\n");

        s.Append("\n### Monsters of the hunts\n\n");
        s.Append("| # | monster | speed | wakes at phone | hit points | torch | phone | torches in 4 m |\n");
        s.Append("|---|---|---|---|---|---|---|---|\n");
        foreach (var h in hunts)
            foreach (var m in h.Monsters)
                s.Append($"| {h.Number} | {m.Name} | {F(m.Speed, "0.0")} m/s (×{F(m.Speed / h.PlayerSpeed, "0.00")}) | {m.WakesAt} | {m.Hp} | {F(m.NearestTorch, "0.0")} m | {F(m.NearestPhone, "0.0")} m | {F(m.TorchesWithin4, "0")} |\n");

        s.Append("\n## The arenas\n\n");
        s.Append("| # | scene | area m² | torches | lights (blinking, fastest flashes/s) | light/100 m² | eggs | first ghost |\n");
        s.Append("|---|---|---|---|---|---|---|---|\n");
        foreach (var a in arenas)
            s.Append($"| {a.Number} | {a.Name} | {F(a.Area, "0")} | {a.Torches} | {LightsText(a.Lights)} | {F(a.Lights.IntensityPer100, "0.00")} | {EggsText(a.EggSlots)} | {a.GhostFrom} to {a.GhostTo} s |\n");

        s.Append("\n### Bosses (the same four in every arena; the stage chosen brings one out)\n\n");
        s.Append("| # | boss | speed | hit points | torch | torches in 4 m |\n");
        s.Append("|---|---|---|---|---|---|\n");
        foreach (var a in arenas)
            foreach (var m in a.Bosses)
                s.Append($"| {a.Number} | {m.Name} | {F(m.Speed, "0.0")} m/s (×{F(m.Speed / a.PlayerSpeed, "0.00")}) | {m.Hp} | {F(m.NearestTorch, "0.0")} m | {F(m.TorchesWithin4, "0")} |\n");
        return s.ToString();
    }

    /// <summary>The command: writes the table under the repository holding the content folder, or prints it.</summary>
    /// <param name="folder">The content folder, or null when none was found (<paramref name="problem"/> says why).</param>
    public static int Run(string? folder, IEnumerable<string> problem, bool print, TextWriter output)
    {
        if (folder is null)
        {
            foreach (var line in problem) output.WriteLine(line);
            return 2;
        }
        var text = Markdown(folder);
        if (print)
        {
            output.Write(text);
            return 0;
        }
        var path = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(folder))!, DocPath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        output.WriteLine("design table written to " + DocPath);
        return 0;
    }

    private static List<SceneObject> Under(Scene scene, string root) =>
        scene.AllObjects().FirstOrDefault(o => o.Parent is null && o.Name == root) is { } group
            ? group.Transform.Children.Select(t => t.Owner).ToList()
            : new List<SceneObject>();

    private static Monster MonsterOf(jalanAI m, List<SceneObject> torches, List<SceneObject> phones)
    {
        var at = m.Transform.Position;
        var hp = m.Owner.GetComponent<buriningbody>()?.hp ?? 0;
        var near = torches.Select(t => Flat(t.Transform.Position, at)).DefaultIfEmpty(float.PositiveInfinity).ToList();
        var nearPhone = phones.Select(p => Flat(p.Transform.Position, at)).DefaultIfEmpty(float.PositiveInfinity).Min();
        return new Monster(m.Owner.Name, m.nav?.speed ?? 0f, m.syaratjalan, hp, near.Min(), nearPhone, near.Count(d => d <= 4f));
    }

    private static Lights LightsOf(Scene scene, float area)
    {
        // the place's own lighting: not the player's light, the moon, the glow of what lies about
        // to be picked up, nor a monster's flames
        string[] things = ["Player", "Phones", "Eggs", "Torches", "Bosses"];
        var lights = scene.ComponentsOf<Light>().Where(l => l.kind != LightKind.Directional
            && !things.Any(t => l.Owner.Path.StartsWith(t + "/", StringComparison.Ordinal) || l.Owner.Path == t)
            && !l.Owner.Path.Contains("/Burned", StringComparison.Ordinal)).ToList();
        var blinks = scene.ComponentsOf<strobe_light2>().ToList();
        var fastest = blinks.Select(b => b.time > 0 ? 1f / (2f * b.time) : float.PositiveInfinity).DefaultIfEmpty(0f).Max();
        var intensity = lights.Sum(l => l.intensity);
        return new Lights(lights.Count, blinks.Count, fastest, area > 0 ? intensity * 100f / area : 0f);
    }

    /// <summary>
    /// The shortest walk from the start through <paramref name="needed"/> of the phones (the best
    /// of them) to the exit, in metres on the navigation mesh: every leg is a real path, and the
    /// order and choice come from an exact search over the subsets of phones.
    /// </summary>
    public static float Tour(NavigationSystem navigation, NavGrid grid, Vector3 start, List<Vector3> phones, int needed, Vector3 exit)
    {
        var points = new List<Vector3> { start };
        points.AddRange(phones);
        points.Add(exit);
        var n = points.Count;
        var d = new float[n, n];
        var route = new List<Vector3>();
        for (var i = 0; i < n; i++)
            for (var j = i + 1; j < n; j++)
                d[i, j] = d[j, i] = PathLength(navigation, grid, points[i], points[j], route);
        var k = phones.Count;
        needed = Math.Clamp(needed, 0, k);
        if (needed == 0) return d[0, n - 1];
        // best[mask, last]: the shortest walk from the start through the phones of mask, ending at last
        var best = new float[1 << k, k];
        for (var mask = 0; mask < 1 << k; mask++) for (var j = 0; j < k; j++) best[mask, j] = float.PositiveInfinity;
        for (var j = 0; j < k; j++) best[1 << j, j] = d[0, j + 1];
        var shortest = float.PositiveInfinity;
        for (var mask = 1; mask < 1 << k; mask++)
        {
            var count = BitOperations(mask);
            for (var j = 0; j < k; j++)
            {
                var here = best[mask, j];
                if (float.IsPositiveInfinity(here)) continue;
                if (count == needed) { shortest = Math.Min(shortest, here + d[j + 1, n - 1]); continue; }
                for (var next = 0; next < k; next++)
                {
                    if ((mask & (1 << next)) != 0) continue;
                    var to = mask | (1 << next);
                    var length = here + d[j + 1, next + 1];
                    if (length < best[to, next]) best[to, next] = length;
                }
            }
        }
        return shortest;
    }

    private static int BitOperations(int mask) => System.Numerics.BitOperations.PopCount((uint)mask);

    /// <summary>The walk between two points; a point off the mesh (a phone on a crate) is reached at the nearest walkable spot.</summary>
    private static float PathLength(NavigationSystem navigation, NavGrid grid, Vector3 from, Vector3 to, List<Vector3> route)
    {
        var a = Snap(grid, from);
        var b = Snap(grid, to);
        if (!navigation.FindPath(a, b, route) || route.Count == 0) return float.PositiveInfinity;
        var length = 0f;
        var p = a;
        foreach (var corner in route)
        {
            length += Flat(p, corner);
            p = corner;
        }
        return length;
    }

    private static Vector3 Snap(NavGrid grid, Vector3 point) =>
        grid.IsWalkable(point) ? point : grid.TryNearestWalkable(point, out var cell) ? grid.CenterOf(cell) : point;

    private static string LightsText(Lights l) =>
        l.Blinking == 0 ? $"{l.Count}" : $"{l.Count} ({l.Blinking}, {F(l.FastestFlashes, "0.0")})";

    private static string EggsText(IReadOnlyList<int> slots)
    {
        if (slots.Count == 0) return "none";
        var runs = new List<string>();
        for (var i = 0; i < slots.Count;)
        {
            var j = i;
            while (j + 1 < slots.Count && slots[j + 1] == slots[j] + 1) j++;
            runs.Add(i == j ? F(slots[i]) : F(slots[i]) + "-" + F(slots[j]));
            i = j + 1;
        }
        return $"{slots.Count}: {string.Join(", ", runs)}";
    }

    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    private static string F(float value, string format) => value.ToString(format, CultureInfo.InvariantCulture);
    private static string F(int value) => value.ToString(CultureInfo.InvariantCulture);
}
