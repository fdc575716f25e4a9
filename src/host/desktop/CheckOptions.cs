namespace LostSignal.Desktop;

/// <summary>How the content check was asked for.</summary>
public sealed record CheckOptions
{
    /// <summary>The files to check; empty for all content.</summary>
    public IReadOnlyList<string> Files { get; init; } = Array.Empty<string>();

    /// <summary>The content folder named with --content; null to search for it.</summary>
    public string? ContentPath { get; init; }
}
