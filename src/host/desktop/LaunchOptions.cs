namespace LostSignal.Desktop;

/// <summary>How the player (or a script) asked the game to start.</summary>
public sealed record LaunchOptions
{
    public int Scene { get; init; }
    /// <summary>The save store file; null for the default one in the data folder.</summary>
    public string? StorePath { get; init; }
    public int Seed { get; init; } = 1;
    public bool NoAds { get; init; }
    public bool Fullscreen { get; init; }
    /// <summary>Render <see cref="Frames"/> frames, save the picture here and exit.</summary>
    public string? ScreenshotPath { get; init; }
    public int Frames { get; init; } = 30;
    /// <summary>Run this many frames uncapped and print the mean frame time; 0 when not benchmarking.</summary>
    public int BenchFrames { get; init; }

    /// <summary>Record every frame's input here for a replay; null when not recording.</summary>
    public string? RecordPath { get; init; }

    /// <summary>Show the terminal every log line, not only warnings and errors.</summary>
    public bool Verbose { get; init; }

    /// <summary>A screen of the shell to open at start ("settings", "brightness", "controls"), for pictures of it.</summary>
    public string? OpenScreen { get; init; }

    public bool Scripted => ScreenshotPath is not null || BenchFrames > 0;
}
