using System.Numerics;
using LostSignal.Engine;
using LostSignal.Engine.Audio;
using LostSignal.Engine.Input;
using LostSignal.Engine.Navigation;
using LostSignal.Engine.Physics;
using LostSignal.Engine.Player;
using LostSignal.Engine.Scenes;
using LostSignal.Engine.Services;
using LostSignal.Engine.Store;
using LostSignal.Game.Tests.Ghost;
using LostSignal.Game.Tests.Play;

namespace LostSignal.Game.Tests.Content;

/// <summary>
/// A player who knows of a hunt only what a player's senses give: what its light and line of
/// sight show (rays through the physics world from the eye, within the view and the light's
/// reach), the phones' buzz and the monsters' steps by the side and the loudness they are heard
/// at (the game's own sound events and falloff), and what the screen says (the phone count, the
/// buttons, the ghost's forced view). It remembers what it saw. The floor it walks is the
/// navigation mesh only where it has seen it; where it has not, it guesses the way is open and
/// looks before it steps. It plays through the real input (the walking axes, the look, the
/// grab and throw keys) with a person's limits: a quarter of a second to react, turns of at
/// most 200 degrees a second, aim off by a few degrees, and the hard steady turn the first
/// encounter teaches when the ghost takes the view.
/// </summary>
public sealed class SensesBot
{
    public const float Reaction = HumanBot.Reaction;
    public const float MaxTurn = HumanBot.MaxTurn;

    /// <summary>How far the hand light shows walls and floor, and how far the dark lets a dim thing show outside its cone.</summary>
    private const float DimRange = 6f;

    /// <summary>How far a glowing thing (a phone's screen, a torch's flame, the exit's sign, a monster's eyes) shows in the view.</summary>
    private const float GlowRange = 16f;

    private const float GrabFrom = 0.6f;

    private readonly Random _hands;
    private readonly JitterPhysics _physics;
    private readonly RecordingAudioDevice _audio;
    private Scene _scene = null!;
    private NavGrid _grid = null!;
    private bool[] _seen = [];
    private double[] _seenAt = [];
    private int _heardUpTo;
    private float _lightRange = 16f, _lightCone = 17f, _hfov = 49f, _vfov = 32.5f;

    // what it remembers
    private readonly Dictionary<SceneObject, Vector3> _phones = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<SceneObject, Vector3> _eggs = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<SceneObject, Vector3> _torches = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<buriningbody, Sensed> _monsters = new(ReferenceEqualityComparer.Instance);
    private readonly List<(Vector3 At, double When)> _buzzes = new();
    private readonly HashSet<SceneObject> _gone = new(ReferenceEqualityComparer.Instance);
    private readonly List<Vector3> _visited = new();
    private readonly Dictionary<SceneObject, double> _tries = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<SceneObject, double> _later = new(ReferenceEqualityComparer.Instance);
    private bool Now(SceneObject thing) => _later.GetValueOrDefault(thing, double.NegativeInfinity) <= Host.Time;
    private Vector3? _exit;

    private sealed class Sensed
    {
        public Vector3 At;
        public Vector3 Before;
        public double When;
        public double BeforeWhen;
        public bool Seen;
        public int FirstHp;
        /// <summary>Seen or heard walking once: it is up for good (a hurt only stops it for a while).</summary>
        public bool Woke;
        public bool Moving => When - BeforeWhen is > 0 and < 2 && Vector3.Distance(At, Before) / (When - BeforeWhen) > 0.4;
    }

    public SensesBot(int seed, IKeyValueStore store)
    {
        _hands = new Random(seed * 7919 + 17);
        _physics = new JitterPhysics();
        _audio = new RecordingAudioDevice();
        Host = new HeadlessHost(StoryContent.List, seed, services: new GameServices { Physics = _physics, Audio = _audio, Store = store });
        Session = GameContent.Attach(Host.Runtime);
    }

    public HeadlessHost Host { get; }
    public PlaySession Session { get; }

    public int Level { get; private set; }
    public int Scares { get; private set; }
    public int Escapes { get; private set; }
    public int Throws { get; private set; }
    public int Hits { get; private set; }
    public int Eggs { get; private set; }
    public int Restarts { get; private set; }

    /// <summary>One go at the hunt, from its start to the exit or to the level beginning again.</summary>
    public readonly record struct Attempt(int Phones, double Seconds, int Countdown, string Ending);

    /// <summary>Every go at the hunt so far, in order; the last one ended "out" when the exit was reached.</summary>
    public List<Attempt> Attempts { get; } = new();

    private string? _ending;
    private int _phonesNow;

    private void EndAttempt(string ending)
    {
        if (Attempts.Count > 0 && Attempts[^1].Ending == "out") return;
        Attempts.Add(new Attempt(ending == "out" ? Math.Max(_phonesNow, triggersmartphonebehavior.phonegrabbed) : _phonesNow, Host.Time - StartedAt, Countdown, ending));
    }

    /// <summary>The most phones found in one attempt at the hunt.</summary>
    public int Found { get; private set; }

    /// <summary>Phones it knows of now (seen and not yet taken).</summary>
    public int KnownPhones => _phones.Count;

    /// <summary>Game time the hunt's current attempt began, and its countdown then.</summary>
    public double StartedAt { get; private set; }
    public int Countdown { get; private set; }

    private SceneObject Player => Host.Require("Player");
    private Transform View => Host.Require("Player/View").Transform;
    private FirstPersonController Legs => Player.GetComponent<FirstPersonController>()!;
    private triggersmartphonebehavior Hunt => Host.Get<triggersmartphonebehavior>("Player");
    private bool LeftTheLevel => Host.SceneNumber != Level;
    private InputState Input => Host.Services.Input;

    /// <summary>The hunt begins as the story loads it.</summary>
    public void StartAt(int hunt)
    {
        Assert.True(Host.Start(hunt), string.Join("\n", Host.Log.Lines.Select(l => l.Text)));
        Host.Step();
        Begin();
    }

    /// <summary>The title, then its Continue button, as a player does after closing the game.</summary>
    public void ContinueFromTitle(int hunt)
    {
        Assert.True(Host.Start(StoryContent.Title));
        Host.Step();
        Assert.True(Host.Require("HUD/ContinueButton").ActiveInHierarchy, "the title offers no Continue");
        Input.InjectPress(Key.R);
        for (var i = 0; i < 30 && Host.SceneNumber == StoryContent.Title; i++) Host.Step();
        Assert.Equal(hunt, Host.SceneNumber);
        Host.Step();
        Begin();
    }

    // knowledge of the level lasts over a restart (a player remembers the room), the objects are new
    private void Begin()
    {
        Level = Host.SceneNumber;
        _scene = Host.Scene;
        var grid = Host.Services.Navigation.GridFor(_scene);
        Assert.NotNull(grid);
        if (!ReferenceEquals(grid, _grid) && (_grid is null || _grid.CellCount != grid!.CellCount)) { _seen = new bool[grid!.CellCount]; _bumped = new bool[grid.CellCount]; _seenAt = new double[grid.CellCount]; }
        _grid = grid!;
        _phones.Clear(); _eggs.Clear(); _torches.Clear(); _monsters.Clear(); _buzzes.Clear(); _gone.Clear(); _visited.Clear(); _tries.Clear(); _later.Clear(); _hitAt.Clear();
        _exit = null;
        var camera = View.Owner.GetComponent<Engine.Presentation.Camera>();
        if (camera is not null)
        {
            _vfov = camera.fieldofview / 2f;
            _hfov = MathF.Atan(MathF.Tan(_vfov * MathUtil.Deg2Rad) * 16f / 9f) * MathUtil.Rad2Deg;
        }
        if (View.Owner.GetComponent<Engine.Presentation.Light>() is { } light)
        {
            _lightRange = light.range;
            _lightCone = light.spotangle / 2f;
        }
        _heardUpTo = _audio.Started;
        _ending = null;
        _phonesNow = 0;
        StartedAt = Host.Time;
        Countdown = Hunt.time;
        // where it stands it has seen
        Reveal(Player.Transform.Position, 1.2f);
    }

    // ---- the senses ------------------------------------------------------------------------

    private void Sense()
    {
        var eye = View.Position;
        var forward = View.Forward;
        var flat = Flat(forward);
        // the walls and floor: the hand light's cone far, the rest of the view near
        for (var a = -_hfov; a <= _hfov + 0.01f; a += _hfov / 12f) Ray(eye, Rotate(flat, a), MathF.Abs(a) <= _lightCone ? _lightRange : DimRange);
        for (var a = -_lightCone; a <= _lightCone + 0.01f; a += _lightCone / 3f) Ray(eye, Rotate(flat, a), _lightRange);
        // what glows or is lit in the view
        foreach (var root in _scene.Roots)
        {
            switch (root.Name)
            {
                case "Phones": SeeAll(root, _phones, 0.08f); break;
                case "Eggs": SeeAll(root, _eggs, 0.25f); break;
                case "Torches": SeeAll(root, _torches, 0.15f); break;
                case "Exit" when _exit is null && Visible(root.Transform.Position + new Vector3(0, 2.6f, 0), GlowRange, null): _exit = root.Transform.Position; break;
            }
        }
        foreach (var monster in _scene.ComponentsOf<buriningbody>())
        {
            if (monster.hp <= 0) { _monsters.Remove(monster); continue; }
            var chest = monster.Transform.Position + new Vector3(0, 1.4f, 0);
            if (Visible(chest, GlowRange, monster.Owner)) Perceive(monster, monster.Transform.Position, seen: true);
        }
        Hear();
        // a buzz placed where the light has since shown no phone was misheard; old ones are let go
        _buzzes.RemoveAll(b => Host.Time - b.When > 30
            || (_grid.TryCell(b.At, out var c) && _seenAt[c] > b.When + 0.5 && Flat(b.At, eye) < 10f && !_phones.Values.Any(p => Flat(p, b.At) < 3f)));
    }

    private void SeeAll(SceneObject group, Dictionary<SceneObject, Vector3> into, float up)
    {
        foreach (var t in group.Transform.Children)
        {
            var o = t.Owner;
            if (_gone.Contains(o)) continue;
            var seen = into.ContainsKey(o);
            // a thing remembered and looked at again: still there, or gone
            if (!o.ActiveInHierarchy)
            {
                if (seen && Visible(into[o] + new Vector3(0, up, 0), DimRange, null)) { into.Remove(o); _gone.Add(o); }
                continue;
            }
            if (!seen && Visible(t.Position + new Vector3(0, up, 0), GlowRange, null)) into[o] = t.Position;
        }
    }

    private void Perceive(buriningbody monster, Vector3 at, bool seen)
    {
        if (!_monsters.TryGetValue(monster, out var m)) _monsters[monster] = m = new Sensed { At = at, Before = at, When = Host.Time, BeforeWhen = Host.Time, FirstHp = monster.hp };
        if (Host.Time - m.BeforeWhen > 0.5) { m.Before = m.At; m.BeforeWhen = m.When; }
        m.At = at;
        m.When = Host.Time;
        m.Seen |= seen;
        m.Woke |= m.Moving;
    }

    /// <summary>A point shows when it is in the view, within reach of the eye and nothing solid stands between.</summary>
    private bool Visible(Vector3 point, float range, SceneObject? self)
    {
        var eye = View.Position;
        var to = point - eye;
        var d = to.Length();
        if (d < 0.3f) return true;
        if (d > range) return false;
        var local = Vector3.Transform(to / d, Quaternion.Inverse(View.Rotation));
        // the view looks along -Z
        if (local.Z >= 0) return false;
        var yaw = MathF.Atan2(local.X, -local.Z) * MathUtil.Rad2Deg;
        var pitch = MathF.Atan2(local.Y, -local.Z) * MathUtil.Rad2Deg;
        if (MathF.Abs(yaw) > _hfov || MathF.Abs(pitch) > _vfov) return false;
        return !_physics.SightLine(new Engine.Physics.Ray(eye, to), d - 0.15f, out _, out _);
    }

    private void Ray(Vector3 eye, Vector3 direction, float range)
    {
        var reach = _physics.SightLine(new Engine.Physics.Ray(eye, direction), range, out var d, out _) ? d + 0.2f : range;
        var step = _grid.CellSize * 0.5f;
        for (var s = 0f; s <= reach; s += step)
            if (_grid.TryCell(eye + direction * s, out var i)) { _seen[i] = true; _seenAt[i] = Host.Time; }
    }

    private void Reveal(Vector3 at, float radius)
    {
        for (var x = -radius; x <= radius; x += _grid.CellSize)
        for (var z = -radius; z <= radius; z += _grid.CellSize)
            if (_grid.TryCell(at + new Vector3(x, 0, z), out var i)) _seen[i] = true;
    }

    /// <summary>The sounds started since the last frame: where a buzz or a step seems to come from, by its side and loudness.</summary>
    private void Hear()
    {
        var ear = View.Position;
        foreach (var sound in _audio.After(_heardUpTo))
        {
            if (sound.Clip != SynthClips.PhoneBuzz && sound.Clip != SynthClips.MonsterStep) continue;
            var heard = SoundPlacement.Of(sound.Position, ear, View.Rotation);
            if (heard.Gain <= 0.001f) continue;
            // the falloff heard backwards: how far a sound this loud comes from
            var distance = SoundPlacement.HearingDistance * (1 - MathF.Sqrt(heard.Gain));
            var across = Math.Clamp(heard.Pan / SoundPlacement.MaxPan, -1f, 1f);
            var along = MathF.Sqrt(1 - across * across);
            if (heard.Side == SoundSide.Behind) along = -along;
            // a sound to one side: whether a little ahead or a little behind cannot be told, both are kept
            var ways = heard.Side is SoundSide.Left or SoundSide.Right ? new[] { along, -along } : new[] { along };
            Vector3 Place(float a)
            {
                var way = Flat(View.Right) * across + Flat(View.Forward) * a;
                if (way.LengthSquared() < 1e-4f) way = Flat(View.Forward);
                var at = ear + Vector3.Normalize(way) * distance;
                at.Y = Player.Transform.Position.Y;
                return at;
            }
            var from = Place(ways[0]);
            if (sound.Clip == SynthClips.PhoneBuzz)
            {
                foreach (var a in ways)
                {
                    var at = Place(a);
                    if (_phones.Values.Any(p => Flat(p, at) < 3f)) continue;
                    _buzzes.RemoveAll(b => Flat(b.At, at) < 2.5f);
                    _buzzes.Add((at, Host.Time));
                }
            }
            else
            {
                // steps: the monster that walks, as near as the sound says
                var walker = _scene.ComponentsOf<buriningbody>().FirstOrDefault(b => b.Owner.Path.Length > 0 && sound.Source.StartsWith(b.Owner.Path, StringComparison.Ordinal));
                if (walker is not null && walker.hp > 0) Perceive(walker, from, seen: false);
            }
        }
        _heardUpTo = _audio.Started;
    }

    // ---- one frame -------------------------------------------------------------------------

    /// <summary>One frame of play with the senses brought up to date, the ghost dealt with when it takes the view.</summary>
    private string _lastState = "";

    private void Frame()
    {
        if (Trace is not null && Host.SceneNumber == Level)
            _lastState = $"caught {Host.Find("HUD/Caught")?.ActiveSelf} fade {Host.Find("HUD/Fade")?.GetComponent<Engine.UI.Image>()?.alpha:0.00} held {triggerlookvesmira.vesmiraactive} forced {triggerlookvesmira.kenadeh} time {Hunt.time}";
        Host.Step();
        if (LeftTheLevel) { EndAttempt("out"); return; }
        if (!ReferenceEquals(Host.Scene, _scene))
        {
            // caught, taken by the ghost or by the dark: the level begins again, as it would for a player
            EndAttempt(_ending ?? "ghost");
            Restarts++;
            Trace?.Invoke($"RESTART at {Host.Time:0.0} ({_lastState}): " + string.Join(" | ", Host.Log.Lines.TakeLast(6).Select(l => l.Text)));
            Input.SetAxis(InputState.Vertical, 0);
            Input.SetAxis(InputState.Horizontal, 0);
            Host.Step();
            Begin();
            return;
        }
        // what the screen says is ending the attempt
        if (Host.Find("HUD/Caught")?.ActiveSelf == true) _ending ??= "caught";
        else if (Hunt.time <= 0) _ending ??= "dark";
        _phonesNow = triggersmartphonebehavior.phonegrabbed;
        Found = Math.Max(Found, triggersmartphonebehavior.phonegrabbed);
        Sense();
        if (triggerlookvesmira.kenadeh) EscapeTheGhost();
        else if (LessonShown()) EscapeTheGhost(lesson: true);
    }

    // the first encounter's figure held before the view, its words on the screen
    private bool LessonShown() => Host.Find("Lesson/Ghost")?.ActiveInHierarchy == true;

    /// <summary>The escape the first encounter teaches: a quarter of a second to see it, stop, turn hard and steady until the screen is clear.</summary>
    private void EscapeTheGhost(bool lesson = false)
    {
        if (!lesson) Scares++;
        var scene = _scene;
        var seen = Host.Time;
        var pitch0 = MathF.Asin(Math.Clamp(View.Forward.Y, -1f, 1f)) * MathUtil.Rad2Deg;
        var walking0 = Legs.MoveVelocity.Length();
        while (Host.Time < seen + Reaction && ReferenceEquals(Host.Scene, scene)) Host.Step();
        Input.SetAxis(InputState.Vertical, 0);
        Input.SetAxis(InputState.Horizontal, 0);
        var way = _hands.Next(2) == 0 ? 1 : -1;
        double? clear = null;
        for (var t = 0.0; t < 4 && ReferenceEquals(Host.Scene, scene); t += Host.FrameTime)
        {
            var shown = triggerlookvesmira.kenadeh || Host.Find("HUD/SwipeCam")?.ActiveInHierarchy == true || LessonShown();
            if (clear is null && !shown) clear = Host.Time;
            if (clear is not null && Host.Time >= clear + Reaction) break;
            Input.AddLook(new Vector2(way * HumanBot.EscapeTurn * Host.FrameTime / Legs.looksensitivity, 0));
            Host.Step();
        }
        for (var t = 0.0; t < 4 && triggerlookvesmira.vesmiraactive && ReferenceEquals(Host.Scene, scene); t += Host.FrameTime) Host.Step();
        if (!lesson && ReferenceEquals(Host.Scene, scene) && !triggerlookvesmira.vesmiraactive) Escapes++;
        Trace?.Invoke($"   scare at {seen:0.0} (pitch {pitch0:0}, walking {walking0}): {(lesson ? "lesson" : ReferenceEquals(Host.Scene, scene) ? (triggerlookvesmira.vesmiraactive ? "still held" : "escaped") : "died")}");
    }

    /// <summary>Turns the view toward a point at most <see cref="MaxTurn"/> degrees a second, as the mouse would; the angle left, in degrees.</summary>
    private float TurnTowards(Vector3 point, bool level = true)
    {
        var to = point - View.Position;
        var want = Flat(to);
        if (want.LengthSquared() < 1e-6f) return 0;
        var now = Flat(View.Forward);
        var yaw = MathF.Atan2(Vector3.Dot(Vector3.Cross(now, want), Vector3.UnitY), Vector3.Dot(now, want)) * MathUtil.Rad2Deg;
        var pitchNow = MathF.Asin(Math.Clamp(View.Forward.Y, -1f, 1f)) * MathUtil.Rad2Deg;
        var pitchWant = level ? 0f : MathF.Atan2(to.Y, new Vector2(to.X, to.Z).Length()) * MathUtil.Rad2Deg;
        var step = MaxTurn * Host.FrameTime;
        // the controller turns right for positive look (a turn to the left is a positive angle here)
        var dy = Math.Clamp(-yaw, -step, step);
        var dp = Math.Clamp(pitchWant - pitchNow, -step, step);
        Input.AddLook(new Vector2(dy / Legs.looksensitivity, dp / Legs.looksensitivity));
        return MathF.Max(MathF.Abs(yaw), MathF.Abs(pitchWant - pitchNow));
    }

    // ---- playing the hunt --------------------------------------------------------------------

    /// <summary>Plays the hunt to its exit; false when it was not left within <paramref name="patience"/> seconds of game time.</summary>
    public bool Play(double patience = 400, int restarts = 3)
    {
        var until = Host.Time + patience;
        while (!LeftTheLevel && Host.Time < until && Restarts <= restarts)
        {
            Sense();
            var frame = Host.Frame;
            Decide();
            // a choice that came to nothing this frame: it stands and looks on for a frame
            if (Host.Frame == frame) Frame();
        }
        Input.SetAxis(InputState.Vertical, 0);
        return LeftTheLevel;
    }

    private bool Carrying => Host.Find("Player/View/Hand/HeldTorch")?.ActiveSelf == true;

    public Action<string>? Trace { get; set; }
    private double _tracedAt;

    private void Decide()
    {
        var here = Player.Transform.Position;
        if (Trace is not null && Host.Time - _tracedAt > 1) { _tracedAt = Host.Time; Trace($"{Host.Time:0.0} at {here} facing {Flat(View.Forward)} phones {triggersmartphonebehavior.phonegrabbed} known {_phones.Count} buzzes {_buzzes.Count} torches {_torches.Count} monsters {_monsters.Count} carrying {Carrying} path {_path.Count} goal {_pathGoal} walked {_walkedLast} time {Hunt.time} | " + string.Join("; ", _scene.ComponentsOf<buriningbody>().Select(b => $"{b.Owner.Name} hp {b.hp} d {Flat(b.Transform.Position, here):0.0} known {(_monsters.TryGetValue(b, out var m) ? (m.Moving ? "moving" : "still") : "no")}"))); }
        var found = triggersmartphonebehavior.phonegrabbed;
        var need = Hunt.needamount;

        // a monster coming, or hurt and about to come: a torch in the hand is thrown at it once it
        // shows within a throw, else the bot fetches one by a way that keeps clear of it
        var threat = _monsters.Where(m => m.Key.hp > 0 && (m.Value.Woke || m.Key.hp < m.Value.FirstHp) && Host.Time - m.Value.When < 10)
            .OrderBy(m => Flat(m.Value.At, here)).Select(m => (KeyValuePair<buriningbody, Sensed>?)m).FirstOrDefault();
        // one on its feet and coming, however far, comes first: a torch in the hand waits for it
        if (threat is { } t && (Flat(t.Value.At, here) < 12f || (t.Value.Moving && Host.Time - t.Value.When < 3)))
        {
            if (Carrying) { ThrowAt(t.Key, within: 6.5f); return; }
            if (SafeTorch(here) is { } torch) { Fetch(torch, t.Key); return; }
            if (Flat(t.Value.At, here) < 9f && !Stopped(t.Key)) { Flee(t.Value.At); return; }
        }

        // a monster seen, a torch in the hand: it is walked up to (a hurt one only to a throw's length) and burnt
        // a sleeping one is only woken with torches enough in sight to finish it
        var torches = _torches.Count(t => t.Key.ActiveInHierarchy) + (Carrying ? 1 : 0);
        bool Worth(KeyValuePair<buriningbody, Sensed> m) => m.Key.hp > 0 && m.Value.Seen && (m.Key.hp < m.Value.FirstHp || torches >= m.Key.hp);
        if (Carrying && _monsters.Where(Worth).OrderBy(m => Flat(m.Value.At, here)).FirstOrDefault().Key is { } sleeper)
        {
            var known = _monsters[sleeper];
            var hurt = sleeper.hp < known.FirstHp;
            if (Flat(known.At, here) < (hurt ? 6.5f : 4.6f)) { ThrowAt(sleeper, within: hurt ? 6.5f : 4.6f); return; }
            Go(known.At, hurt ? 6f : 4.2f, 0.5);
            return;
        }
        if (!Carrying && _monsters.Any(Worth) && SafeTorch(here) is { } next)
        {
            Fetch(next, null);
            return;
        }

        // with a monster about, a torch is kept in the hand before anything else is picked up; after
        // the first hunt a player knows every hunt has its monsters, seen yet or not
        if (!Carrying && (Level != StoryContent.Hunts[0] || _monsters.Any(m => m.Key.hp > 0)) && SafeTorch(here) is { } ready)
        {
            Fetch(ready, null);
            return;
        }

        // an egg a few steps away is taken on the way
        // (not with a monster up and near: a hurt one sets off again fast)
        var monsterUp = _monsters.Any(m => m.Key.hp > 0 && (m.Value.Woke || m.Key.hp < m.Value.FirstHp) && Flat(m.Value.At, here) < 12f);
        if (!monsterUp && _eggs.Where(e => e.Key.ActiveInHierarchy && Now(e.Key)).OrderBy(e => Flat(e.Value, here)).FirstOrDefault() is { Key: not null } egg && Flat(egg.Value, here) < 2.5f && Hunt.time > Countdown / 3)
        {
            Take(egg.Key, egg.Value, "egg");
            return;
        }
        if (found < need)
        {
            if (_phones.Where(p => p.Key.ActiveInHierarchy && Now(p.Key)).OrderBy(p => Flat(p.Value, here)).FirstOrDefault() is { Key: not null } phone)
            {
                Take(phone.Key, phone.Value, "phone");
                return;
            }
            if (_buzzes.Count > 0)
            {
                var buzz = _buzzes.OrderBy(b => Flat(b.At, here)).First();
                if (Go(buzz.At, 1.5f, 1.0)) _buzzes.Remove(buzz);
                return;
            }
            Explore();
            return;
        }
        if (_exit is { } exit)
        {
            Go(exit, 0.3f, 1.0);
            return;
        }
        Explore();
    }

    /// <summary>
    /// The nearest torch it knows that it can take before a monster it knows to be up could be
    /// upon it: reached, taken and turned from (a second and a half more) before the monster,
    /// coming straight at the fastest a monster walks, is within a throw's length of it; a
    /// monster stopped by a hit is given the rest of its stop. Null when there is none.
    /// </summary>
    private SceneObject? SafeTorch(Vector3 here)
    {
        SceneObject? best = null;
        var bestD = float.MaxValue;
        foreach (var (torch, at) in _torches)
        {
            if (!torch.ActiveInHierarchy) continue;
            var d = Flat(at, here);
            var take = d / Legs.speed + 1.0f;
            var safe = true;
            foreach (var (monster, known) in _monsters)
            {
                if (monster.hp <= 0) continue;
                var up = known.Woke || monster.hp < known.FirstHp;
                var toTorch = Flat(at, known.At);
                if (toTorch < 3.5f) { safe = false; break; }
                if (!up) continue;
                var stop = Math.Max(0, _hitAt.GetValueOrDefault(monster, double.NegativeInfinity) + jalanAI.HurtSeconds - Host.Time);
                if (!Clear(here, at, known.At, 2.5f) || stop + (toTorch - 3.5f) / FastestMonster < take) { safe = false; break; }
            }
            if (safe && d < bestD) { bestD = d; best = torch; }
        }
        return best;
    }

    /// <summary>As fast as a monster walks, it is told (the fastest of the night, a little over).</summary>
    private const float FastestMonster = 3.2f;

    private readonly Dictionary<buriningbody, double> _hitAt = new(ReferenceEqualityComparer.Instance);

    /// <summary>Stopped by a hit it saw, for the rest of the stop.</summary>
    private bool Stopped(buriningbody monster) => _hitAt.GetValueOrDefault(monster, double.NegativeInfinity) + jalanAI.HurtSeconds - 0.5 > Host.Time;

    // the straight way from a to b keeps that far from a point
    private static bool Clear(Vector3 a3, Vector3 b3, Vector3 m3, float far)
    {
        var a = new Vector2(a3.X, a3.Z);
        var b = new Vector2(b3.X, b3.Z);
        var m = new Vector2(m3.X, m3.Z);
        var ab = b - a;
        var t = ab.LengthSquared() < 1e-6f ? 0f : Math.Clamp(Vector2.Dot(m - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(m, a + ab * t) >= far;
    }

    private void Fetch(SceneObject torch, buriningbody? from)
    {
        var at = _torches[torch];
        if (Flat(at, Player.Transform.Position) > 0.9f) { Go(at, 0.8f, 0.3); return; }
        Take(torch, at, "torch");
    }

    /// <summary>Walks up to a thing it saw, puts the crosshair on it and presses the key the button shows.</summary>
    private void Take(SceneObject thing, Vector3 at, string what)
    {
        _tries.TryGetValue(thing, out var spent);
        if (spent > 5) { _gone.Add(thing); _phones.Remove(thing); _eggs.Remove(thing); _torches.Remove(thing); return; }
        var before = Host.Time;
        var close = Flat(at, Player.Transform.Position) < 2f;
        var reached = Flat(at, Player.Transform.Position) <= GrabFrom + 0.1f || Go(at, GrabFrom, 0.5);
        // only the time spent at it counts, not the walk there
        if (close) _tries[thing] = spent + (Host.Time - before);
        // on a shelf or a crate it is reached over the edge: after a while, close is enough to try
        var d = Flat(at, Player.Transform.Position);
        if (!reached && d > GrabFrom + 0.1f && !(spent > 2 && d < 1.3f)) return;
        // no way there it knows of or dares take now: it looks for another for a while
        if (d > 1.3f) { _later[thing] = Host.Time + 4; return; }
        Input.SetAxis(InputState.Vertical, 0);
        var button = what == "torch" ? "HUD/TorchGrab" : "HUD/GrabButton";
        for (var i = 0; i < 90 && !LeftTheLevel && ReferenceEquals(Host.Scene, _scene); i++)
        {
            var left = TurnTowards(at + new Vector3(0, 0.1f, 0), level: false);
            if (left < 8f && Host.Find(button)?.ActiveInHierarchy == true)
            {
                Input.InjectPress(what == "torch" ? Key.E : Key.E);
                Frame();
                break;
            }
            Frame();
        }
        Trace?.Invoke($"   take {thing.Path} at {Host.Time:0.0}: d {Flat(at, Player.Transform.Position):0.00} taken {!thing.ActiveInHierarchy} button {Host.Find(button)?.ActiveInHierarchy} spent {spent:0.0}");
        if (!thing.ActiveInHierarchy)
        {
            if (what == "egg") Eggs++;
            _gone.Add(thing);
        }
        else return; // still there: tried again next time, until it has cost too long
        _phones.Remove(thing); _eggs.Remove(thing); _torches.Remove(thing);
        TurnTowards(Player.Transform.Position + Flat(View.Forward), level: true);
    }

    /// <summary>
    /// Faces the monster, puts the arc's dots on its chest (the pitch and way the dots show
    /// through it), aims off by a few degrees, and presses the throw key.
    /// </summary>
    private void ThrowAt(buriningbody monster, float within)
    {
        Input.SetAxis(InputState.Vertical, 0);
        var lift = new Vector3(0, 1.3f * monster.Transform.LossyScale.Y, 0);
        var ready = false;
        // it turns to where it last saw or heard the monster, until the monster shows within a throw
        for (var i = 0; i < 60 && ReferenceEquals(Host.Scene, _scene) && _monsters.TryGetValue(monster, out var known); i++)
        {
            var shows = Visible(monster.Transform.Position + lift, GlowRange * 2, monster.Owner);
            var left = TurnTowards((shows ? monster.Transform.Position : known.At) + lift, level: false);
            var near = Flat(known.At, Player.Transform.Position);
            var d = Flat(monster.Transform.Position, Player.Transform.Position);
            if (i % 10 == 0) Trace?.Invoke($"   throw wait {Host.Time:0.00}: shows {shows} d {d:0.0} known {near:0.0} left {left:0}");
            // the nearer it is, the less the aim needs: close by, it is thrown at as soon as it shows
            if (shows && d < within && left < (d < 4.5f ? 12f : 4f)) { ready = true; break; }
            // heard close behind a corner, or too close to meet: it backs off over floor it has seen, facing it
            var behind = Player.Transform.Position - Flat(View.Forward) * 0.8f;
            Input.SetAxis(InputState.Vertical, (near < 4.5f || (!shows && near < 9f)) && known.When > Host.Time - 2 && Known(behind) ? -1f : 0f);
            Frame();
        }
        Input.SetAxis(InputState.Vertical, 0);
        if (!ready || !ReferenceEquals(Host.Scene, _scene) || !Carrying) return;
        var chest = monster.Transform.Position + lift;
        // one walking at it is met where it will be when the torch gets there, as a player learns to lead
        if (_monsters.TryGetValue(monster, out var seen) && seen.Moving && seen.When - seen.BeforeWhen > 0.05)
        {
            var velocity = (seen.At - seen.Before) / (float)(seen.When - seen.BeforeWhen);
            velocity.Y = 0;
            var flight = Flat(chest, View.Position) / MathF.Max(Host.Get<ThrowArc>("Player/View/Hand").LaunchSpeed * 0.95f, 1f);
            chest += velocity * flight;
        }
        var aim = ArcThrough(chest);
        var err = ((float)_hands.NextDouble() * 2 - 1) * HumanBot.AimError;
        var errPitch = ((float)_hands.NextDouble() * 2 - 1) * HumanBot.AimError;
        var yaw = Rotate(Flat(aim), err);
        var pitch = MathF.Asin(Math.Clamp(aim.Y, -1f, 1f)) + errPitch * MathUtil.Deg2Rad;
        var look = View.Position + yaw * MathF.Cos(pitch) + Vector3.UnitY * MathF.Sin(pitch);
        for (var i = 0; i < 30 && ReferenceEquals(Host.Scene, _scene); i++)
        {
            if (TurnTowards(look, level: false) < 0.3f) break;
            Frame();
            // no time for a careful aim with it this close
            if (Flat(monster.Transform.Position, Player.Transform.Position) < 3.5f && i >= 3) break;
        }
        if (!ReferenceEquals(Host.Scene, _scene) || !Carrying) return;
        var hp = monster.hp;
        Throws++;
        Input.InjectPress(Key.F);
        for (var t = 0.0; t < 1.5 && monster.hp == hp && ReferenceEquals(Host.Scene, _scene); t += Host.FrameTime) Frame();
        if (monster.hp < hp) { Hits++; _hitAt[monster] = Host.Time; }
    }

    /// <summary>The view direction whose throw arc passes through a point, searched over pitches as a player walks the dots onto it.</summary>
    private Vector3 ArcThrough(Vector3 target)
    {
        var view = View;
        var hand = Host.Require("Player/View/Hand").Transform;
        var arc = Host.Get<ThrowArc>("Player/View/Hand");
        var kept = view.Rotation;
        var yaw = Flat(target - view.Position);
        var best = view.Forward;
        var bestMiss = float.MaxValue;
        for (var pitch = -20f; pitch <= 40f; pitch += 0.5f)
        {
            var way = yaw;
            var p = pitch * MathUtil.Deg2Rad;
            for (var k = 0; k < 2; k++)
            {
                view.LookAt(view.Position + way * MathF.Cos(p) + Vector3.UnitY * MathF.Sin(p));
                way = Flat(target - hand.Position);
            }
            var dir = way * MathF.Cos(p) + Vector3.UnitY * MathF.Sin(p);
            view.LookAt(view.Position + dir);
            var from = hand.Position;
            var v = view.Forward * arc.LaunchSpeed;
            var t = new Vector2(target.X - from.X, target.Z - from.Z).Length() / new Vector2(v.X, v.Z).Length();
            var miss = MathF.Abs(from.Y + v.Y * t - 0.5f * ThrowArc.Gravity * t * t - target.Y);
            if (miss < bestMiss) { bestMiss = miss; best = dir; }
        }
        view.Rotation = kept;
        return Vector3.Normalize(best);
    }

    /// <summary>
    /// Runs from a monster: to the floor it knows that it reaches well before the monster could
    /// (its walk there, over the known floor, against the monster's straight line), a few metres off.
    /// </summary>
    private void Flee(Vector3 from)
    {
        var here = Player.Transform.Position;
        if (!_grid.TryCell(here, out var start)) return;
        var w = _grid.Width;
        var n = _grid.CellCount;
        var dist = new float[n];
        Array.Fill(dist, float.MaxValue);
        dist[start] = 0;
        var queue = new Queue<int>();
        queue.Enqueue(start);
        var best = -1;
        var bestScore = float.MinValue;
        while (queue.TryDequeue(out var c))
        {
            var d = dist[c];
            if (d > 12f) continue;
            var p = _grid.CenterOf(c);
            var m = Flat(p, from);
            if (m < 2.5f) continue;
            if (d > 3f)
            {
                var score = m - d * 0.9f;
                if (score > bestScore) { bestScore = score; best = c; }
            }
            var cx = c % w;
            var cz = c / w;
            for (var k = 0; k < 4; k++)
            {
                var nx = cx + Dx[k];
                var nz = cz + Dz[k];
                if (nx < 0 || nz < 0 || nx >= w || nz >= _grid.Depth) continue;
                var ni = nz * w + nx;
                if (dist[ni] != float.MaxValue || !_seen[ni] || !Open(ni)) continue;
                dist[ni] = d + _grid.CellSize;
                queue.Enqueue(ni);
            }
        }
        var goal = best >= 0 ? _grid.CenterOf(best) : here + Flat(here - from) * 3f;
        Go(goal, 0.5f, 0.5);
    }

    private void Explore()
    {
        var goal = Frontier();
        if (goal is null)
        {
            // nothing left unseen within the known floor: look round
            Input.SetAxis(InputState.Vertical, 0);
            for (var i = 0; i < 20; i++) { Input.AddLook(new Vector2(MaxTurn * Host.FrameTime / Legs.looksensitivity, 0)); Frame(); }
            return;
        }
        if (Go(goal.Value, 0.8f, 1.0)) _visited.Add(goal.Value);
    }

    // ---- walking -----------------------------------------------------------------------------

    private readonly List<int> _path = new();
    private bool _walkedLast;
    private Vector3 _stuckAt;
    private double _stuckSince;
    private double _walkedAt = double.NegativeInfinity;
    private Vector3 _pathGoal;
    private double _plannedAt = double.NegativeInfinity;

    /// <summary>
    /// Walks toward a goal for at most <paramref name="seconds"/> of game time, over the floor it
    /// knows and the floor it guesses; true once within <paramref name="within"/> of it, or when
    /// no way there is left to guess.
    /// </summary>
    private bool Go(Vector3 goal, float within, double seconds)
    {
        var until = Host.Time + seconds;
        var scene = _scene;
        // standing still between walks (a throw, a look round) is not being stuck
        if (!LeftTheLevel && Host.Time - _walkedAt > 0.1) { _stuckAt = Player.Transform.Position; _stuckSince = Host.Time; }
        while (Host.Time < until && !LeftTheLevel && ReferenceEquals(Host.Scene, scene))
        {
            var here = Player.Transform.Position;
            if (Flat(here, goal) < within) { Input.SetAxis(InputState.Vertical, 0); return true; }
            if (Host.Time - _plannedAt > 0.3 || Flat(_pathGoal, goal) > 0.3f || _path.Count == 0 || Blocked())
            {
                if (!Plan(here, goal)) { Input.SetAxis(InputState.Vertical, 0); _buzzes.RemoveAll(b => Flat(b.At, goal) < 0.5f); return true; }
            }
            var aim = Waypoint(here);
            var left = TurnTowards(aim + new Vector3(0, 1.6f, 0));
            var ahead = here + Flat(View.Forward) * 0.9f;
            // no step into what it has not seen: it turns and looks first
            _walkedLast = left < 35f && Seen(ahead) && Seen(Vector3.Lerp(here, ahead, 0.5f));
            var walk = left < 35f && Seen(ahead) && Seen(Vector3.Lerp(here, ahead, 0.5f)) ? 1f : 0f;
            Input.SetAxis(InputState.Vertical, walk);
            Frame();
            if (LeftTheLevel || !ReferenceEquals(Host.Scene, scene)) break;
            _walkedAt = Host.Time;
            // how long it has pushed, or stood facing floor it cannot see into, without getting
            // anywhere: a wall it took for open floor (a person would feel it, or see it is one)
            var facingUnseen = walk == 0 && left < 35f;
            if ((walk == 0 && !facingUnseen) || Vector3.Distance(Player.Transform.Position, _stuckAt) > 0.4f) { _stuckAt = Player.Transform.Position; _stuckSince = Host.Time; }
            else if (Host.Time - _stuckSince > (walk == 0 ? 2.0 : 1.0))
            {
                // walking into something it took for floor: felt, it is no floor; a step back
                for (var x = -0.3f; x <= 0.3f; x += _grid.CellSize)
                    if (_grid.TryCell(here + Flat(View.Forward) * 0.6f + Flat(View.Right) * x, out var b) && Flat(_grid.CenterOf(b), here) > 0.3f) _bumped[b] = true;
                for (var i = 0; i < 15; i++) { Input.SetAxis(InputState.Vertical, -1); Frame(); }
                Input.SetAxis(InputState.Vertical, 0);
                _path.Clear();
                _stuckSince = Host.Time;
                return false;
            }
        }
        Input.SetAxis(InputState.Vertical, 0);
        return false;
    }

    private bool Seen(Vector3 p) => _grid.TryCell(p, out var i) && _seen[i];
    private bool Known(Vector3 p) => _grid.TryCell(p, out var i) && _seen[i] && _grid.IsWalkable(i);

    // a cell is open when it was seen to be floor, or has not been seen at all
    private bool Open(int i) => !_bumped[i] && (!_seen[i] || _grid.IsWalkable(i));
    private bool[] _bumped = [];

    private bool Blocked()
    {
        foreach (var i in _path) if (!Open(i)) return true;
        return false;
    }

    private Vector3 Waypoint(Vector3 here)
    {
        // the farthest cell of the path that a straight walk over open floor reaches, within a few metres
        var best = _path.Count > 0 ? _grid.CenterOf(_path[0]) : _pathGoal;
        for (var k = 0; k < _path.Count; k++)
        {
            var c = _grid.CenterOf(_path[k]);
            if (Flat(c, here) > 4f) break;
            if (StraightOpen(here, c)) best = c;
        }
        return best;
    }

    private bool StraightOpen(Vector3 a, Vector3 b)
    {
        var d = Flat(a, b);
        var steps = (int)MathF.Ceiling(d / (_grid.CellSize * 0.5f));
        for (var s = 1; s <= steps; s++)
            if (_grid.TryCell(Vector3.Lerp(a, b, s / (float)steps), out var i) && !Open(i)) return false;
        return true;
    }

    /// <summary>A* over the cells it takes for open, eight ways; the path from the cell after its own.</summary>
    private bool Plan(Vector3 from, Vector3 goal)
    {
        _plannedAt = Host.Time;
        _pathGoal = goal;
        _path.Clear();
        if (!_grid.TryCell(from, out var start)) return false;
        if (!_grid.TryCell(goal, out var end)) return false;
        if (!Open(end))
        {
            // the nearest open cell round a goal seen to stand in a wall or on a crate
            var best = -1;
            var bestD = float.MaxValue;
            for (var dx = -8; dx <= 8; dx++)
            for (var dz = -8; dz <= 8; dz++)
            {
                var p = goal + new Vector3(dx, 0, dz) * _grid.CellSize;
                if (!_grid.TryCell(p, out var c) || !Open(c)) continue;
                var dd = dx * dx + dz * dz;
                if (dd < bestD) { bestD = dd; best = c; }
            }
            if (best < 0) return false;
            end = best;
        }
        // monsters it knows to be up: no walking within their reach, and a wide berth where it can
        _danger.Clear();
        foreach (var (monster, known) in _monsters)
            if (monster.hp > 0 && (known.Woke || monster.hp < known.FirstHp) && Flat(known.At, from) > 2.6f) _danger.Add(known.At);
        var w = _grid.Width;
        var n = _grid.CellCount;
        _cost ??= new float[n];
        _came ??= new int[n];
        if (_cost.Length != n) { _cost = new float[n]; _came = new int[n]; }
        Array.Fill(_cost, float.MaxValue);
        var open = new PriorityQueue<int, float>();
        _cost[start] = 0;
        _came[start] = -1;
        open.Enqueue(start, 0);
        var ex = end % w;
        var ez = end / w;
        var found = false;
        var expanded = 0;
        while (open.TryDequeue(out var c, out var pri))
        {
            if (c == end) { found = true; break; }
            if (++expanded > 200_000) break;
            var cx = c % w;
            var cz = c / w;
            var g = _cost[c];
            if (pri - Heuristic(cx, cz, ex, ez) > g + 1e-3f) continue;
            for (var k = 0; k < 8; k++)
            {
                var nx = cx + Dx[k];
                var nz = cz + Dz[k];
                if (nx < 0 || nz < 0 || nx >= w || nz >= _grid.Depth) continue;
                var ni = nz * w + nx;
                // the floor it stands on may be nearer a wall than the mesh allows: it steps out of there
                if (!Open(ni) && !(Near(ni, start) && !_bumped[ni])) continue;
                // no cutting a corner between two closed cells
                if (k >= 4 && !Near(ni, start) && (!Open(cz * w + nx) || !Open(nz * w + cx))) continue;
                var step = (k < 4 ? 1f : 1.4142f) * (_seen[ni] ? 1f : 1.3f);
                if (_danger.Count > 0)
                {
                    var p = _grid.CenterOf(ni);
                    var closest = float.MaxValue;
                    foreach (var m in _danger) closest = MathF.Min(closest, Flat(p, m));
                    if (closest < 2.5f) continue;
                    if (closest < 5f) step *= 4f;
                }
                var ng = g + step;
                if (ng >= _cost[ni]) continue;
                _cost[ni] = ng;
                _came[ni] = c;
                open.Enqueue(ni, ng + Heuristic(nx, nz, ex, ez));
            }
        }
        if (!found) return false;
        for (var c = end; c != start && c >= 0; c = _came[c]) _path.Add(c);
        _path.Reverse();
        return true;
    }

    private bool Near(int a, int b)
    {
        var w = _grid.Width;
        return Math.Abs(a % w - b % w) <= 3 && Math.Abs(a / w - b / w) <= 3;
    }

    private readonly List<Vector3> _danger = new();
    private float[]? _cost;
    private int[]? _came;
    private static readonly int[] Dx = [1, -1, 0, 0, 1, 1, -1, -1];
    private static readonly int[] Dz = [0, 0, 1, -1, 1, -1, 1, -1];

    private static float Heuristic(int x, int z, int ex, int ez)
    {
        var dx = Math.Abs(x - ex);
        var dz = Math.Abs(z - ez);
        return Math.Max(dx, dz) + 0.4142f * Math.Min(dx, dz);
    }

    /// <summary>The nearest seen floor that borders unseen cells, away from the spots already walked to.</summary>
    private Vector3? Frontier()
    {
        if (!_grid.TryCell(Player.Transform.Position, out var start)) return null;
        var w = _grid.Width;
        var n = _grid.CellCount;
        var visited = new bool[n];
        var queue = new Queue<int>();
        queue.Enqueue(start);
        visited[start] = true;
        while (queue.TryDequeue(out var c))
        {
            var cx = c % w;
            var cz = c / w;
            var border = false;
            for (var k = 0; k < 4; k++)
            {
                var nx = cx + Dx[k];
                var nz = cz + Dz[k];
                if (nx < 0 || nz < 0 || nx >= w || nz >= _grid.Depth) continue;
                var ni = nz * w + nx;
                if (!_seen[ni]) { border = true; continue; }
                if (visited[ni] || !_grid.IsWalkable(ni)) continue;
                visited[ni] = true;
                queue.Enqueue(ni);
            }
            if (!border) continue;
            var p = _grid.CenterOf(c);
            if (Flat(p, Player.Transform.Position) < 1.5f) continue;
            if (_visited.Any(v => Flat(v, p) < 2f)) continue;
            return p;
        }
        return null;
    }

    // ---- reporting ---------------------------------------------------------------------------

    public string Lines()
    {
        var log = Host.Log.Lines.Where(l => l.Text != "Vesmira").TakeLast(20).Select(l => $"[{l.Frame}] {l.Text}");
        return $"level {Level} at {Host.Time:0.0} s (attempt from {StartedAt:0.0} s, {Restarts} restarts): phones {triggersmartphonebehavior.phonegrabbed}, "
            + $"knows {_phones.Count} phones, {_buzzes.Count} buzzes, {_torches.Count} torches, {_monsters.Count} monsters, exit {(_exit is null ? "unseen" : "seen")}; "
            + $"player at {Host.Find("Player")?.Transform.Position}; scares {Scares}, escapes {Escapes}, throws {Throws}, hits {Hits}\n{string.Join("\n", log)}";
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0;
        return v.LengthSquared() < 1e-8f ? Vector3.Zero : Vector3.Normalize(v);
    }

    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    /// <summary>A flat direction turned by some degrees to the left (counter-clockwise seen from above).</summary>
    private static Vector3 Rotate(Vector3 flat, float degrees) => Vector3.Transform(flat, Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathUtil.Deg2Rad));
}
