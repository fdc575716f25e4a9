using LostSignal.Engine;

namespace LostSignal.Game.Tests.Support;

/// <summary>
/// Moves the player into and out of trigger volumes by making the same calls the physics
/// layer makes to the player's components. The one place to swap for real physics later.
/// </summary>
public static class Contact
{
    public static void Enter(HeadlessHost host, string player, string other) =>
        host.Runtime.DispatchTriggerEnter(host.Require(player), host.Require(other));

    public static void Leave(HeadlessHost host, string player, string other) =>
        host.Runtime.DispatchTriggerExit(host.Require(player), host.Require(other));
}
