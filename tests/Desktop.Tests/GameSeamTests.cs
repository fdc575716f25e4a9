using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;
using LostSignal.Desktop.Window;

namespace LostSignal.Desktop.Tests;

/// <summary>
/// The desktop meets the game only where the game offers itself to a host: the content and the
/// component catalogue, and what it says about play (is this a level, when did it start, may an
/// advert come, the pause menu, the difficulty). It reads no component and no cross-scene value.
/// </summary>
public sealed class GameSeamTests
{
    private static readonly string[] Seam =
    [
        "LostSignal.Game.GameContent",
        "LostSignal.Game.PlaySession",
        "LostSignal.Game.Difficulty",
        "LostSignal.Game.DifficultyScale",
    ];

    [Fact]
    public void The_desktop_uses_no_type_of_the_game_but_its_seam()
    {
        using var stream = File.OpenRead(typeof(GameWindow).Assembly.Location);
        using var pe = new PEReader(stream);
        var md = pe.GetMetadataReader();
        var used = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var handle in md.TypeReferences)
        {
            var type = md.GetTypeReference(handle);
            if (type.ResolutionScope.Kind != HandleKind.AssemblyReference) continue;
            var assembly = md.GetAssemblyReference((AssemblyReferenceHandle)type.ResolutionScope);
            if (md.GetString(assembly.Name) != "LostSignal.Game") continue;
            used.Add(md.GetString(type.Namespace) + "." + md.GetString(type.Name));
        }
        Assert.Contains("LostSignal.Game.PlaySession", used); // the reader sees the game's types at all
        Assert.Empty(used.Except(Seam));
    }
}
