using System.Globalization;
using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace LostSignal.Engine.Content;

/// <summary>
/// Reads a YAML file into its node tree (with line and column marks) and small helpers for its nodes.
/// A file is first walked event by event, without building anything, so that one too large, nested
/// too deep, with a duplicate key or with aliases that would expand too far is refused at its line
/// before the tree is built (building it is recursive, and every reader of the tree walks it whole).
/// </summary>
internal static class YamlFile
{
    /// <summary>The largest content file read, in bytes (the largest shipped scene is about a twentieth of it).</summary>
    public const int MaxBytes = 1 << 20;

    /// <summary>How deep lists and mappings may nest inside one another.</summary>
    public const int MaxDepth = 64;

    /// <summary>How many nodes a file may hold once every alias is counted as the node it repeats.</summary>
    public const int MaxNodes = 100_000;

    /// <summary>
    /// The root node of the file's first document, or null with the reason added to the errors. The
    /// file must be a regular file inside <paramref name="folder"/> (links are followed only within it).
    /// </summary>
    public static YamlNode? Read(string fullPath, string folder, string displayName, ContentErrors errors)
    {
        var text = SafeFile.ReadText(fullPath, folder, MaxBytes, out var failure, "a content file");
        if (text is null)
        {
            errors.AddFile(displayName, failure!.Message);
            return null;
        }
        return Parse(text, displayName, errors);
    }

    public static YamlNode? Parse(string text, string displayName, ContentErrors errors)
    {
        if (text.Length > MaxBytes)
        {
            errors.Add(new ContentError(displayName, 1, 1, "", "", $"the file holds {text.Length:N0} characters; a content file holds at most {MaxBytes:N0}"));
            return null;
        }
        text = OneKindOfLineBreak(text);
        if (OtherLineBreak(text) is { } odd)
        {
            errors.Add(new ContentError(displayName, odd.Line, odd.Column, "", "",
                $"the character U+{(int)odd.Character:X4} ({odd.Name}) is not allowed in a content file: the YAML reader starts a new line at it and an editor does not, so lines would be told wrongly; remove it, or write \\u{(int)odd.Character:X4} inside double quotes"));
            return null;
        }
        if (YamlShape.Problem(text, out var problemAt) is { } problem)
        {
            if (problem.StartsWith(YamlShape.Malformed, StringComparison.Ordinal) && problem.Contains("tab", StringComparison.OrdinalIgnoreCase)
                && FirstTabIndent(text) is { } tabAt) problemAt = tabAt;
            errors.Add(displayName, problemAt, "", "", problem);
            return null;
        }
        var stream = new YamlStream();
        try { stream.Load(new StringReader(text)); }
        catch (YamlException ex)
        {
            var at = ex.Start;
            if (ex.Message.Contains("tab", StringComparison.OrdinalIgnoreCase) && FirstTabIndent(text) is { } tab) at = tab;
            errors.Add(displayName, at, "", "", "malformed YAML: " + Describe(ex));
            return null;
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException or FormatException)
        {
            errors.Add(new ContentError(displayName, 1, 1, "", "", "malformed YAML: " + ex.Message));
            return null;
        }
        if (stream.Documents.Count == 0)
        {
            errors.Add(new ContentError(displayName, 1, 1, "", "", "the file is empty"));
            return null;
        }
        if (stream.Documents.Count > 1)
            errors.Add(stream.Documents[1].RootNode.Start.Line > 0
                ? new ContentError(displayName, (int)stream.Documents[1].RootNode.Start.Line, (int)stream.Documents[1].RootNode.Start.Column, "", "", "a content file holds one YAML document; remove the second '---'")
                : new ContentError(displayName, 1, 1, "", "", "a content file holds one YAML document"));
        return stream.Documents[0].RootNode;
    }

    /// <summary>
    /// The text with every line ending written as '\n': a Windows "\r\n" and an old Mac '\r' are
    /// line breaks to the YAML reader and to an editor alike, so this moves no line or column.
    /// </summary>
    private static string OneKindOfLineBreak(string text) =>
        text.Contains('\r') ? text.Replace("\r\n", "\n", StringComparison.Ordinal).Replace('\r', '\n') : text;

    /// <summary>
    /// The first character, other than '\n', that the YAML reader takes for a line break (next line
    /// U+0085, line separator U+2028, paragraph separator U+2029) and where an editor shows it. With
    /// one of them in a file the reader's lines and columns no longer match the editor's, and a tab
    /// after one in a comment reads as indentation.
    /// </summary>
    private static (int Line, int Column, char Character, string Name)? OtherLineBreak(string text)
    {
        var at = text.AsSpan().IndexOfAny('\u0085', '\u2028', '\u2029');
        if (at < 0) return null;
        var before = text.AsSpan(0, at);
        var line = before.Count('\n') + 1;
        var column = at - (before.LastIndexOf('\n') + 1) + 1;
        var ch = text[at];
        return (line, column, ch, ch switch { '\u0085' => "next line", '\u2028' => "line separator", _ => "paragraph separator" });
    }

    /// <summary>Where the first tab used for indentation is (YAML indents with spaces only).</summary>
    private static Mark? FirstTabIndent(string text)
    {
        var line = 1;
        var column = 1;
        var atIndent = true;
        foreach (var ch in text)
        {
            if (ch == '\n') { line++; column = 1; atIndent = true; continue; }
            if (atIndent && ch == '\t') return new Mark(0, line, column);
            if (ch != ' ') atIndent = false;
            column++;
        }
        return null;
    }

    internal static string Describe(YamlException ex)
    {
        var message = ex.Message;
        // YamlDotNet prefixes its own "(Line: .., Col: ..)" mark; the error already has one
        if (message.StartsWith('(') && message.IndexOf("): ", StringComparison.Ordinal) is var end and > 0)
            message = message[(end + 3)..];
        return ex.InnerException is YamlException inner && inner.Message != message ? message + " (" + inner.Message + ")" : message;
    }

    /// <summary>A plain empty scalar, "~" or "null": no value.</summary>
    public static bool IsNull(YamlNode node) =>
        node is YamlScalarNode { Style: ScalarStyle.Plain or ScalarStyle.Any, Value: null or "" or "~" or "null" or "Null" or "NULL" };

    public static string KindOf(YamlNode node) => node switch
    {
        YamlMappingNode => "a mapping",
        YamlSequenceNode => "a list",
        _ when IsNull(node) => "nothing",
        YamlScalarNode s => $"'{s.Value}'",
        _ => "an alias",
    };

    public static string? ScalarText(YamlNode node) => node is YamlScalarNode s ? s.Value ?? "" : null;

    /// <summary>A finite float from a scalar node, or null.</summary>
    public static float? Float(YamlNode node)
    {
        if (node is not YamlScalarNode { Value: { } text }) return null;
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var d)) return null;
        var f = (float)d;
        return float.IsFinite(f) ? f : null;
    }
}
