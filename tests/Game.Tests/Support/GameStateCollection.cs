namespace LostSignal.Game.Tests.Support;

/// <summary>Every test that touches the game's static values runs in this one serial collection.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameStateCollection
{
    public const string Name = "game state";
}
