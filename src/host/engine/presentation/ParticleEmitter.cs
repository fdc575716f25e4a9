using System.Numerics;
using LostSignal.Engine.Scenes;

namespace LostSignal.Engine.Presentation;

/// <summary>A particle effect (fire, smoke); emission can be switched on and off.</summary>
public class ParticleEmitter : Component
{
    public bool emitting = true;
    public float rate = 30;
    public Vector4 color = new(1f, 0.55f, 0.1f, 1f);
    public float size = 0.15f;
}
