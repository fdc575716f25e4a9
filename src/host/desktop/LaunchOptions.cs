namespace LostSignal.Desktop;

/// <summary>How the player (or a script) asked the game to start.</summary>
public sealed record LaunchOptions
{
    public int Scene { get; init; }
    /// <summary>The save store file; null for the default one in the data folder.</summary>
    public string? StorePath { get; init; }
    /// <summary>The seed of the game's random source; null draws a fresh one for this launch.</summary>
    public int? Seed { get; init; }
    public bool NoAds { get; init; }
    public bool Fullscreen { get; init; }
    /// <summary>Render <see cref="Frames"/> frames, save the picture here and exit.</summary>
    public string? ScreenshotPath { get; init; }
    public int Frames { get; init; } = 30;
    /// <summary>Draw this many frames uncapped and print the frame, draw and logic times; 0 when not benchmarking.</summary>
    public int BenchFrames { get; init; }

    /// <summary>Record every frame's input here for a replay; null when not recording.</summary>
    public string? RecordPath { get; init; }

    /// <summary>The content folder named with --content; null to search for it.</summary>
    public string? ContentPath { get; init; }

    /// <summary>Start with the designer overlay on.</summary>
    public bool DesignerOverlay { get; init; }

    /// <summary>Show the terminal every log line, not only warnings and errors.</summary>
    public bool Verbose { get; init; }

    /// <summary>A screen of the shell to open at start ("settings", "brightness", "controls"), for pictures of it.</summary>
    public string? OpenScreen { get; init; }

    /// <summary>
    /// The share of real time the game runs at (1 is real time). A playtester driving the window by
    /// hand or by a tool slows the night down to read it; the game still steps in whole frames.
    /// </summary>
    public double Pace { get; init; } = 1;

    public const double SlowestPace = 0.05, FastestPace = 4;

    public bool Scripted => ScreenshotPath is not null || BenchFrames > 0;

    /// <summary>A seed for a launch that names none: different every time (the log says which, for --seed).</summary>
    public static int FreshSeed() => Random.Shared.Next(1, int.MaxValue);
}
