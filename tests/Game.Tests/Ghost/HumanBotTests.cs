using System.Numerics;
using LostSignal.Game.Tests.Bosses;
using LostSignal.Game.Tests.Support;

namespace LostSignal.Game.Tests.Ghost;

/// <summary>
/// A player with a person's limits (a quarter of a second to react to the screen, turns of at
/// most 200 degrees a second, aim off by a few degrees) escapes the ghost in at least 9 scares of
/// 10 in every hunt, whatever it was doing when the ghost came, and lands at least half its throws
/// at a monster 5 to 8 m away.
/// </summary>
public sealed class HumanBotTests : GameStateTest
{
    private const int Seeds = 10;

    public static TheoryData<int, HumanBot.Activity> Hunts()
    {
        var data = new TheoryData<int, HumanBot.Activity>();
        foreach (var hunt in new[] { 2, 5, 9, 11 })
        foreach (var activity in Enum.GetValues<HumanBot.Activity>())
            data.Add(hunt, activity);
        return data;
    }

    [Theory]
    [MemberData(nameof(Hunts))]
    public void Escapes_the_ghost_in_nine_scares_of_ten_whatever_it_was_doing(int hunt, HumanBot.Activity activity)
    {
        var scares = 0;
        var escapes = 0;
        var deaths = new List<int>();
        // ten scares met, over as many runs as that takes (a walker does not always meet one)
        for (var seed = 1; seed <= 3 * Seeds && scares < Seeds; seed++)
        {
            SharedState.ResetForTests();
            var bot = new HumanBot(hunt, seed, activity);
            if (!bot.MeetOneScare()) continue; // a ghost that never came into view scared no one
            scares++;
            if (bot.Escapes == 1) escapes++;
            else deaths.Add(seed);
        }
        // looking up, the ghost drifting along the floor may never come into view: that is no death
        if (activity != HumanBot.Activity.LookingUp) Assert.True(scares >= 3, $"only {scares} scares in {3 * Seeds} runs");
        Assert.True(escapes * 10 >= scares * 9, $"hunt {hunt}, {activity}: {escapes} escapes of {scares} scares; died with seeds {string.Join(", ", deaths)}");
    }

    public static TheoryData<int, int> Arenas()
    {
        var data = new TheoryData<int, int>();
        for (var area = 0; area < BossScenes.Areas.Length; area++)
        for (var stage = 0; stage < BossScenes.Names.Length; stage++)
            data.Add(area, stage);
        return data;
    }

    [Theory]
    [MemberData(nameof(Arenas))]
    public void Lands_half_its_throws_at_a_boss_five_to_eight_metres_away(int area, int stage)
    {
        var throws = 0;
        var hits = 0;
        foreach (var distance in new[] { 5f, 6f, 7f, 8f })
        for (var seed = 1; seed <= 3; seed++)
        {
            SharedState.ResetForTests();
            linkto.stagenumber = stage;
            var run = new BossScenes().Open(BossScenes.FirstArena + area);
            var boss = run.Burning(stage);
            // the player in the open, towards where it started, facing the boss
            run.Host.Move("Player", InTheOpen(run.Host, boss.Transform.Position, distance) ?? throw new Xunit.Sdk.XunitException($"no open spot {distance} m from the boss"));
            run.Host.Step();
            throws++;
            if (HumanBot.ThrowAt(run.Host, boss, new Random(seed * 31 + (int)distance))) hits++;
        }
        Assert.True(hits * 2 >= throws, $"{BossScenes.Names[stage]} in the {BossScenes.Areas[area]}: {hits} hits of {throws} throws");
    }

    [Theory]
    [InlineData(2)]
    [InlineData(5)]
    [InlineData(9)]
    [InlineData(11)]
    public void Lands_half_its_throws_at_a_hunting_monster_five_to_eight_metres_away(int hunt)
    {
        var throws = 0;
        var hits = 0;
        foreach (var distance in new[] { 5f, 6.5f, 8f })
        for (var seed = 1; seed <= 3; seed++)
        {
            SharedState.ResetForTests();
            var level = new HuntScare(hunt, seed);
            // a monster with open floor that far round it (the cabin's rooms are small), awake
            var spot = default(Vector3?);
            buriningbody? monster = null;
            foreach (var m in level.Host.Scene.ComponentsOf<buriningbody>())
                if ((spot = InTheOpen(level.Host, m.Transform.Position, distance)) is not null) { monster = m; break; }
            if (monster is null) continue;
            triggersmartphonebehavior.phonegrabbed = monster.Owner.GetComponent<jalanAI>()!.syaratjalan;
            level.Host.Move("Player", spot!.Value);
            level.Host.Step();
            throws++;
            if (HumanBot.ThrowAt(level.Host, monster, new Random(seed * 31 + (int)distance))) hits++;
        }
        Assert.True(throws >= 3, $"hunt {hunt}: no monster with open floor 5 to 8 m round it");
        Assert.True(hits * 2 >= throws, $"hunt {hunt}: {hits} hits of {throws} throws");
    }

    /// <summary>
    /// A spot <paramref name="distance"/> from the monster with a clear, straight way to it over the
    /// navigation mesh (nothing between them to throw over), the first of sixteen ways round it.
    /// </summary>
    private static Vector3? InTheOpen(Engine.HeadlessHost host, Vector3 monster, float distance)
    {
        var route = new List<Vector3>();
        for (var k = 0; k < 16; k++)
        {
            var a = k * MathF.Tau / 16;
            var spot = monster + new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * distance;
            var grid = host.Services.Navigation.GridFor(host.Scene);
            if (grid is not null && grid.IsWalkable(spot) && host.Services.Navigation.FindPath(spot, monster, route) && route.Count == 1
                && new Vector2(route[0].X - monster.X, route[0].Z - monster.Z).Length() < 0.5f)
                return spot;
        }
        return null;
    }
}
