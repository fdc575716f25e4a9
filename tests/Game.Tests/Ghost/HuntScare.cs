using System.Numerics;
using LostSignal.Engine;
using LostSignal.Engine.Physics;
using LostSignal.Engine.Player;
using LostSignal.Engine.Scenes;
using LostSignal.Engine.Services;
using LostSignal.Engine.UI;
using LostSignal.Game.Tests.Content;

namespace LostSignal.Game.Tests.Ghost;

/// <summary>
/// One of the shipped hunts over real physics, brought to the moment a ghost comes into view: the
/// spawner is asked for a ghost at once and the ghost is put on the line of sight, so a scare
/// starts whatever way the player looks. The player's hands are the look input (degrees) and the
/// walking axis, fed frame by frame at 60 frames a second.
/// </summary>
public sealed class HuntScare
{
    public const float FrameTime = HeadlessHost.DefaultFrameTime;

    private static SceneList? _scenes;

    public HuntScare(int level, int seed = 1)
    {
        if (_scenes is null)
        {
            var errors = new List<string>();
            _scenes = GameContent.LoadScenes(RepositoryContent.Root, errors);
            Assert.Empty(errors);
        }
        Level = level;
        Host = new HeadlessHost(_scenes, seed, services: new GameServices { Physics = new JitterPhysics() });
        Assert.True(Host.Start(level));
        Host.Step();
        Scene = Host.Scene;
    }

    public int Level { get; }
    public HeadlessHost Host { get; }
    public Scene Scene { get; }
    public FirstPersonController Legs => Host.Get<FirstPersonController>("Player");
    public Transform View => Host.Require("Player/View").Transform;
    public float Fade => Host.Get<Image>("HUD/Fade").alpha;
    public bool Held => triggerlookvesmira.vesmiraactive;
    public bool Forced => triggerlookvesmira.kenadeh;
    public bool Dead => Fade >= 1f || !ReferenceEquals(Host.Scene, Scene);

    /// <summary>The view's pitch in degrees, up positive.</summary>
    public float Pitch => MathF.Asin(Math.Clamp(View.Forward.Y, -1f, 1f)) * MathUtil.Rad2Deg;

    /// <summary>Tilts the view to a pitch, as the mouse would.</summary>
    public void LookAtPitch(float degrees) => Legs.TurnBy(new Vector2(0, (degrees - Pitch) / Legs.looksensitivity));

    /// <summary>The walking axis (1 forward, -1 back) held from now on.</summary>
    public float Walk { get; set; }

    /// <summary>A ghost from the level's own spawner, put <paramref name="ahead"/> units along the line of sight.</summary>
    public SceneObject GhostInSight(float ahead = 3.5f)
    {
        instantiateVesmira.cancallvesmira = true;
        Host.Get<instantiateVesmira>("GhostSpawner").callVesmira();
        var ghost = Host.Scene.Roots.Last(r => r.CompareTag(triggerlookvesmira.GhostTag) && !r.IsDestroyed);
        ghost.Transform.Position = View.Position + View.Forward * ahead;
        for (var i = 0; i < 10 && !Forced; i++) Frame();
        Assert.True(Forced, $"level {Level}: a ghost {ahead} units along the line of sight gives no scare");
        return ghost;
    }

    /// <summary>One frame with the walking axis held and <paramref name="turn"/> degrees of look to the right.</summary>
    public void Frame(float turn = 0f)
    {
        Host.Services.Input.SetAxis(Engine.Input.InputState.Vertical, Walk);
        if (turn != 0) Host.Services.Input.AddLook(new Vector2(turn / Legs.looksensitivity, 0));
        Host.Step();
    }

    /// <summary>Frames until the forced view has ended.</summary>
    public void SitOutTheForcedView()
    {
        for (var i = 0; i < 120 && Forced; i++) Frame();
        Assert.False(Forced);
    }

    /// <summary>
    /// A steady turn of <paramref name="degreesPerSecond"/> for at most <paramref name="seconds"/>,
    /// then still; true when the ghost was shaken off before the fade closed in.
    /// </summary>
    public bool Turn(float degreesPerSecond, float seconds = 1f)
    {
        var frames = (int)MathF.Round(seconds / FrameTime);
        for (var i = 0; i < frames && Held && !Dead; i++) Frame(degreesPerSecond * FrameTime);
        for (var i = 0; i < 240 && Held && !Dead; i++) Frame();
        return !Held && !Dead;
    }
}
