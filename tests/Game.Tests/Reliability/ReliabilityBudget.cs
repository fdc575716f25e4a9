namespace LostSignal.Game.Tests.Reliability;

/// <summary>
/// How hard the attack tests push. LOSTSIGNAL_RELIABILITY picks the size: unset for a developer's
/// quick run, "ci" for the figures CI runs, "soak" for the long run (docs/RELIABILITY.md).
/// </summary>
public static class ReliabilityBudget
{
    public static string Mode { get; } = (Environment.GetEnvironmentVariable("LOSTSIGNAL_RELIABILITY") ?? "").Trim().ToLowerInvariant() switch
    {
        "soak" => "soak",
        "ci" => "ci",
        _ => "quick",
    };

    /// <summary>Mutated scene and template files put through the loader.</summary>
    public static int FuzzCases => Mode switch { "soak" => 10_000, "ci" => 3_000, _ => 300 };

    /// <summary>Frames each mutated file that loads is played.</summary>
    public static int FuzzFrames => Mode == "soak" ? 120 : 30;

    /// <summary>Child processes killed in the middle of pick-ups and album openings.</summary>
    public static int Kills => Mode switch { "soak" => 100, "ci" => 20, _ => 3 };

    /// <summary>Rounds of two game processes started at once on one fresh save file.</summary>
    public static int StoreRounds => Mode switch { "soak" => 400, "ci" => 40, _ => 8 };

    /// <summary>Frames the monkey plays, spread over every scene of the list.</summary>
    public static int MonkeyFrames => Mode switch { "soak" => 1_000_000, "ci" => 100_000, _ => 15_000 };

    /// <summary>Writes one line of figures to standard output and, when LOSTSIGNAL_RELIABILITY_REPORT names a file, to that file.</summary>
    public static void Report(string line)
    {
        var text = $"reliability ({Mode}): {line}";
        Console.WriteLine(text);
        var file = Environment.GetEnvironmentVariable("LOSTSIGNAL_RELIABILITY_REPORT");
        if (string.IsNullOrWhiteSpace(file)) return;
        try { File.AppendAllText(file, text + Environment.NewLine); }
        catch (IOException) { }
    }
}
