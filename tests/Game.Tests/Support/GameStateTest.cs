namespace LostSignal.Game.Tests.Support;

/// <summary>Base of the game tests: each test begins with the values of a fresh process.</summary>
[Collection(GameStateCollection.Name)]
public abstract class GameStateTest
{
    protected GameStateTest() => SharedState.ResetForTests();
}
