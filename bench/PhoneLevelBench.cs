using BenchmarkDotNet.Attributes;
using LostSignal.Engine;
using LostSignal.Engine.Scenes;
using LostSignal.Engine.UI;
using LostSignal.Game;

namespace LostSignal.Bench;

/// <summary>
/// Frames of a phone level where the labels' numbers do not change: the goal is no allocation
/// in those frames. Once a second the countdown ticks and the time label builds its one new text.
/// </summary>
[MemoryDiagnoser]
public class PhoneLevelBench
{
    public const int Frames = 30;
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new SceneList().Add("level", static scene =>
        {
            var hud = scene.CreateObject("HUD");
            var hunt = scene.CreateObject("Player").AddComponent<triggersmartphonebehavior>();
            hunt.buttonphone = scene.CreateObject("GrabButton", hud);
            hunt.objfound = scene.CreateObject("PhoneCount", hud).AddComponent<Label>();
            hunt.timeleft = scene.CreateObject("TimeLeft", hud).AddComponent<Label>();
            hunt.terrorsurprise = scene.CreateObject("Surprise", hud).AddComponent<Label>();
        }), log: new GameLog());
        _host.Start();
        _host.Step(3);
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public void FrameWithUnchangedLabels() => _host.Step(Frames);
}
