using LostSignal.Engine.Scenes;

namespace LostSignal.Game.Tests.Support;

/// <summary>Runs a test's action when it starts, inside the frame (where the game's static helpers work).</summary>
public sealed class StartHook : Component
{
    public Action? action;

    protected override void Start() => action?.Invoke();
}
