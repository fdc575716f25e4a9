using System.Numerics;
using LostSignal.Engine.Scenes;

namespace LostSignal.Engine.UI;

/// <summary>Where a UI element's position is measured from on the canvas.</summary>
public enum Anchor { TopLeft, Top, TopRight, Left, Center, Right, BottomLeft, Bottom, BottomRight }

public enum TextAlign { Left, Center, Right }

/// <summary>
/// Text on the canvas. The canvas is <see cref="Canvas.Width"/>×<see cref="Canvas.Height"/>
/// virtual units scaled to the window; <see cref="position"/> is measured from the anchor.
/// Setting the text it already has costs nothing: the renderer lays text out again only when
/// the string changes.
/// </summary>
public class Label : Component
{
    public string text = "";
    public float fontsize = 28;
    public Vector4 color = new(1, 1, 1, 1);
    public Anchor anchor = Anchor.TopLeft;
    public TextAlign align = TextAlign.Left;
    public Vector2 position;
    public Vector2 size = new(400, 40);
}
