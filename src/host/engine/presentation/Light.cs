using System.Numerics;
using LostSignal.Engine.Scenes;

namespace LostSignal.Engine.Presentation;

public enum LightKind { Point, Spot, Directional }

/// <summary>A light of the scene; it can be switched on and off.</summary>
public class Light : Component
{
    public LightKind kind = LightKind.Point;
    public bool on = true;
    public Vector3 color = new(1f, 0.9f, 0.7f);
    public float intensity = 1f;
    public float range = 8f;
    /// <summary>Cone angle of a spot light, in degrees.</summary>
    public float spotangle = 40f;
}
