namespace LostSignal.Desktop;

/// <summary>How a headless playtest or replay was asked for.</summary>
public sealed record PlaytestOptions
{
    public string? ScriptPath { get; init; }
    public string? ReplayPath { get; init; }
    public string? StorePath { get; init; }
    public int? Seed { get; init; }
    public int? Scene { get; init; }
    public string? LogPath { get; init; }
    /// <summary>The content folder named with --content; null to search for it.</summary>
    public string? ContentPath { get; init; }
}
