using System.Numerics;
using LostSignal.Engine;
using LostSignal.Engine.Physics;
using LostSignal.Engine.Player;
using LostSignal.Engine.Scenes;
using LostSignal.Engine.Services;

namespace LostSignal.Game.Tests.Content;

/// <summary>
/// A player that plays one of the game's phone hunts over real physics and the real navigation
/// mesh: burns every monster with the torches lying about, walks up to each phone until it is
/// within reach and grabs it with the crosshair on it, as a player does with the grab prompt,
/// turns away from the ghost whenever it holds the view, and walks out through the exit. It
/// gives up (and says where) when the level starts again under it or a walk takes too long.
/// </summary>
public sealed class LevelBot
{
    private const double WalkTimeout = 40;

    /// <summary>How far short of a thing the bot stops to grab it: well inside the reach volumes that offer it.</summary>
    private const float GrabFrom = 0.9f;
    private readonly List<Vector3> _route = new();
    private Scene _scene = null!;
    private string? _lastWords;
    private string? _pressedText;

    public LevelBot(int level, int seed = 1, Engine.Audio.IAudioDevice? audio = null)
    {
        var errors = new List<string>();
        var scenes = GameContent.LoadScenes(RepositoryContent.Root, errors);
        Assert.Empty(errors);
        Level = level;
        Host = new HeadlessHost(scenes, seed, services: new GameServices { Physics = new JitterPhysics(), Audio = audio ?? new Engine.Audio.RecordingAudioDevice() });
        Assert.True(Host.Start(level), Lines());
        Host.Step();
        _scene = Host.Scene;
    }

    public HeadlessHost Host { get; }
    public int Level { get; }

    /// <summary>Times the ghost held the view and was escaped by turning away.</summary>
    public int Escapes { get; private set; }

    /// <summary>Monsters burnt down.</summary>
    public int Burnt { get; private set; }

    public bool LeftTheLevel => Host.SceneNumber != Level;

    private SceneObject Player => Host.Require("Player");
    private Transform View => Host.Require("Player/View").Transform;
    private FirstPersonController Legs => Player.GetComponent<FirstPersonController>()!;

    /// <summary>Where things stand, and the last lines of the log (the ghost's forced-view lines left out).</summary>
    public string Lines()
    {
        var monsters = Host.Scene.ComponentsOf<buriningbody>().Select(b => $"{b.Owner.Path} {b.hp} hp at {b.Transform.Position}");
        var log = Host.Log.Lines.Where(l => l.Text != "Vesmira").TakeLast(30).Select(l => $"[{l.Frame}] {l.Text}");
        return $"level {Level} at {Host.Time:0.0} s: escapes {Escapes}, burnt {Burnt}, phones {triggersmartphonebehavior.phonegrabbed}, "
            + $"player at {Host.Find("Player")?.Transform.Position} looking along {Host.Find("Player/View")?.Transform.Forward}"
            + $" at {Host.Find("Player/View")?.GetComponent<GrabPrompt>()?.Aimed?.Path ?? "nothing to grab"}; "
            + $"{string.Join(", ", monsters)}; ghost {(Ghost() is { } g ? "at " + g.Transform.Position : "away")}\n{string.Join("\n", log)}";
    }

    // ---- the moves --------------------------------------------------------------------------------

    /// <summary>One frame of play; the ghost is escaped whenever it holds the view.</summary>
    public void Frame()
    {
        Host.Step();
        if (LeftTheLevel) return;
        if (!ReferenceEquals(Host.Scene, _scene)) Assert.Fail("the level started again (caught or killed); before that: " + _lastWords);
        if (Host.Find("HUD/Caught")?.ActiveSelf == true && _lastWords is null) _lastWords = "caught: " + Lines();
        if (triggerlookvesmira.vesmiraactive && !triggerlookvesmira.kenadeh) TurnAwayFromTheGhost();
    }

    public void Seconds(double seconds)
    {
        var until = Host.Time + seconds;
        while (Host.Time < until && !LeftTheLevel) Frame();
    }

    /// <summary>Walks the navigation mesh to a point until within reach of it.</summary>
    public void WalkTo(Vector3 goal, float within = 0.35f) => WalkTo(goal, within, null);

    /// <summary>As <see cref="WalkTo(Vector3, float)"/>, stopping early when <paramref name="stop"/> says so.</summary>
    public void WalkTo(Vector3 goal, float within, Func<bool>? stop)
    {
        var start = Player.Transform.Position;
        if (!Host.Services.Navigation.FindPath(start, goal, _route) || _route.Count == 0) _route.Add(goal);
        var next = 0;
        var until = Host.Time + WalkTimeout;
        while (!LeftTheLevel)
        {
            Assert.True(Host.Time < until, $"the walk from {start} to {goal} did not arrive in {WalkTimeout} s; stuck at {Player.Transform.Position}\n" + Lines());
            var p = Player.Transform.Position;
            var corner = _route[next];
            var last = next == _route.Count - 1;
            if (stop?.Invoke() == true) break;
            if (Flat(p, corner) < (last ? within : 0.35f))
            {
                if (last) break;
                next++;
                continue;
            }
            Legs.WalkTowards(corner, 0.2f);
            Frame();
        }
        if (!LeftTheLevel) Legs.StopWalking();
    }

    public void WalkTo(string path, float within = 0.35f) => WalkTo(Host.Require(path).Transform.Position, within);

    /// <summary>The phones the exit needs, nearest first (a hunt may hold spares): walk up to each and press the grab button.</summary>
    public void GrabEveryPhone()
    {
        var phones = Host.Require("Phones").Transform.Children.Select(t => t.Owner).ToList();
        var needed = Host.Get<triggersmartphonebehavior>("Player").needamount;
        while (phones.Count > 0 && triggersmartphonebehavior.phonegrabbed < needed && !LeftTheLevel)
        {
            var here = Player.Transform.Position;
            var phone = phones.OrderBy(o => Flat(o.Transform.Position, here)).First();
            phones.Remove(phone);
            WalkTo(phone.Transform.Position, GrabFrom);
            var before = triggersmartphonebehavior.phonegrabbed;
            AimAt(phone);
            Assert.True(PressWhenShown("HUD/GrabButton", phone), $"the grab button does not come up at {phone.Path}:\n" + Lines());
            // what the prompt named as it was pressed (an egg lying by takes the button's words after)
            Assert.Equal("Grab the phone", _pressedText);
            Assert.Equal(before + 1, triggersmartphonebehavior.phonegrabbed);
            Assert.False(phone.ActiveSelf);
        }
    }

    /// <summary>Every monster of the level, one after another, with the torches lying nearest to it.</summary>
    public void BurnEveryMonster()
    {
        foreach (var monster in Host.Scene.ComponentsOf<buriningbody>().ToList()) Burn(monster);
    }

    public void Burn(buriningbody monster)
    {
        var used = new HashSet<SceneObject>();
        var throws = 0;
        var startHp = monster.hp;
        while (monster.hp > 0)
        {
            Assert.True(++throws <= 8, $"{monster.Owner.Path} still has {monster.hp} hit points after {throws - 1} throws:\n" + Lines());
            // the torches lying round the monster, the nearest to the player first, so the walk
            // between two of them goes round the monster rather than past it
            var at = monster.Transform.Position;
            var here = Player.Transform.Position;
            // once the monster is up and coming, the torch is fetched away from it, not past it
            var nav = monster.Owner.GetComponent<Engine.Navigation.NavAgent>();
            // once it is hurt it gets up and comes: the next torch is one that takes the bot away from it
            var coming = monster.scriptjalan is { IsAwake: true } || monster.hp < startHp || (nav is not null && nav.Velocity.LengthSquared() > 0.04f);
            var torch = Host.Require("Torches").Transform.Children.Select(t => t.Owner)
                .Where(o => o.ActiveSelf && !used.Contains(o))
                .OrderBy(o => coming ? (PathClear(here, o.Transform.Position, at) ? 0 : 2) + (Flat(o.Transform.Position, at) >= Flat(here, at) ? 0 : 1) : Flat(o.Transform.Position, at) < 10 ? 0 : 1)
                .ThenBy(o => Flat(o.Transform.Position, here)).First();
            // a hurt monster back on its feet is not walked into: the bot backs off and fetches again
            bool Upon() => Flat(monster.Transform.Position, Player.Transform.Position) < 3f && nav is not null && nav.Velocity.LengthSquared() > 0.04f;
            WalkTo(torch.Transform.Position, GrabFrom, Upon);
            if (Upon())
            {
                BackAwayFrom(monster);
                continue;
            }
            used.Add(torch);
            AimAt(torch);
            Assert.True(PressWhenShown("HUD/TorchGrab", torch), $"{torch.Path} is not offered:\n" + Lines());
            Assert.False(torch.ActiveSelf, $"{torch.Path} was offered but not taken:\n" + Lines());
            var hp = monster.hp;
            CloseIn(monster);
            // at its chest, a little above for the torch's fall on the way
            View.LookAt(Support.ThrowAim.At(View.Position, monster.Transform.Position + new Vector3(0, 1.3f, 0)));
            Assert.True(PressWhenShown("HUD/Throw"), "the throw button does not come up:\n" + Lines());
            for (var t = 0.0; t < 1.2 && monster.hp == hp; t += Host.FrameTime) Frame();
        }
        Burnt++;
    }

    private readonly List<Vector3> _probe = new();

    // the walk the navigation mesh gives from the player to a torch keeps clear of the monster
    private bool PathClear(Vector3 player, Vector3 torch, Vector3 monster)
    {
        if (!Host.Services.Navigation.FindPath(player, torch, _probe) || _probe.Count == 0) return Clear(player, torch, monster);
        var from = player;
        foreach (var corner in _probe)
        {
            if (!Clear(from, corner, monster)) return false;
            from = corner;
        }
        return true;
    }

    // the straight way from the player to a torch keeps clear of the monster
    private static bool Clear(Vector3 player, Vector3 torch, Vector3 monster)
    {
        var a = new Vector2(player.X, player.Z);
        var b = new Vector2(torch.X, torch.Z);
        var m = new Vector2(monster.X, monster.Z);
        var ab = b - a;
        var t = ab.LengthSquared() < 1e-6f ? 0f : Math.Clamp(Vector2.Dot(m - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(m, a + ab * t) >= 3f;
    }

    /// <summary>Walks a few steps straight away from a monster that is upon the player.</summary>
    private void BackAwayFrom(buriningbody monster)
    {
        var away = Player.Transform.Position - monster.Transform.Position;
        away.Y = 0;
        if (away.LengthSquared() < 1e-4f) away = -View.Forward;
        var until = Host.Time + 1.2;
        while (!LeftTheLevel && Host.Time < until)
        {
            Legs.WalkTowards(Player.Transform.Position + Vector3.Normalize(away) * 3f, 0.2f);
            Frame();
        }
        if (!LeftTheLevel) Legs.StopWalking();
    }

    /// <summary>
    /// Gets within a straight throw of the monster, torch in hand: the torches lie beyond a throw
    /// from where it waits, so the bot walks up to a standing monster and lets a coming one come.
    /// </summary>
    private void CloseIn(buriningbody monster)
    {
        // a standing monster is walked up to; a coming one is met further out, so the torch lands before it does
        const float ThrowFrom = 4.5f, MeetFrom = 6.5f;
        var nav = monster.Owner.GetComponent<Engine.Navigation.NavAgent>();
        var until = Host.Time + WalkTimeout;
        // coming: awake and walking, or on its feet after a hit (a monster walking at the player is never walked into)
        bool Coming() => (monster.scriptjalan is { IsAwake: true } && nav is { speed: > 0 }) || (nav is not null && nav.Velocity.LengthSquared() > 0.04f);
        while (!LeftTheLevel && Flat(monster.Transform.Position, Player.Transform.Position) > (Coming() ? MeetFrom : ThrowFrom))
        {
            Assert.True(Host.Time < until, $"{monster.Owner.Path} never came within a throw:\n" + Lines());
            var coming = Coming();
            if (coming) { Legs.StopWalking(); View.LookAt(monster.Transform.Position + new Vector3(0, 1.3f, 0)); Frame(); }
            else WalkTo(monster.Transform.Position, ThrowFrom - 0.3f);
        }
    }

    /// <summary>Waits for the ghost if it has not come yet, looks at it to be scared, and escapes it.</summary>
    public void MeetTheGhost(double patience = 90)
    {
        var escapes = Escapes;
        var until = Host.Time + patience;
        while (Escapes == escapes && Host.Time < until && !LeftTheLevel)
        {
            var ghost = Ghost();
            if (ghost is not null && !triggerlookvesmira.vesmiraactive) View.LookAt(ghost.Transform.Position + new Vector3(0, 1.1f, 0));
            Frame();
        }
        Assert.True(Escapes > escapes, $"the ghost never came in {patience} s:\n" + Lines());
    }

    public void WalkOut() => WalkTo("Exit", 0.3f);

    private void TurnAwayFromTheGhost()
    {
        var ghost = Ghost();
        if (ghost is null) return;
        Legs.StopWalking();
        // a ghost that drifts back in front of the new view is turned away from again, as a
        // player keeps turning while it still fills the screen
        for (var turn = 0; turn < 3 && triggerlookvesmira.vesmiraactive && !triggerlookvesmira.kenadeh && ghost.Exists(); turn++)
        {
            var eye = View.Position;
            var away = eye - ghost.Transform.Position;
            away.Y = 0;
            if (away.LengthSquared() < 1e-4f) away = -View.Forward;
            View.LookAt(eye + Vector3.Normalize(away));
            for (var i = 0; i < 60 && triggerlookvesmira.vesmiraactive; i++)
            {
                Host.Step();
                Assert.True(ReferenceEquals(Host.Scene, _scene), "the ghost killed the player:\n" + Lines());
            }
        }
        Assert.False(triggerlookvesmira.vesmiraactive, "turning away did not get rid of the ghost:\n" + Lines());
        Escapes++;
    }

    private SceneObject? Ghost() => Host.Scene.ComponentsOf<vesmiraeffect>().Select(v => v.Owner).FirstOrDefault(o => !o.IsDestroyed);

    /// <summary>Puts the crosshair on a thing lying within reach.</summary>
    private void AimAt(SceneObject thing) => View.LookAt(thing.Transform.Position);

    /// <summary>Looks straight ahead again, level with the floor, as a player walking on does.</summary>
    private void LookAhead()
    {
        var ahead = View.Forward;
        ahead.Y = 0;
        if (ahead.LengthSquared() > 1e-4f) View.LookAt(View.Position + Vector3.Normalize(ahead));
    }

    /// <summary>
    /// Presses a button once it is shown (within a few frames); false when it never comes. With
    /// a thing to aim at, only once the prompt aims at it: while the ghost holds the view the bot
    /// deals with the ghost first, then puts the crosshair back on the thing.
    /// </summary>
    private bool PressWhenShown(string path, SceneObject? aimedAt = null)
    {
        var prompt = Host.Find("Player/View")?.GetComponent<GrabPrompt>();
        var pressed = false;
        for (int shown = 0, frames = 0; shown < 10 && frames < 600 && !LeftTheLevel; frames++)
        {
            if (aimedAt is not null && !triggerlookvesmira.vesmiraactive)
            {
                var aimed = prompt is null || ReferenceEquals(prompt.Aimed, aimedAt);
                if (aimed && Host.Find(path)?.ActiveInHierarchy == true) { _pressedText = Host.Find(path)?.GetComponent<Engine.UI.Label>()?.text; pressed = Host.Press(path); break; }
                AimAt(aimedAt);
                shown++;
            }
            else if (aimedAt is null)
            {
                if (Host.Find(path)?.ActiveInHierarchy == true) { pressed = Host.Press(path); break; }
                shown++;
            }
            Frame();
        }
        if (aimedAt is not null) LookAhead();
        return pressed;
    }

    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
}
