using LostSignal.Engine.Scenes;

namespace LostSignal.Game.Tests.Torches;

/// <summary>Notes the game time of its object's first touch of the floor and how many touches followed.</summary>
public sealed class FloorTouchClock : Component
{
    public double? FirstTouch { get; private set; }
    public int Touches { get; private set; }

    protected override void OnCollisionEnter(SceneObject other)
    {
        if (!other.CompareTag(ignitedobor.FloorTag)) return;
        Touches++;
        FirstTouch ??= Runtime.Clock.Time;
    }
}
