using LostSignal.Desktop.Tools;
using LostSignal.Engine.Scenes;
using Raylib_cs;

namespace LostSignal.Desktop.Window;

/// <summary>The level designer's tools as a part of the window: F4 overlay, F5 and saved files reloaded, the console.</summary>
public sealed class DesignerPart : IWindowPart
{
    private readonly DesignerTools _tools;

    public DesignerPart(DesignerTools tools) => _tools = tools;

    public void BeforeFrames(WindowState w) => _tools.BetweenFrames(Raylib.GetTime());

    public void DrawWorld(WindowState w, Scene? scene) => _tools.DrawWorld(scene);

    public void DrawOver(WindowState w) => _tools.DrawInterface(w.Painter);
}
