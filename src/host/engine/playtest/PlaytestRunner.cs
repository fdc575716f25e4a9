using System.Numerics;
using LostSignal.Engine.Audio;
using LostSignal.Engine.Presentation;
using LostSignal.Engine.Scenes;
using LostSignal.Engine.Services;
using LostSignal.Engine.UI;

namespace LostSignal.Engine.Playtest;

/// <summary>
/// Carries out a playtest script on a headless host at a fixed 60 frames per second, printing every
/// debug line (prefixed with its frame) and every dump as it happens.
/// Exit codes: 0 the script ran to its end, 1 a component threw during the run, 2 a bad script,
/// 3 a replay that left the recorded game (its state differs from a check the recording holds).
/// </summary>
public sealed class PlaytestRunner
{
    public const int Ok = 0, ComponentFault = 1, BadScript = 2, Diverged = 3;
    public const double WalkTimeout = 30;

    private readonly HeadlessHost _host;
    private readonly TextWriter _out;
    private readonly SharedValues _values;
    private readonly RecordingVideoAds _ads;
    private readonly RecordingBrowser _browser;
    private int _soundsSeen, _adsSeen, _urlsSeen, _lastVoiceSeen;
    private string? _waitingFor;
    private bool _seen;

    public PlaytestRunner(HeadlessHost host, SharedValues values, TextWriter output)
    {
        _host = host;
        _out = output;
        _values = values;
        _ads = new RecordingVideoAds(host.Services.Ads);
        host.Services.Ads = _ads;
        _browser = new RecordingBrowser(host.Services.Browser);
        host.Services.Browser = _browser;
        // lines written before the runner was made (the save store's warnings as it opened) are printed too
        foreach (var line in host.Log.Lines) _out.WriteLine($"[{line.Frame}] {line.Text}");
        host.Log.AddSink(line =>
        {
            _out.WriteLine($"[{line.Frame}] {line.Text}");
            if (line.Text == _waitingFor) _seen = true;
        });
    }

    /// <summary>What sounds were played so far, in order (set by the caller that owns the audio device).</summary>
    public Func<IReadOnlyList<string>>? SoundsPlayed { get; set; }

    /// <summary>How the player walks to a point for 'walkto'; the default walks straight at 3.5 units per second.</summary>
    public Func<HeadlessHost, SceneObject, Vector3, bool>? WalkStep { get; set; }

    public int Run(string scriptText, string sourceName, int startScene)
    {
        var errors = new List<string>();
        var script = PlayScript.Parse(scriptText, sourceName, errors);
        if (errors.Count > 0)
        {
            foreach (var e in errors) _out.WriteLine(e);
            return BadScript;
        }
        if (!_host.Start(startScene)) return BadScript;
        foreach (var c in script.Commands) Execute(c);
        _out.Flush();
        return _host.Runtime.Faults > 0 ? ComponentFault : Ok;
    }

    /// <summary>
    /// Replays a recorded session frame by frame and prints the final dump. A recording made by
    /// another build says so once; the first frame whose state differs from the recording's check
    /// is named, and the replay then ends with <see cref="Diverged"/>.
    /// </summary>
    public int Replay(SessionRecording.Replay replay)
    {
        if (replay.Build is { } made && BuildStamp.Current.Differences(made) is { Count: > 0 } differences)
            _out.WriteLine($"note: {replay.Path} was recorded by another build ({string.Join(", ", differences)}); the game should still replay it exactly");
        if (!_host.Start(replay.Scene)) return BadScript;
        string? left = null;
        foreach (var frame in replay.Frames)
        {
            if (left is null && frame.State is { } recorded && StateCheck.Text(StateCheck.Of(_host.Runtime)) != recorded)
                left = $"{replay.Path}:{frame.Line}: the replay left the recorded game before frame {_host.Frame + 1} (its state differs from the recording's check there)";
            SessionRecording.Play(_host, frame);
        }
        if (left is null && replay.EndState is { } end && StateCheck.Text(StateCheck.Of(_host.Runtime)) != end)
            left = $"{replay.Path}: the replay ended in another state than the recorded game (after frame {_host.Frame})";
        Dump();
        if (left is not null) _out.WriteLine(left);
        _out.Flush();
        if (left is not null) return Diverged;
        return _host.Runtime.Faults > 0 ? ComponentFault : Ok;
    }

    private void Execute(ScriptCommand c)
    {
        var input = _host.Services.Input;
        switch (c.Verb)
        {
            case ScriptVerb.Frames: _host.Step((int)c.Number); break;
            case ScriptVerb.Seconds: _host.StepSeconds(c.Number); break;
            case ScriptVerb.FrameTime: _host.FrameTime = (float)c.Number; break;
            case ScriptVerb.Press:
                foreach (var path in c.Paths ?? new[] { c.Path })
                {
                    if (_host.Find(path)?.GetComponent<Button>() is { Pressable: true } button) _host.Runtime.QueuePress(button);
                    else Note(c, $"no pressable button at '{path}'");
                }
                _host.Step();
                break;
            case ScriptVerb.Tap:
                foreach (var path in c.Paths ?? new[] { c.Path })
                {
                    if (_host.Find(path) is { ActiveInHierarchy: true } tapped) _host.Runtime.QueueTap(tapped);
                    else Note(c, $"nothing to tap at '{path}'");
                }
                _host.Step();
                break;
            case ScriptVerb.Key: input.InjectPress(c.Key); break;
            case ScriptVerb.Hold:
                input.SetHeld(c.Key, true);
                _host.StepSeconds(c.Number);
                input.SetHeld(c.Key, false);
                break;
            case ScriptVerb.Axis:
                input.SetAxis(c.Name, (float)c.X);
                _host.StepSeconds(c.Number);
                input.SetAxis(c.Name, 0);
                break;
            case ScriptVerb.Move:
                if (Find(c) is { } moved) moved.Transform.Position = new Vector3((float)c.X, (float)c.Y, (float)c.Z);
                break;
            case ScriptVerb.Turn:
                if (Find(c) is { } turned) turned.Transform.LocalEulerAngles = new Vector3((float)c.Y, (float)c.X, 0);
                break;
            case ScriptVerb.LookAt:
                if (Find(c) is { } seen && View() is { } view) view.LookAt(seen.Transform.Position);
                break;
            case ScriptVerb.WalkTo:
                if (Find(c) is { } goal) WalkTo(c, goal);
                break;
            case ScriptVerb.Look: Look(c); break;
            case ScriptVerb.Until: Until(c); break;
            case ScriptVerb.Dump: Dump(); break;
        }
    }

    /// <summary>Turns the player steadily, as a mouse moved at an even speed would, for that many seconds.</summary>
    private void Look(ScriptCommand c)
    {
        var legs = _host.Runtime.CurrentScene?.FindWithTag("Player")?.GetComponent<Player.FirstPersonController>();
        // the rates are degrees of turn; the controller turns looksensitivity degrees per unit of look input
        var perUnit = legs is { looksensitivity: > 0 } ? legs.looksensitivity : 1f;
        var frames = (int)Math.Ceiling(c.Number / _host.FrameTime - 1e-6);
        var step = new Vector2((float)c.X, (float)c.Y) * _host.FrameTime / perUnit;
        for (var i = 0; i < frames; i++)
        {
            _host.Services.Input.AddLook(step);
            _host.Step();
        }
    }

    /// <summary>Runs frames until the game writes that debug line (the text, whole), at most that many seconds.</summary>
    private void Until(ScriptCommand c)
    {
        _waitingFor = c.Name;
        _seen = false;
        var until = _host.Time + c.Number;
        while (!_seen && _host.Time < until - 1e-9) _host.Step();
        _waitingFor = null;
        if (!_seen) Note(c, $"the game did not log '{c.Name}' within {c.Number} s");
    }

    private void WalkTo(ScriptCommand c, SceneObject goal)
    {
        var player = _host.Runtime.CurrentScene?.FindWithTag("Player");
        if (player is null) { Note(c, "there is no object tagged 'Player' to walk"); return; }
        var until = _host.Time + WalkTimeout;
        var scene = _host.SceneNumber;
        var route = new List<Vector3>();
        var next = 0;
        // the walk follows the navigation mesh where there is one, and goes straight where there is not
        if (WalkStep is null && _host.Services.Navigation.FindPath(player.Transform.Position, goal.Transform.Position, route) && route.Count > 1)
            next = 1;
        else route.Clear();
        var step = WalkStep ?? StraightStep;
        while (_host.Time < until && _host.SceneNumber == scene && player.Exists() && goal.Exists())
        {
            // the route ends where the mesh comes nearest to the goal (a phone on a crate: beside the crate)
            var target = route.Count > 0 ? route[^1] : goal.Transform.Position;
            if (next < route.Count - 1)
            {
                target = route[next];
                var p = player.Transform.Position;
                if (Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(target.X, target.Z)) < 0.35f) { next++; continue; }
            }
            if (step(_host, player, target) && next >= route.Count - 1) { Stop(player); return; }
            _host.Step();
        }
        Stop(player);
        if (_host.SceneNumber == scene && player.Exists() && goal.Exists())
            Note(c, $"the player did not reach '{c.Path}' within {WalkTimeout} s");
    }

    private static void Stop(SceneObject player) => player.GetComponent<Player.FirstPersonController>()?.StopWalking();

    /// <summary>
    /// One frame's walk straight at a point on the ground plane; true once there. A player with a
    /// first-person controller walks with its own legs (walls stop it); any other object glides.
    /// </summary>
    private static bool StraightStep(HeadlessHost host, SceneObject player, Vector3 goal)
    {
        var p = player.Transform.Position;
        var arrived = Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(goal.X, goal.Z)) < 0.35f;
        if (player.GetComponent<Player.FirstPersonController>() is { } legs)
        {
            if (!arrived) legs.WalkTowards(goal, 0.3f);
            return arrived;
        }
        if (!arrived) player.Transform.Position = MathUtil.MoveTowards(p, new Vector3(goal.X, p.Y, goal.Z), 3.5f * host.FrameTime);
        return arrived;
    }

    private Transform? View() => SceneView.CameraOf(_host.Runtime.CurrentScene)?.Transform;

    private SceneObject? Find(ScriptCommand c)
    {
        var o = _host.Find(c.Path);
        if (o is null) Note(c, $"no object '{c.Path}' in scene {_host.SceneNumber}");
        return o;
    }

    private void Note(ScriptCommand c, string text) => _out.WriteLine($"[{_host.Frame}] script line {c.Line}: {text}");

    private void Dump()
    {
        var newSounds = SoundsPlayed is { } played ? Since(played(), ref _soundsSeen) : RecordedSounds();
        var newAds = Since(_ads.Shown, ref _adsSeen);
        var newUrls = Since(_browser.Opened, ref _urlsSeen);
        _out.WriteLine(StateDump.Write(_host, _values, newSounds, newAds, newUrls));
    }

    private List<string> RecordedSounds()
    {
        var names = new List<string>();
        if (_host.Services.Audio is RecordingAudioDevice rec)
        {
            foreach (var s in rec.After(_lastVoiceSeen)) names.Add(s.Source.Length > 0 ? $"{s.Clip} ({s.Source})" : s.Clip);
            _lastVoiceSeen = rec.Started;
        }
        return names;
    }

    private static List<string> Since(IReadOnlyList<string> all, ref int seen)
    {
        var list = new List<string>();
        for (var i = seen; i < all.Count; i++) list.Add(all[i]);
        seen = all.Count;
        return list;
    }
}
