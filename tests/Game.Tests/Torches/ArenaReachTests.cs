using System.Numerics;
using LostSignal.Engine.Player;
using LostSignal.Game.Tests.Support;

namespace LostSignal.Game.Tests.Bosses;

/// <summary>
/// Every boss reaches a player wherever a player can stand in every arena: against a wall, in a
/// corner or in the open, standing still, within a bound. The spots are found by walking the
/// player over the arena's real physics until a wall stops it, so they are places a player gets to.
/// </summary>
public sealed class ArenaReachTests : GameStateTest
{
    /// <summary>Seconds a still player may stand before the slowest boss has crossed the largest hall.</summary>
    private const double Bound = 40;

    public static TheoryData<int, int, string> Spots()
    {
        var data = new TheoryData<int, int, string>();
        for (var area = 0; area < BossScenes.Areas.Length; area++)
        for (var stage = 0; stage < BossScenes.Names.Length; stage++)
        foreach (var spot in new[] { "open", "wall W", "wall E", "wall S", "wall N", "corner SW", "corner SE", "corner NE", "corner NW" })
            data.Add(area, stage, spot);
        return data;
    }

    [Theory]
    [MemberData(nameof(Spots))]
    public void A_boss_catches_a_player_standing_anywhere_a_player_can_stand(int area, int stage, string spot)
    {
        linkto.stagenumber = stage;
        var run = new BossScenes().Open(BossScenes.FirstArena + area);
        // the boss waits (as if too few phones were found), its grasp put by, while the player finds the spot
        var chaser = run.Boss(stage).GetComponent<jalanAI>()!;
        var grasp = run.Host.Require($"Bosses/{BossScenes.Names[stage]}/Grasp");
        chaser.syaratjalan = 1000;
        grasp.SetActive(false);
        var at = WalkTo(run, spot);
        chaser.syaratjalan = 0;
        grasp.SetActive(true);
        var boss = run.Boss(stage).Transform;

        var caught = false;
        for (var t = 0.0; t < Bound && !caught; t += run.Host.FrameTime)
        {
            run.Host.Step();
            caught = run.Shown("HUD/Caught");
        }
        Assert.True(caught, $"{BossScenes.Names[stage]} in the {BossScenes.Areas[area]} never caught a player standing at {at} ({spot}) in {Bound} s; it stands at {boss.Position}, {Flat(boss.Position - at):0.00} away");
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 2)]
    [InlineData(2, 3)]
    public void A_burnt_boss_catches_no_one(int area, int stage)
    {
        linkto.stagenumber = stage;
        var run = new BossScenes().Open(BossScenes.FirstArena + area);
        var burning = run.Burning(stage);
        burning.hp = 1;
        Contact.Enter(run.Host, $"Bosses/{BossScenes.Names[stage]}", "Torches/Torch1");
        Assert.True(burning.hp <= 0);

        // the player walks into the fallen boss and stands in it until well after the win panel
        run.Host.Move("Player", run.Boss(stage).Transform.Position + new Vector3(0.3f, 0, 0));
        run.StepUntilSceneChanges(8);
        Assert.Equal(BossScenes.FirstArena + area, run.Host.SceneNumber);
        Assert.False(run.Shown("HUD/Caught"));
        Assert.True(run.Shown("HUD/WinPanel"));
    }

    /// <summary>Walks the player from its start until walls stop it, along the spot's directions in turn.</summary>
    private static Vector3 WalkTo(BossScenes run, string spot)
    {
        var legs = run.Host.Get<FirstPersonController>("Player");
        var player = legs.Transform;
        var start = player.Position;
        if (spot == "open") return start;
        var ways = spot.Split(' ')[1];
        foreach (var way in ways)
        {
            var dir = way switch { 'N' => -Vector3.UnitZ, 'S' => Vector3.UnitZ, 'E' => Vector3.UnitX, _ => -Vector3.UnitX };
            var stuck = 0;
            for (var i = 0; i < 60 * 20 && stuck < 10; i++)
            {
                var before = player.Position;
                legs.WalkTowards(player.Position + dir * 50, 0.2f);
                run.Host.Step();
                stuck = Flat(player.Position - before) < 0.002f ? stuck + 1 : 0;
            }
            legs.StopWalking();
        }
        run.Host.Step();
        return player.Position;
    }

    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();
}
