/*
 * Runs a loop of seeded cases, each damaging one shipped file in a scratch content folder that all
 * the cases share. `Corpus` supplies the files, `ContentMutator` damages one, and a
 * `FileSceneSource` over the scratch folder validates the result. A case with errors counts as
 * refused; one without must start in a `HeadlessHost` and is then stepped for a fixed number of
 * frames. Broken expectations collect in `problems` and are asserted only after the last case, so
 * one run shows several failures together.
 */
using System.Diagnostics;
using LostSignal.Engine;
using LostSignal.Engine.Content;
using LostSignal.Engine.Scenes;
using LostSignal.Game.Tests.Content;
using LostSignal.Game.Tests.Support;

namespace LostSignal.Game.Tests.Reliability;

/// <summary>
/// Seeded damage to every shipped scene and template, put through the check and, when the check
/// passes, loaded and played: nothing escapes, nothing fails "unexpectedly", damaged bytes are
/// reported where they are, and a file that passes the check loads.
/// </summary>
public class ContentFuzzTests : GameStateTest
{
    private const string FuzzScene = "scenes/fuzz.yaml";

    [Fact]
    public void Damaged_scene_and_template_files_are_refused_at_their_line_or_load_and_play()
    {
        using var scratch = new ScratchContent().WithGameTemplates();
        // Read once from the repository, so every case damages the shipped text and not the result
        // of an earlier case.
        var corpus = Corpus();
        var refused = 0;
        var played = 0;
        var faults = 0;
        var maxSeconds = 0.0;
        long maxBytes = 0;
        var problems = new List<string>();
        var kinds = new Dictionary<string, int>();

        for (var i = 0; i < ReliabilityBudget.FuzzCases; i++)
        {
            var (file, text) = corpus[i % corpus.Count];
            // Each case has its own generator, so its damage depends on `i` and the corpus alone:
            // case 37 can be replayed without running cases 0 to 36.
            var rng = new Random(20_261_224 + i);
            var (mutated, kind, line) = ContentMutator.Mutate(text, rng, rng.Next(ContentMutator.Kinds.Length));
            kinds[kind] = kinds.GetValueOrDefault(kind) + 1;
            var isTemplate = file.StartsWith(TemplateLibrary.FolderName + "/", StringComparison.Ordinal);
            var templateName = Path.GetFileNameWithoutExtension(file);
            if (isTemplate)
            {
                File.WriteAllBytes(Path.Combine(scratch.Root, file), mutated);
                // A template is checked through a scene that places it, so a small valid scene is
                // written around the damaged file.
                File.WriteAllText(Path.Combine(scratch.Root, FuzzScene), $"objects:\n  - name: Placed\n    template: {templateName}\n");
            }
            else File.WriteAllBytes(Path.Combine(scratch.Root, FuzzScene), mutated);
            // Errors name the file that was read: a damaged template keeps its own path, while a
            // damaged scene was written to `FuzzScene`. The label below keeps the shipped name.
            var damaged = isTemplate ? file : FuzzScene;
            var label = $"case {i} ({kind} at {file}:{line})";

            // Counts bytes allocated on this thread, including those already collected, so the
            // difference is allocation volume and not peak memory. Time and memory are reported,
            // not asserted.
            var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            var clock = Stopwatch.StartNew();
            var source = new FileSceneSource(GameContent.Catalog, scratch.Root, FuzzScene);
            var errors = source.Validate();
            clock.Stop();
            maxSeconds = Math.Max(maxSeconds, clock.Elapsed.TotalSeconds);
            maxBytes = Math.Max(maxBytes, GC.GetAllocatedBytesForCurrentThread() - bytesBefore);

            foreach (var e in errors)
            {
                if (e.Contains("unexpectedly", StringComparison.Ordinal)) problems.Add($"{label}: {e}");
                // damaged bytes are reported where they are, not at the top of the file
                if (line > 1 && e.StartsWith(damaged + ":1:1: malformed YAML", StringComparison.Ordinal)) problems.Add($"{label}: reported at 1:1: {e}");
            }
            if (errors.Count > 0) refused++;
            else
            {
                // what passes the check loads, and plays without the loader or the engine giving way
                SharedState.ResetForTests();
                // Capturing the log is what lets the code below read the load failure and any
                // "unexpectedly" lines back from it.
                var host = new HeadlessHost(new SceneList().Add(source), seed: i, log: new GameLog { Capture = true });
                if (!host.Start(0)) problems.Add($"{label}: passed the check but did not load: {string.Join(" | ", host.Log.Lines.Select(l => l.Text))}");
                else
                {
                    host.Step(ReliabilityBudget.FuzzFrames);
                    played++;
                    // Component faults the runtime caught are totalled for the report and do not
                    // fail the case.
                    faults += host.Runtime.Faults;
                    foreach (var l in host.Log.Lines)
                        if (l.Text.Contains("unexpectedly", StringComparison.Ordinal)) problems.Add($"{label}: {l.Text}");
                }
            }
            // Puts the shipped template back, since later cases use the same folder and must see
            // only their own damage. The scene needs no such step because every case overwrites
            // it.
            if (isTemplate) File.Copy(Path.Combine(RepositoryContent.Root, file), Path.Combine(scratch.Root, file), overwrite: true);
        }

        ReliabilityBudget.Report($"content fuzz: {ReliabilityBudget.FuzzCases} cases over {corpus.Count} files " +
            $"({string.Join(", ", kinds.OrderBy(k => k.Key).Select(k => $"{k.Key} {k.Value}"))}); {refused} refused, {played} loaded and played {ReliabilityBudget.FuzzFrames} frames, " +
            $"{faults} component faults caught; slowest check {ContentMutator.Describe(maxSeconds)} s, most allocated {maxBytes / (1024 * 1024.0):0.0} MiB; {problems.Count} problems");
        Assert.True(problems.Count == 0, string.Join("\n", problems.Take(20)));
    }

    /// <summary>The shipped scenes (in the list's order) and templates, as text.</summary>
    private static List<(string File, string Text)> Corpus()
    {
        var errors = new List<string>();
        var list = GameContent.LoadScenes(RepositoryContent.Root, errors);
        var files = new List<(string, string)>();
        foreach (var s in list.All)
            if (s is FileSceneSource f) files.Add((f.File, File.ReadAllText(Path.Combine(RepositoryContent.Root, f.File))));
        // Directory listing order is not guaranteed, and `i % corpus.Count` picks by position, so
        // the ordinal sort keeps case numbers tied to the same files.
        foreach (var t in Directory.GetFiles(Path.Combine(RepositoryContent.Root, TemplateLibrary.FolderName), "*.yaml").Order(StringComparer.Ordinal))
            files.Add((TemplateLibrary.FileOf(Path.GetFileNameWithoutExtension(t)), File.ReadAllText(t)));
        return files;
    }
}
