/*
 * Runs MonkeyPlayer's seeded random play over the repository's scene list in two ways. The long
 * test keeps one host and one monkey through all rounds, boots each scene in turn, samples the
 * heap after each round, and reports its figures before asserting on them. The replay test builds
 * a new host and monkey for each run and compares the two lists of state checks from a scene. Both
 * load their scenes through the same helper, which fails the test on any load error.
 */
using LostSignal.Engine;
using LostSignal.Engine.Scenes;
using LostSignal.Game.Tests.Content;
using LostSignal.Game.Tests.Support;

namespace LostSignal.Game.Tests.Reliability;

/// <summary>
/// The monkey plays every scene of the list, round after round, in one long session: no component
/// throws, no transform goes non-finite, and once warmed up the managed heap stays within a tenth
/// of its size (old scenes are let go). The same seed plays the same game, hash for hash.
/// </summary>
public class MonkeyTests : GameStateTest
{
    /// <summary>
    /// The floor is two because growth compares later rounds with the first: with a single round,
    /// Max over the empty remainder would throw.
    /// </summary>
    private const int Rounds = 2;

    private static SceneList Scenes()
    {
        var errors = new List<string>();
        var scenes = GameContent.LoadScenes(RepositoryContent.Root, errors);
        Assert.Empty(errors);
        return scenes;
    }

    [Fact]
    public void The_monkey_plays_every_scene_without_a_fault_and_the_heap_stays_level()
    {
        var scenes = Scenes();
        // A budget of 1,000,000 frames gives 10 rounds; 100,000 or 15,000 falls back to the floor
        // of 2.
        var rounds = Math.Max(Rounds, ReliabilityBudget.MonkeyFrames / 100_000);
        // Integer division, so 1,000,000 frames in 10 rounds of 20 scenes would be 5,000 each; a
        // quotient of 0 is raised to one frame.
        var perScene = Math.Max(1, ReliabilityBudget.MonkeyFrames / (rounds * scenes.Count));
        var errorLines = 0;
        var firstErrors = new List<string>();
        var log = new GameLog();
        log.AddSink(l =>
        {
            if (!l.Text.StartsWith("error:", StringComparison.Ordinal)) return;
            errorLines++;
            // Only three samples, cut to 300 characters, go into the report; errorLines still
            // counts the rest.
            if (firstErrors.Count < 3) firstErrors.Add(l.Text.Length > 300 ? l.Text[..300] : l.Text);
        });
        var host = new HeadlessHost(scenes, seed: 14, log: log);
        var monkey = new MonkeyPlayer(host, seed: 14);
        var nonFinite = new List<string>();
        var hashes = 0;
        var heaps = new List<long>();
        var workingSets = new List<long>();
        Assert.True(host.Start(0));

        for (var round = 0; round < rounds; round++)
        {
            for (var n = 0; n < scenes.Count; n++)
            {
                // Booting by number starts the next scene wherever the monkey's presses have led.
                host.Runtime.Boot(n);
                monkey.Play(perScene, () =>
                {
                    hashes++;
                    MonkeyPlayer.StateHash(host);
                    // The limit is checked before a whole scene's paths are added, so the list can
                    // end above 20.
                    if (nonFinite.Count < 20) nonFinite.AddRange(MonkeyPlayer.NonFinite(host));
                });
            }
            // measure with the same scene loaded each round
            host.Runtime.Boot(0);
            host.Step();
            // Forcing a full collection keeps garbage awaiting collection from counting as growth.
            heaps.Add(GC.GetTotalMemory(forceFullCollection: true));
            workingSets.Add(Environment.WorkingSet);
        }

        var warm = heaps[0];
        // The worst later round against the first: 100 MiB, then 104 and 108, gives 0.08 and
        // passes the 0.10 limit.
        var growth = heaps.Skip(1).Max() / (double)warm - 1;
        ReliabilityBudget.Report($"monkey: {host.Frame} frames over {scenes.Count} scenes ({rounds} rounds of {perScene} frames a scene); " +
            $"{monkey.Presses} presses, {monkey.Taps} taps, {monkey.KeysPressed} keys; {hashes} state hashes; {host.Runtime.Faults} faults, {errorLines} error lines, {nonFinite.Count} non-finite transforms; " +
            $"heap after each round {string.Join(" / ", heaps.Select(h => $"{h / 1048576.0:0.0}"))} MiB ({growth:+0.0%;-0.0%} after warm-up), " +
            $"working set {string.Join(" / ", workingSets.Select(w => $"{w / 1048576.0:0}"))} MiB" +
            (firstErrors.Count > 0 ? "; first error lines: " + string.Join(" | ", firstErrors) : ""));
        Assert.Equal(0, host.Runtime.Faults);
        Assert.Empty(nonFinite);
        Assert.True(growth <= 0.10, $"the heap grew {growth:P1} after warm-up: {string.Join(", ", heaps)}");
    }

    [Fact]
    public void The_same_seed_plays_the_same_game_hash_for_hash()
    {
        var scenes = Scenes();
        // A quick run takes the first, middle and last scene; the other modes replay the whole
        // list.
        var picked = ReliabilityBudget.Mode == "quick"
            ? new[] { 0, scenes.Count / 2, scenes.Count - 1 }
            : Enumerable.Range(0, scenes.Count).ToArray();
        foreach (var n in picked)
        {
            var first = Hashes(scenes, n);
            var second = Hashes(scenes, n);
            Assert.True(first.SequenceEqual(second), $"scene {n}: {string.Join(",", first)} then {string.Join(",", second)}");
        }
        ReliabilityBudget.Report($"monkey replays: {picked.Length} scenes played twice for 2,000 frames from the same seed, with physics, the same state to the bit every 1,000 frames");
    }

    /// <summary>The scene played with the headless game's services (physics included), its state checked to the bit.</summary>
    private static List<ulong> Hashes(SceneList scenes, int scene)
    {
        // Static state such as the ghost switch outlives a host, so without this reset the first
        // run could alter the second.
        SharedState.ResetForTests();
        var log = new GameLog();
        var services = new Engine.Services.GameServices
        {
            Ads = new Engine.Playtest.AlwaysReadyVideoAds(),
            AdWall = new Engine.Services.LocalAdWall(log),
            Physics = new Engine.Physics.JitterPhysics(),
        };
        var host = new HeadlessHost(scenes, seed: 100 + scene, services: services, log: log);
        Assert.True(host.Start(scene));
        var hashes = new List<ulong>();
        // Host and monkey take the same scene-based seed, so both runs draw identical random
        // sequences.
        new MonkeyPlayer(host, seed: 100 + scene).Play(2_000, () => hashes.Add(Engine.Playtest.StateCheck.Of(host.Runtime)));
        return hashes;
    }
}
