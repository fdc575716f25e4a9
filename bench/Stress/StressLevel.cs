using System.Globalization;
using System.Text;
using LostSignal.Engine;
using LostSignal.Engine.Content;
using LostSignal.Engine.Physics;
using LostSignal.Engine.Scenes;
using LostSignal.Engine.Services;
using LostSignal.Game;

namespace LostSignal.Bench.Stress;

/// <summary>
/// The crowd the game must survive: a 90 × 90 floor with a few walls, the player as the levels
/// have it (body, reach, view volume, torch hand), and around the player a crowd of monsters from
/// the monster template that hunt from the first frame, ghosts from the ghost template and lying
/// torches. Written as a scene file into a scratch content folder next to the game's own templates,
/// so the benchmark measures the monsters the levels place. Not in the game's scene list.
/// </summary>
public sealed class StressLevel : IDisposable
{
    public const float Size = 90f;

    public StressLevel(int chasers, int ghosts = 20, int torches = 100)
    {
        Chasers = chasers;
        Root = Path.Combine(Path.GetTempPath(), "lostsignal-stress-" + Guid.NewGuid().ToString("N"));
        var templates = Path.Combine(Root, TemplateLibrary.FolderName);
        Directory.CreateDirectory(templates);
        Directory.CreateDirectory(Path.Combine(Root, "scenes"));
        foreach (var file in Directory.GetFiles(Path.Combine(RepoContent(), TemplateLibrary.FolderName), "*.yaml"))
            File.Copy(file, Path.Combine(templates, Path.GetFileName(file)));
        // the figures the templates draw
        Directory.CreateDirectory(Path.Combine(Root, "meshes"));
        foreach (var file in Directory.GetFiles(Path.Combine(RepoContent(), "meshes"), "*.glb"))
            File.Copy(file, Path.Combine(Root, "meshes", Path.GetFileName(file)));
        File.WriteAllText(Path.Combine(Root, "scenes", "stress.yaml"), SceneText(chasers, ghosts, torches));
    }

    public int Chasers { get; }
    public string Root { get; }

    /// <summary>A host on the level over real physics, its first frames run (everything started, the crowd moving).</summary>
    public HeadlessHost Start(int warmFrames)
    {
        SharedState.ResetForTests();
        instantiateVesmira.enablebrokkan = false;
        var source = new FileSceneSource(GameContent.Catalog, Root, "scenes/stress.yaml");
        var host = new HeadlessHost(new SceneList().Add(source), seed: 7, log: new GameLog(),
            services: new GameServices { Physics = new JitterPhysics() });
        if (!host.Start(0) || host.Scene.Roots.Count == 0)
            throw new InvalidOperationException("the stress level did not load:\n" + string.Join("\n", source.Validate()));
        host.Step(warmFrames);
        return host;
    }

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>The repository's content folder, found from where the benchmark runs.</summary>
    public static string RepoContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "LostSignal.slnx"))) return Path.Combine(dir.FullName, "content");
        throw new InvalidOperationException("cannot find the repository (LostSignal.slnx) above " + AppContext.BaseDirectory);
    }

    private static string SceneText(int chasers, int ghosts, int torches)
    {
        var s = new StringBuilder();
        var h = Size / 2;
        s.Append(CultureInfo.InvariantCulture, $$"""
            objects:
              - name: Floor
                tag: floor
                position: [0, -0.5, 0]
                components:
                  - Collider: { size: [{{Size}}, 1, {{Size}}] }
              - { name: WallN, position: [0, 1.5, -{{h}}], components: [ { Collider: { size: [{{Size}}, 3, 0.5] } } ] }
              - { name: WallS, position: [0, 1.5, {{h}}], components: [ { Collider: { size: [{{Size}}, 3, 0.5] } } ] }
              - { name: WallW, position: [-{{h}}, 1.5, 0], components: [ { Collider: { size: [0.5, 3, {{Size}}] } } ] }
              - { name: WallE, position: [{{h}}, 1.5, 0], components: [ { Collider: { size: [0.5, 3, {{Size}}] } } ] }
              - name: Player
                tag: Player
                components:
                  - FirstPersonController: { speed: 3.5 }
                  - Collider: { shape: Sphere, radius: 0.5, center: [0, 0.9, 0], trigger: true }
                children:
                  - name: View
                    position: [0, 1.6, 0]
                    components:
                      - Collider: { shape: Box, size: [3, 2.5, 7], center: [0, 0, -3.8], trigger: true }
                    children:
                      - name: Hand
                        position: [0.3, -0.35, -0.5]
                        components:
                          - Collider: { shape: Sphere, radius: 1.2, trigger: true }
              - name: GhostSpawner
                components:
                  - instantiateVesmira: { parent: Player, downtimer: 100000, uptimer: 100001 }

            """);
        for (var i = 0; i < 8; i++)
        {
            // a few walls for the paths to go round
            var x = -30 + (i % 4) * 20;
            var z = i < 4 ? -20 : 20;
            s.Append(CultureInfo.InvariantCulture, $"  - {{ name: Wall{i}, position: [{x}, 1.5, {z}], components: [ {{ Collider: {{ size: [8, 3, 0.5] }} }} ] }}\n");
        }
        s.Append("  - name: Monsters\n    children:\n");
        for (var i = 0; i < chasers; i++)
        {
            // a ring of rings round the player, close enough to catch up within a second or two
            var ring = 1 + i / 24;
            var angle = (i % 24) * (MathF.Tau / 24) + ring * 0.13f;
            var r = 2.5f + ring * 1.5f;
            s.Append(CultureInfo.InvariantCulture,
                $"      - {{ name: M{i}, template: monster, position: [{F(MathF.Cos(angle) * r)}, 0, {F(MathF.Sin(angle) * r)}], components: [ {{ jalanAI: {{ target: Player, syaratjalan: 0 }} }} ] }}\n");
        }
        s.Append("  - name: Ghosts\n    children:\n");
        for (var i = 0; i < ghosts; i++)
        {
            var angle = i * (MathF.Tau / ghosts);
            s.Append(CultureInfo.InvariantCulture, $"      - {{ name: G{i}, template: ghost, position: [{F(MathF.Cos(angle) * 12)}, 0, {F(MathF.Sin(angle) * 12)}] }}\n");
        }
        s.Append("  - name: Torches\n    children:\n");
        for (var i = 0; i < torches; i++)
            s.Append(CultureInfo.InvariantCulture, $"      - {{ name: T{i}, template: torch, position: [{-40 + (i % 10) * 8.5f}, 0, {-40 + (i / 10) * 8.5f}] }}\n");
        return s.ToString();
    }

    private static string F(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);
}
