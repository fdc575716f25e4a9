namespace LostSignal.Engine.UI;

/// <summary>The virtual resolution of the user interface, scaled to fit the window.</summary>
public static class Canvas
{
    public const float Width = 1280;
    public const float Height = 720;
}
