using System.Numerics;
using BenchmarkDotNet.Attributes;
using LostSignal.Engine;
using LostSignal.Engine.Audio;
using LostSignal.Engine.Physics;
using LostSignal.Engine.Player;
using LostSignal.Engine.Presentation;
using LostSignal.Engine.Scenes;
using LostSignal.Engine.Services;
using LostSignal.Engine.Input;
using LostSignal.Game;

namespace LostSignal.Bench;

/// <summary>
/// One frame of what the player hears of danger: a crowd of hunting monsters walking in circles,
/// each stepping on its stride, and a player walking a tiled floor whose heart and breath follow
/// the nearest. Steady frames should allocate nothing (the sound device is a silent one, so
/// only the game's side is measured).
/// </summary>
[MemoryDiagnoser]
public class SoundBench
{
    public const int Monsters = 100;
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new SceneList().Add("crowd", static scene =>
        {
            var floor = scene.CreateObject("Floor");
            floor.Transform.LocalScale = new Vector3(400, 0.1f, 400);
            floor.Transform.LocalPosition = new Vector3(0, -0.05f, 0);
            floor.AddComponent<Collider>();
            floor.AddComponent<Look>().texture = "tiles";

            var player = scene.CreateObject("Player");
            player.AddComponent<FirstPersonController>().footstep = SynthClips.Footstep;
            var heart = scene.CreateObject("Heart", player).AddComponent<AudioSource>();
            heart.clip = SynthClips.Heartbeat;
            var breath = scene.CreateObject("Breath", player).AddComponent<AudioSource>();
            breath.clip = SynthClips.Breathing;
            breath.loop = true;
            var dread = player.AddComponent<DreadSounds>();
            dread.heartbeat = heart;
            dread.breathing = breath;

            for (var i = 0; i < Monsters; i++)
            {
                var monster = scene.CreateObject("Monster" + i);
                monster.Transform.LocalPosition = new Vector3(i % 10 * 6f, 0, i / 10 * 6f);
                monster.AddComponent<jalanAI>();
                monster.AddComponent<Circler>();
                var tread = scene.CreateObject("Tread", monster).AddComponent<AudioSource>();
                tread.clip = SynthClips.MonsterStep;
                tread.spatial = true;
                monster.AddComponent<MonsterSteps>().step = tread;
            }
        }), log: new GameLog(), services: new GameServices { Physics = new JitterPhysics(), Audio = new SilentAudioDevice() });
        _host.Start();
        _host.Services.Input.SetHeld(Key.W, true);
        _host.Step(120); // start everything, let the first steps and beats come
    }

    [Benchmark(OperationsPerInvoke = Monsters)]
    public void FramePerMonster() => _host.Step();

    [GlobalCleanup]
    public void Cleanup() => (_host.Services.Physics as IDisposable)?.Dispose();

    /// <summary>Walks its object round a small circle at a monster's pace.</summary>
    public sealed class Circler : Component
    {
        private float _angle;
        private Vector3 _centre;

        protected override void Start() => _centre = Transform.Position;

        protected override void Update()
        {
            _angle += DeltaTime * 0.8f;
            Transform.Position = _centre + new Vector3(MathF.Cos(_angle), 0, MathF.Sin(_angle)) * 2.5f;
        }
    }
}
