namespace LostSignal.Desktop.Window;

/// <summary>
/// One job of the window (reading the devices, the shell's keys and menu, adverts, overlays,
/// pictures, benchmarks). The loop calls every part at the same points of each drawn frame, in
/// the order the window lists them; a new job is a new part and one line in that list.
/// </summary>
public interface IWindowPart
{
    /// <summary>Before the game frames of this drawn frame: read devices, answer keys and clicks.</summary>
    void BeforeFrames(WindowState window) { }

    /// <summary>Drawn over the 3D scene, under its interface, with the game frame's poses.</summary>
    void DrawWorld(WindowState window, Engine.Scenes.Scene? scene) { }

    /// <summary>Drawn over the scene and its interface.</summary>
    void DrawOver(WindowState window) { }

    /// <summary>After the frame is on screen; true ends the run with <see cref="WindowState.ExitCode"/>.</summary>
    bool AfterFrame(WindowState window) => false;
}
