using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace LostSignal.Engine.Content;

/// <summary>The errors found while reading content, in the order they were found.</summary>
public sealed class ContentErrors
{
    private readonly List<ContentError> _errors = new();

    public IReadOnlyList<ContentError> All => _errors;
    public int Count => _errors.Count;

    public void Add(ContentError error) => _errors.Add(error);

    public void Add(string file, Mark at, string objectPath, string field, string message) =>
        _errors.Add(new ContentError(file, (int)Math.Min(at.Line, int.MaxValue), (int)Math.Min(at.Column, int.MaxValue), objectPath, field, message));

    public void Add(string file, YamlNode at, string objectPath, string field, string message) =>
        Add(file, at.Start, objectPath, field, message);

    /// <summary>An error about a whole file (it cannot be read, it is missing).</summary>
    public void AddFile(string file, string message) => _errors.Add(new ContentError(file, 0, 0, "", "", message));

    public List<string> Lines()
    {
        var lines = new List<string>(_errors.Count);
        foreach (var e in _errors) lines.Add(e.ToString());
        return lines;
    }
}
