using LostSignal.Engine.Scenes;

namespace LostSignal.Game;

/// <summary>Asks for a video ad when its scene starts, and nothing else.</summary>
public class tampilad : Component
{
    protected override void Start() => ads.ads1();
}
