using LostSignal.Engine.Scenes;

namespace LostSignal.Game;

/// <summary>A marker a scene may carry; it has no fields and does nothing.</summary>
public class exitstage2 : Component
{
}
