namespace LostSignal.Engine.Presentation;

/// <summary>
/// A component with a marker that only designers see (the designer's overlay and scene tools
/// draw it; the game never does).
/// </summary>
public interface IDrawsMarker
{
    void DrawMarker(IMarkerDrawer drawer);
}
