using LostSignal.Engine.Scenes;

namespace LostSignal.Game;

/// <summary>On each object of the hidden-object puzzle: a tap on its collider posts its number to the puzzle.</summary>
public class clickbox : Component
{
    /// <summary>The index of this object in the puzzle's object list.</summary>
    public int clickno;

    protected override void OnTap() => puzzlescript.pointerclick = clickno;
}
