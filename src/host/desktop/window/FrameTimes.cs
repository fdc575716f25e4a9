namespace LostSignal.Desktop.Window;

/// <summary>One drawn frame's times, in seconds.</summary>
public sealed class FrameTimes
{
    /// <summary>Real time since the previous drawn frame.</summary>
    public double Real { get; set; }

    /// <summary>Game frames run in this drawn frame (0 or more).</summary>
    public int GameFrames { get; set; }

    /// <summary>Time the game frames took, all together.</summary>
    public double Logic { get; set; }

    /// <summary>Time drawing the scene and its interface took, up to handing the picture over.</summary>
    public double Draw { get; set; }

    /// <summary>Time handing the picture to the screen took (a software renderer draws then; with VSync it waits for the display).</summary>
    public double Present { get; set; }

    public int DrawCalls { get; set; }
}
