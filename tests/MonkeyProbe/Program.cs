using LostSignal.Engine;
using LostSignal.Engine.Playtest;
using LostSignal.Engine.Services;
using LostSignal.Engine.Store;
using LostSignal.Game;
using LostSignal.Game.Tests.Reliability;

// The monkey, alone in a process, so that the same seed can be played under several ways of
// compiling the game (tiered, not tiered, precompiled) and the runs compared.
//   LostSignal.MonkeyProbe <content folder> <scene> <frames> [--record FILE] [--every N]
// plays the scene from seed 100 + scene with the game's headless services (physics included, or
// none with --no-physics, given last),
// prints "frame check" every N frames (1000 unless told), and with --record writes the session
// as a recording that `play --headless --replay` replays, checks included.
//   LostSignal.MonkeyProbe <content folder> count
// prints how many scenes the list holds.
if (args.Length == 2 && args[1] == "count")
{
    var problems = new List<string>();
    var list = GameContent.LoadScenes(args[0], problems);
    foreach (var e in problems) Console.Error.WriteLine(e);
    Console.WriteLine(list.Count);
    return problems.Count > 0 ? 2 : 0;
}
if (args.Length < 3 || !int.TryParse(args[1], out var sceneNumber) || !int.TryParse(args[2], out var frames))
{
    Console.Error.WriteLine("usage: LostSignal.MonkeyProbe <content folder> <scene> <frames> [--record FILE] [--every N]");
    return 2;
}
string? recordPath = null;
var every = 1000;
var dumpAt = -1L;
for (var i = 3; i + 1 < args.Length; i += 2)
{
    if (args[i] == "--record") recordPath = args[i + 1];
    else if (args[i] == "--every") every = int.Parse(args[i + 1]);
    else if (args[i] == "--dump") dumpAt = long.Parse(args[i + 1]);
}

var errors = new List<string>();
var scenes = GameContent.LoadScenes(args[0], errors);
if (errors.Count > 0)
{
    foreach (var e in errors) Console.Error.WriteLine(e);
    return 2;
}
SharedState.ResetForTests();
var log = new GameLog();
var services = new GameServices
{
    Store = new MemoryKeyValueStore(),
    Ads = new AlwaysReadyVideoAds(),
    AdWall = new LocalAdWall(log),
    Browser = new RecordingBrowser(),
    Physics = args.Contains("--no-physics") ? new LostSignal.Engine.Physics.NoPhysics() : new LostSignal.Engine.Physics.JitterPhysics(),
};
var seed = 100 + sceneNumber;
var host = new HeadlessHost(scenes, seed, services: services, log: log);
// the game's own session, as the window and the headless play attach it (difficulty, story progress)
LostSignal.Game.GameContent.Attach(host.Runtime);
host.Services.Clips.AddFolder(Path.Combine(args[0], "audio"), log);
if (!host.Start(sceneNumber)) return 2;
using var recording = recordPath is null ? null : SessionRecording.Create(recordPath, seed, sceneNumber);
host.Runtime.Recorder = recording;
var monkey = new MonkeyPlayer(host, seed);
Console.WriteLine($"0 {StateCheck.Text(StateCheck.Of(host.Runtime))}");
for (var f = 0; f < frames; f++)
{
    monkey.Play(1);
    if (host.Frame == dumpAt) Dump();
    if (host.Frame % every == 0) Console.WriteLine($"{host.Frame} {StateCheck.Text(StateCheck.Of(host.Runtime))}");
}
Console.WriteLine($"end {host.Frame} {StateCheck.Text(StateCheck.Of(host.Runtime))} faults {host.Runtime.Faults}");
return host.Runtime.Faults > 0 ? 1 : 0;

// every object's pose to the bit, to find the first field in which two runs part
void Dump()
{
    foreach (var o in host.Runtime.CurrentScene!.AllObjects())
    {
        if (o.IsDestroyed) continue;
        var t = o.Transform;
        Console.WriteLine($"{o.Path} {o.ActiveInHierarchy} p {t.LocalPosition.X:R} {t.LocalPosition.Y:R} {t.LocalPosition.Z:R} r {t.LocalRotation.X:R} {t.LocalRotation.Y:R} {t.LocalRotation.Z:R} {t.LocalRotation.W:R} s {t.LocalScale.X:R} {t.LocalScale.Y:R} {t.LocalScale.Z:R}");
    }
}
