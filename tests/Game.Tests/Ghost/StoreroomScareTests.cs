/*
 * Loads the game's own scenes, waits in scene 2 for the scare to begin, then plays one scripted
 * turn per theory row. Progress is read from the static flags of triggerlookvesmira, while the
 * local Frame helper steps the host and keeps the highest fade seen. A row passes through forced
 * view, pause, turn and a wait for the outcome, in that order.
 */
using System.Numerics;
using LostSignal.Engine;
using LostSignal.Engine.Physics;
using LostSignal.Engine.Player;
using LostSignal.Engine.Services;
using LostSignal.Engine.UI;
using LostSignal.Game.Tests.Content;
using LostSignal.Game.Tests.Support;

namespace LostSignal.Game.Tests.Ghost;

/// <summary>
/// The storeroom's scare as a player meets it at 60 frames a second: which turns away get the
/// ghost out of view before the fade closes in.
/// </summary>
public class StoreroomScareTests : GameStateTest
{
    private const int ForcedViewFrames = 42;

    /// <summary>
    /// At 60 frames a second the flick is 30 degrees a frame for 6 frames, 180 in all; the slow pan
    /// is 1 degree a frame for 120 frames, 120 in all.
    /// </summary>
    public static TheoryData<string, float, float, float, bool> Turns => new()
    {
        // what the player does, degrees a second, for how long, how long after the forced view, escapes
        { "a steady turn to the right", 180f, 1f, 0.2f, true },
        { "a steady turn to the left", -180f, 1f, 0.2f, true },
        { "the same turn begun late", 180f, 1f, 1.0f, true },
        { "a flick of a half turn", 1800f, 0.1f, 0f, true },
        { "a slow pan", 60f, 2f, 0.2f, false },
        { "staring", 0f, 0f, 0f, false },
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void A_deliberate_turn_away_escapes_and_staring_or_panning_does_not(string what, float degreesPerSecond, float seconds, float after, bool escapes)
    {
        var errors = new List<string>();
        var scenes = GameContent.LoadScenes(RepositoryContent.Root, errors);
        Assert.Empty(errors);
        var host = new HeadlessHost(scenes, seed: 1, services: new GameServices { Physics = new JitterPhysics() });
        Assert.True(host.Start(2));
        for (var i = 0; i < 60 * 60 && !triggerlookvesmira.kenadeh; i++) host.Step();
        Assert.True(triggerlookvesmira.kenadeh, "no scare within a minute");

        var fade = host.Get<Image>("HUD/Fade");
        var legs = host.Get<FirstPersonController>("Player");
        var maxFade = 0f;
        void Frame()
        {
            host.Step();
            maxFade = MathF.Max(maxFade, fade.alpha);
        }
        for (var i = 0; i < ForcedViewFrames + (int)MathF.Round(after * 60); i++) Frame();
        // Dividing by the sensitivity keeps the row's degrees a second independent of the scene's
        // setting: 180 asks for 3 degrees a frame.
        var turn = new Vector2(degreesPerSecond / 60f / legs.looksensitivity, 0);
        for (var i = 0; i < (int)MathF.Round(seconds * 60); i++)
        {
            host.Services.Input.AddLook(turn);
            Frame();
        }
        // Waits up to three more seconds, ending early once the ghost is gone or the fade is full.
        for (var i = 0; i < 3 * 60 && triggerlookvesmira.vesmiraactive && maxFade < 1f; i++) Frame();

        Assert.True(escapes == !triggerlookvesmira.vesmiraactive, $"{what}: the ghost is {(triggerlookvesmira.vesmiraactive ? "still held" : "gone")}");
        // The comparison binds tighter than the equality, so this reads escapes == (maxFade < 1f).
        Assert.True(escapes == maxFade < 1f, $"{what}: the fade reached {maxFade}");
    }
}
