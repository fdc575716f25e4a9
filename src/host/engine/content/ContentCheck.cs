/*
 * Validates content files and reports the result as text and an exit code. With no files named,
 * Run checks the scene list, then the scene files it refers to together with those on disk, then
 * the templates; otherwise CheckOne decides from its path how each named file is checked. One
 * TemplateLibrary serves the whole run, and the local Report prints the errors and keeps the
 * totals for the summary.
 */
namespace LostSignal.Engine.Content;

/// <summary>
/// The content check: reads and checks the scene list, every scene file and every template
/// (or only the files named) without running anything, prints every error and a summary line.
/// Exit code 0 when all is well, 1 when there are errors.
/// </summary>
public static class ContentCheck
{
    public static int Run(ComponentCatalog catalog, string contentRoot, IReadOnlyList<string> files, TextWriter output)
    {
        var library = new TemplateLibrary(catalog, contentRoot) { ReadsMeshFilesWhole = true };
        var checkedFiles = 0;
        var errorCount = 0;
        var filesWithErrors = 0;

        // Called once per checked file, also for one without errors, so that the file count is
        // right. The error total comes from the full list, not from the lines ShownErrors.Of picks
        // for printing.
        void Report(IReadOnlyList<string> errors)
        {
            checkedFiles++;
            if (errors.Count == 0) return;
            filesWithErrors++;
            errorCount += errors.Count;
            foreach (var e in ShownErrors.Of(errors)) output.WriteLine(e);
        }

        // A missing folder still prints a summary line and returns 1, so it cannot pass for an
        // empty but valid one.
        if (!Directory.Exists(contentRoot))
        {
            output.WriteLine($"{contentRoot}: there is no content folder here");
            output.WriteLine("content check: nothing checked, 1 error");
            return 1;
        }

        if (files.Count == 0)
        {
            var listErrors = new List<string>();
            var list = SceneListFile.Load(catalog, contentRoot, listErrors);
            Report(listErrors);
            var sceneFiles = new List<string>();
            // Several scenes may share a file, so each file is taken once.
            foreach (var source in list.All)
                if (source is FileSceneSource f && !sceneFiles.Contains(f.File)) sceneFiles.Add(f.File);
            // Adds scene files that the list does not mention, so they are checked too.
            foreach (var extra in SceneFilesOnDisk(contentRoot))
                if (!sceneFiles.Contains(extra)) sceneFiles.Add(extra);
            // A listed file that is not on disk is neither validated nor counted by this loop.
            foreach (var file in sceneFiles)
                if (File.Exists(Path.Combine(contentRoot, file)))
                    Report(new FileSceneSource(catalog, contentRoot, file).Validate(library));
            foreach (var name in library.Names) Report(library.Check(name));
        }
        else
        {
            foreach (var given in files) Report(CheckOne(catalog, contentRoot, library, given));
        }

        var summary = errorCount == 0
            ? $"content check: {checkedFiles} file(s) checked, no errors"
            : $"content check: {checkedFiles} file(s) checked, {errorCount} error(s) in {filesWithErrors} file(s)";
        output.WriteLine(summary);
        return errorCount == 0 ? 0 : 1;
    }

    private static IReadOnlyList<string> CheckOne(ComponentCatalog catalog, string contentRoot, TemplateLibrary library, string given)
    {
        // a file is named from the working folder or from the content folder
        var full = Path.GetFullPath(given);
        // The working folder wins when the path exists in both places.
        if (!File.Exists(full) && File.Exists(Path.Combine(contentRoot, given))) full = Path.GetFullPath(Path.Combine(contentRoot, given));
        var root = Path.GetFullPath(contentRoot);
        // Forward slashes let the comparisons below work on Windows too. A file on another drive
        // has no relative path and comes back absolute, which the later rooted-path test catches.
        var relative = Path.GetRelativePath(root, full).Replace('\\', '/');
        if (!File.Exists(full)) return new[] { $"{given}: the file does not exist" };
        if (relative == SceneListFile.FileName)
        {
            var errors = new List<string>();
            SceneListFile.Load(catalog, contentRoot, errors);
            return errors;
        }
        // Only a .yaml file directly in the template folder is checked as a template, by its bare
        // name: door.yaml there becomes "door". One in a deeper folder falls through and is
        // validated as a scene.
        if (relative.StartsWith(TemplateLibrary.FolderName + "/", StringComparison.Ordinal) && relative.EndsWith(".yaml", StringComparison.Ordinal)
            && relative.IndexOf('/', TemplateLibrary.FolderName.Length + 1) < 0)
            return library.Check(Path.GetFileNameWithoutExtension(relative));
        // a scene file outside the content folder still uses the content folder's templates
        if (relative.StartsWith("../", StringComparison.Ordinal) || Path.IsPathRooted(relative))
            return new FileSceneSource(catalog, Path.GetDirectoryName(full)!, Path.GetFileName(full)).Validate(library);
        return new FileSceneSource(catalog, contentRoot, relative).Validate(library);
    }

    private static List<string> SceneFilesOnDisk(string contentRoot)
    {
        var found = new List<string>();
        var folder = Path.Combine(contentRoot, SceneListFile.ScenesFolder);
        if (!Directory.Exists(folder)) return found;
        foreach (var f in Directory.GetFiles(folder, "*.yaml"))
            found.Add(SceneListFile.ScenesFolder + "/" + Path.GetFileName(f));
        // Directory.GetFiles promises no order; sorting keeps the report the same from one machine
        // to the next.
        found.Sort(StringComparer.Ordinal);
        return found;
    }
}
