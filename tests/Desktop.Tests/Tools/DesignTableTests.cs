using LostSignal.Game;

namespace LostSignal.Desktop.Tests;

/// <summary>
/// The design table measured from the shipped scenes: the committed docs table is the tool's, and
/// the night reads as designed (time that presses, monsters that are a risk, danger that rises).
/// </summary>
[Collection("game state")] // the scenes it loads set the game's cross-scene values
public sealed class DesignTableTests
{
    private static readonly string Repository = FindRepository();
    private static readonly Lazy<(List<DesignTable.Hunt> Hunts, List<DesignTable.Arena> Arenas)> Measured =
        new(() => DesignTable.Measure(Path.Combine(Repository, "content")));

    [Fact]
    public void The_committed_table_is_what_the_tool_writes_from_the_scenes_now()
    {
        var committed = File.ReadAllText(Path.Combine(Repository, DesignTable.DocPath)).ReplaceLineEndings("\n");
        var now = DesignTable.Markdown(Path.Combine(Repository, "content"));
        Assert.True(now == committed, "docs/design-table.md is out of date: run `dotnet run --project src/host/desktop -- design-table` and commit it");
    }

    [Fact]
    public void Every_hunt_gives_about_two_and_a_half_to_three_times_its_shortest_tour_and_the_margin_shrinks()
    {
        var hunts = Measured.Value.Hunts;
        Assert.Equal(new[] { 2, 5, 9, 11 }, hunts.Select(h => h.Number));
        foreach (var h in hunts)
        {
            Assert.True(float.IsFinite(h.TourMetres), $"{h.Name}: the exit or a phone cannot be walked to");
            // the first hunt is a newcomer's first: its first encounter teaches the escape while
            // the countdown runs, and every room is new, so it gives up to half a tour more
            Assert.InRange(h.CountdownPerTour, 2.5f, h == hunts[0] ? 3.5f : 3.0f);
        }
        for (var i = 1; i < hunts.Count; i++)
            Assert.True(hunts[i].CountdownPerTour <= hunts[i - 1].CountdownPerTour, $"{hunts[i].Name} leaves more time per tour than {hunts[i - 1].Name}");
    }

    [Fact]
    public void A_sleeping_monster_has_no_torch_within_a_throw_and_no_phone_within_its_grasp()
    {
        foreach (var h in Measured.Value.Hunts)
            foreach (var m in h.Monsters)
            {
                Assert.True(m.NearestTorch >= 6f, $"{h.Name} {m.Name}: a torch lies {m.NearestTorch:0.0} m away, burnt asleep from where it lies");
                Assert.True(m.NearestPhone >= 4f, $"{h.Name} {m.Name}: a phone lies {m.NearestPhone:0.0} m away, within its reach when it wakes");
                Assert.True(m.Hp >= 3, $"{h.Name} {m.Name}: one throw short of three");
            }
    }

    [Fact]
    public void Danger_rises_from_the_first_hunt_to_the_last()
    {
        var hunts = Measured.Value.Hunts;
        float Fastest(DesignTable.Hunt h) => h.Monsters.Max(m => m.Speed / h.PlayerSpeed);
        int FirstWake(DesignTable.Hunt h) => h.Monsters.Min(m => m.WakesAt);
        for (var i = 1; i < hunts.Count; i++)
        {
            var (before, now) = (hunts[i - 1], hunts[i]);
            Assert.True(Fastest(now) > Fastest(before), $"{now.Name}'s fastest monster is no faster than {before.Name}'s");
            Assert.True(FirstWake(now) <= FirstWake(before), $"{now.Name}'s first monster wakes later than {before.Name}'s");
            Assert.True(now.GhostTo <= before.GhostTo && now.GhostFrom <= before.GhostFrom, $"{now.Name}'s first ghost comes later than {before.Name}'s");
        }
        // the later hunts hold spare phones: ten or more, so a stopped monster can be set going again
        Assert.All(hunts.Skip(2), h => Assert.True(h.Phones >= 10, $"{h.Name} has {h.Phones} phones"));
        Assert.All(hunts, h => Assert.True(h.Monsters.All(m => m.Speed < h.PlayerSpeed), $"{h.Name}: a monster outwalks the player"));
    }

    private static string FindRepository()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "LostSignal.slnx"))) return dir.FullName;
        throw new InvalidOperationException("the repository root is not above " + AppContext.BaseDirectory);
    }
}
