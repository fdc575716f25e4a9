/*
 * Writes the sculpted meshes to the folder given, or to content/meshes under the repository root.
 */
using LostSignal.Sculpt;

// dotnet run --project tools/sculpt [content/meshes]
var folder = args.Length > 0 ? args[0] : Path.Combine(FindRepository(), "content", "meshes");
// Empty body: only running through the sequence matters here.
foreach (var _ in Sculptor.Write(folder, Console.WriteLine)) { }
return 0;

static string FindRepository()
{
    // Climbs from the working directory; Parent is null above the root.
    for (var dir = new DirectoryInfo(Environment.CurrentDirectory); dir is not null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "LostSignal.slnx"))) return dir.FullName;
    throw new InvalidOperationException("run it inside the repository, or give the folder to write to");
}
