using YamlDotNet.Core;
using YamlDotNet.Core.Events;

namespace LostSignal.Engine.Content;

/// <summary>
/// Walks a YAML text event by event (nothing is built, nothing recurses) and tells the first
/// reason it must not be loaded: malformed text, nesting deeper than <see cref="YamlFile.MaxDepth"/>,
/// more than <see cref="YamlFile.MaxNodes"/> nodes once aliases are expanded, an alias to an
/// unknown anchor or to the node it stands in, or a key written twice in one mapping.
/// </summary>
internal static class YamlShape
{
    public const string Malformed = "malformed YAML: ";

    private sealed class Open
    {
        public Open(string anchor, bool mapping, Mark at)
        {
            Anchor = anchor;
            Mapping = mapping;
            At = at;
        }

        public string Anchor { get; }
        public bool Mapping { get; }
        public Mark At { get; }
        public long Nodes { get; set; } = 1;
        public bool ExpectKey { get; set; } = true;
        public HashSet<string>? Keys { get; set; }
    }

    /// <summary>The reason the text must not be loaded and where, or null when it may be.</summary>
    public static string? Problem(string text, out Mark at)
    {
        at = Mark.Empty;
        var open = new List<Open>();
        var anchors = new Dictionary<string, long>(StringComparer.Ordinal);
        long total = 0;
        var parser = new Parser(new StringReader(text));
        Mark last = Mark.Empty;
        try
        {
            while (parser.MoveNext())
            {
                var e = parser.Current!;
                last = e.Start;
                switch (e)
                {
                    case Scalar s:
                        if (Key(open, s.Value, e.Start, out var duplicate)) { at = e.Start; return duplicate; }
                        if (!s.Anchor.IsEmpty) anchors[s.Anchor.Value] = 1;
                        if (Add(open, ref total, 1) is { } big1) { at = e.Start; return big1; }
                        break;
                    case AnchorAlias alias:
                    {
                        Key(open, null, e.Start, out _);
                        var name = alias.Value.Value;
                        foreach (var o in open)
                            if (o.Anchor == name) { at = e.Start; return $"the alias *{name} stands inside the node it names (&{name}, line {o.At.Line}); it would repeat itself forever"; }
                        if (!anchors.TryGetValue(name, out var size)) { at = e.Start; return $"the alias *{name} names no anchor &{name} written before it"; }
                        if (Add(open, ref total, size) is { } big2) { at = e.Start; return big2; }
                        break;
                    }
                    case SequenceStart or MappingStart:
                    {
                        Key(open, null, e.Start, out _);
                        if (open.Count >= YamlFile.MaxDepth) { at = e.Start; return $"lists and mappings nest more than {YamlFile.MaxDepth} deep here"; }
                        var anchor = e is NodeEvent { Anchor.IsEmpty: false } n ? n.Anchor.Value : "";
                        open.Add(new Open(anchor, e is MappingStart, e.Start));
                        break;
                    }
                    case SequenceEnd or MappingEnd:
                    {
                        var done = open[^1];
                        open.RemoveAt(open.Count - 1);
                        if (done.Anchor.Length > 0) anchors[done.Anchor] = done.Nodes;
                        if (Add(open, ref total, done.Nodes) is { } big3) { at = done.At; return big3; }
                        break;
                    }
                }
            }
        }
        catch (YamlException ex)
        {
            at = ex.Start;
            return Malformed + YamlFile.Describe(ex);
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException or FormatException)
        {
            at = last;
            return Malformed + ex.Message;
        }
        return null;
    }

    private static string? Add(List<Open> open, ref long total, long nodes)
    {
        long now;
        if (open.Count > 0) now = open[^1].Nodes += nodes;
        else now = total += nodes;
        return now > YamlFile.MaxNodes || total > YamlFile.MaxNodes
            ? $"the file would hold more than {YamlFile.MaxNodes:N0} values once its aliases are expanded"
            : null;
    }

    /// <summary>Notes a node in the mapping it belongs to; true (with a message) when it is a key written before.</summary>
    private static bool Key(List<Open> open, string? scalarKey, Mark at, out string? duplicate)
    {
        duplicate = null;
        if (open.Count == 0 || !open[^1].Mapping) return false;
        var m = open[^1];
        var isKey = m.ExpectKey;
        m.ExpectKey = !isKey;
        if (!isKey || scalarKey is null) return false;
        m.Keys ??= new HashSet<string>(StringComparer.Ordinal);
        if (m.Keys.Add(scalarKey)) return false;
        duplicate = $"{Malformed}Duplicate key '{scalarKey}': a key is written once in a mapping";
        return true;
    }
}
