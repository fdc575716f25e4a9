using System.Numerics;
using LostSignal.Engine;
using LostSignal.Engine.Scenes;
using LostSignal.Engine.UI;

namespace LostSignal.Game.Tests.Ghost;

/// <summary>
/// A player with a person's limits, over one of the shipped levels: it acts only on what the
/// screen shows and only <see cref="Reaction"/> seconds after it showed, turns at most
/// <see cref="MaxTurn"/> degrees a second, aims off by up to <see cref="AimError"/> degrees, and
/// does not walk while it cannot see where it goes (it stops when a ghost fills the screen).
/// What it does while nothing happens is its <see cref="Activity"/>.
/// </summary>
public sealed class HumanBot
{
    public const float Reaction = 0.25f;
    public const float MaxTurn = 200f;
    public const float AimError = 3f;

    /// <summary>The turn it makes to lose a ghost, as the first encounter teaches: hard, and steady.</summary>
    public const float EscapeTurn = 180f;

    public enum Activity { Standing, WalkingForward, WalkingBack, Strafing, LookingDown, LookingUp, PanningSlowly }

    private readonly HuntScare _level;
    private readonly Random _hands;

    public HumanBot(int level, int seed, Activity activity)
    {
        _level = new HuntScare(level, seed);
        _hands = new Random(seed * 7919 + level);
        Doing = activity;
        var pitch = activity switch { Activity.LookingDown => -30f, Activity.LookingUp => 15f, _ => 0f };
        _level.LookAtPitch(pitch);
    }

    public HuntScare Level => _level;
    public HeadlessHost Host => _level.Host;
    public Activity Doing { get; }

    /// <summary>Scares met and scares escaped.</summary>
    public int Scares { get; private set; }
    public int Escapes { get; private set; }
    public bool Died { get; private set; }

    /// <summary>
    /// Goes about its activity until the level's own ghost has scared it (or <paramref name="patience"/>
    /// seconds pass), then deals with the scare as a person would; true when a scare was met.
    /// </summary>
    public bool MeetOneScare(double patience = 90)
    {
        var until = Host.Time + patience;
        var wander = _hands.Next(2) == 0 ? 1 : -1;
        while (!_level.Forced && Host.Time < until)
        {
            var (walk, strafe, wanderTurn) = Doing switch
            {
                // a walker wanders a little, so it does not stand pressed to one wall all the while
                Activity.WalkingForward => (1f, 0f, 45f * wander),
                Activity.WalkingBack => (-1f, 0f, 45f * wander),
                Activity.Strafing => (0f, wander, 0f),
                Activity.PanningSlowly => (0f, 0f, 30f * wander),
                _ => (0f, 0f, 0f),
            };
            _level.Walk = walk;
            Host.Services.Input.SetAxis(Engine.Input.InputState.Horizontal, strafe);
            _level.Frame(wanderTurn * HuntScare.FrameTime);
        }
        if (!_level.Forced) return false;

        // the ghost is in its face: a quarter of a second to react, the walk and the wander go on meanwhile
        Scares++;
        var seen = Host.Time;
        while (Host.Time < seen + Reaction && !_level.Dead) _level.Frame(Doing == Activity.PanningSlowly ? 30f * HuntScare.FrameTime : 0f);
        // then stop and turn hard, either way, until the screen is clear of it (and a reaction more)
        _level.Walk = 0;
        Host.Services.Input.SetAxis(Engine.Input.InputState.Horizontal, 0);
        var way = _hands.Next(2) == 0 ? 1 : -1;
        var turn = Math.Min(EscapeTurn, MaxTurn) * way;
        double? clear = null;
        for (var t = 0.0; t < 4 && !_level.Dead; t += HuntScare.FrameTime)
        {
            if (clear is null && !PromptOrGhostShown()) clear = Host.Time;
            if (clear is not null && Host.Time >= clear + Reaction) break;
            _level.Frame(turn * HuntScare.FrameTime);
        }
        for (var t = 0.0; t < 4 && _level.Held && !_level.Dead; t += HuntScare.FrameTime) _level.Frame();
        Died = _level.Dead;
        if (!Died && !_level.Held) Escapes++;
        return true;
    }

    /// <summary>What the screen shows of a scare: the forced view, or the prompt to look away.</summary>
    private bool PromptOrGhostShown() => _level.Forced || Host.Find("HUD/SwipeCam")?.ActiveInHierarchy == true;

    // ---- throwing ----------------------------------------------------------------------------

    /// <summary>
    /// With a torch in the hand, puts the arc's fall on the monster's chest (as a player puts the
    /// dots on it), aims off by a random few degrees, and throws; true when the monster lost a point.
    /// </summary>
    public static bool ThrowAt(HeadlessHost host, buriningbody monster, Random hands)
    {
        var view = host.Require("Player/View").Transform;
        var arc = host.Get<ThrowArc>("Player/View/Hand");
        var hand = host.Require("Player/View/Hand").Transform;
        host.Require("Player/View/Hand/HeldTorch").SetActive(true);
        var chest = monster.Transform.Position + new Vector3(0, 1.3f * monster.Transform.LossyScale.Y, 0);

        // the pitch and the way whose arc passes through the chest, from the hand: what the dots show a player
        var yaw = Flat(chest - view.Position);
        var bestPitch = 0f;
        var bestYaw = yaw;
        var bestMiss = float.MaxValue;
        for (var pitch = -20f; pitch <= 40f; pitch += 0.25f)
        {
            var way = yaw;
            for (var k = 0; k < 2; k++)
            {
                view.LookAt(view.Position + Direction(way, pitch));
                way = Flat(chest - hand.Position);
            }
            view.LookAt(view.Position + Direction(way, pitch));
            var from = hand.Position;
            var v = view.Forward * arc.LaunchSpeed;
            var t = new Vector2(chest.X - from.X, chest.Z - from.Z).Length() / new Vector2(v.X, v.Z).Length();
            var miss = MathF.Abs(from.Y + v.Y * t - 0.5f * ThrowArc.Gravity * t * t - chest.Y);
            if (miss >= bestMiss) continue;
            bestMiss = miss;
            bestPitch = pitch;
            bestYaw = way;
        }
        yaw = bestYaw;
        var errYaw = ((float)hands.NextDouble() * 2 - 1) * AimError;
        var errPitch = ((float)hands.NextDouble() * 2 - 1) * AimError;
        var rotated = Vector3.Transform(yaw, Quaternion.CreateFromAxisAngle(Vector3.UnitY, errYaw * MathUtil.Deg2Rad));
        view.LookAt(view.Position + Direction(rotated, bestPitch + errPitch));
        host.Step();

        var hp = monster.hp;
        if (!host.Press("HUD/Throw")) return false;
        for (var t = 0.0; t < 1.5 && monster.hp == hp; t += host.FrameTime) host.Step();
        return monster.hp < hp;
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0;
        return Vector3.Normalize(v);
    }

    private static Vector3 Direction(Vector3 flatYaw, float pitchDegrees)
    {
        var p = pitchDegrees * MathUtil.Deg2Rad;
        return Vector3.Normalize(flatYaw * MathF.Cos(p) + Vector3.UnitY * MathF.Sin(p));
    }
}
