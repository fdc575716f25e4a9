/*
 * Damages a file's text in one way and reports which line was hit, so a test can compare that line
 * with the reported error. `Mutate` handles byte flips itself on the encoded bytes; the other
 * kinds go through `MutateText`, which edits a string that is encoded afterwards. Kinds that
 * replace a value use `ReplaceValue` or `ReplaceNumber`; the latter falls back to the former when
 * the file has no number, and the former appends a line when it finds no value. All choices are
 * drawn from the caller's `Random`, so adding or reordering draws changes what a given seed
 * produces.
 */
using System.Globalization;
using System.Text;

namespace LostSignal.Game.Tests.Reliability;

/// <summary>Seeded damage to a content file: one mutation a case, chosen and placed by the case's own random source.</summary>
public static class ContentMutator
{
    /// <summary>
    /// "byte flips" must stay first, because `Mutate` selects it by index 0. The other names must
    /// match the cases in `MutateText`; a name without a case there gets stray characters.
    /// </summary>
    public static readonly string[] Kinds =
    {
        "byte flips", "truncation", "deleted line", "duplicated line", "swapped lines", "wrong type",
        "huge number", "non-finite number", "deep nesting", "alias", "stray characters",
    };

    /// <summary>
    /// Chosen around numeric limits as well as for size: -2147483649 is one below the smallest
    /// `int`, 1e39 fits a `double` but not a `float`, and 1e-45 is near the smallest positive
    /// `float`.
    /// </summary>
    private static readonly string[] HugeNumbers = { "4e24", "1e39", "-1e300", "99999999999", "1e308", "-2147483649", "3.4028236e38", "1e-45", "999999", "-9999", "99999", "0", "-0.0001" };
    /// <summary>
    /// Mixes the YAML spellings with names .NET uses, plus 1e400, a plain literal too large for a
    /// `double`.
    /// </summary>
    private static readonly string[] NonFinite = { ".nan", ".inf", "-.inf", "NaN", "Infinity", "1e400" };
    private static readonly string[] WrongTypes = { "[1, 2]", "{ a: 1 }", "text", "~", "''", "[[[]]]", "true", "-", "\"#zzzzzz\"", "[1, 2, 3, 4, 5]" };
    private static readonly string[] Stray = { "\t", "\0", "\u001b", "&", "*", "!", "%", "@", "`", "|", ">", "? ", ": ", "- ", "\"", "'", "{", "[", "]", "}", "#", "\r", "\uFFFE", "\uD800" };

    /// <summary>
    /// Does not throw on invalid text: the lone surrogate in `Stray`, or half a pair left by a
    /// truncation, is encoded as U+FFFD.
    /// </summary>
    private static readonly Encoding Lenient = new UTF8Encoding(false, false);

    /// <summary>The mutated file's bytes, the kind of damage done, and the first line it touched (1-based).</summary>
    public static (byte[] Bytes, string Kind, int Line) Mutate(string text, Random rng, int kindIndex)
    {
        if (kindIndex % Kinds.Length == 0)
        {
            // damaged bytes go to the file as they are, invalid UTF-8 and all
            var bytes = Encoding.UTF8.GetBytes(text);
            var flips = 1 + rng.Next(8);
            var first = int.MaxValue;
            for (var i = 0; i < flips && bytes.Length > 0; i++)
            {
                var at = rng.Next(bytes.Length);
                // Flips a single bit. Flipping bit 7 of 'a' (0x61) gives 0xE1, which starts a
                // three-byte sequence and is invalid before plain ASCII.
                bytes[at] ^= (byte)(1 << rng.Next(8));
                first = Math.Min(first, at);
            }
            return (bytes, Kinds[0], LineOf(bytes, first));
        }
        var (mutated, kind, line) = MutateText(text, rng, kindIndex);
        return (Lenient.GetBytes(mutated), kind, line);
    }

    private static (string Text, string Kind, int Line) MutateText(string text, Random rng, int kindIndex)
    {
        var kind = Kinds[kindIndex % Kinds.Length];
        var lines = text.Split('\n').ToList();
        // The list is never empty, since splitting even an empty text yields one line.
        int Pick() => rng.Next(lines.Count);
        switch (kind)
        {
            case "truncation":
            {
                // The upper bound includes the text's length, so a cut may remove nothing.
                var at = rng.Next(text.Length + 1);
                return (text[..at], kind, LineOf(text, at));
            }
            case "deleted line":
            {
                var at = Pick();
                lines.RemoveAt(at);
                return (Join(lines), kind, at + 1);
            }
            case "duplicated line":
            {
                var at = Pick();
                lines.Insert(at, lines[at]);
                return (Join(lines), kind, at + 1);
            }
            case "swapped lines":
            {
                // Both picks may be the same line, which leaves the text unchanged.
                var a = Pick();
                var b = Pick();
                (lines[a], lines[b]) = (lines[b], lines[a]);
                return (Join(lines), kind, Math.Min(a, b) + 1);
            }
            case "wrong type":
                return ReplaceValue(lines, rng, WrongTypes[rng.Next(WrongTypes.Length)], kind, numbersOnly: false);
            case "huge number":
                return ReplaceNumber(lines, rng, HugeNumbers[rng.Next(HugeNumbers.Length)], kind);
            case "non-finite number":
                return ReplaceNumber(lines, rng, NonFinite[rng.Next(NonFinite.Length)], kind);
            case "deep nesting":
            {
                // Depths run from modest to extreme, to exercise recursion in whatever reads the
                // file.
                var depth = rng.Next(4) switch { 0 => 70, 1 => 2_000, 2 => 20_000, _ => 100_000 };
                var nest = rng.Next(2) == 0
                    ? new string('[', depth) + new string(']', depth)
                    : string.Concat(Enumerable.Repeat("{a: ", depth)) + new string('}', depth);
                return ReplaceValue(lines, rng, nest, kind, numbersOnly: false);
            }
            case "alias":
            {
                // Each level lists the one before nine times, so expanded size grows ninefold per
                // level: x0 holds 9 scalars, x1 81. With the maximum of 11 levels, x10 stands for
                // 9^11, about 31 billion, from only eleven short lines.
                var bomb = new StringBuilder("x0: &x0 [a, a, a, a, a, a, a, a, a]\n");
                var levels = 2 + rng.Next(10);
                for (var i = 1; i < levels; i++)
                    bomb.Append($"x{i}: &x{i} [*x{i - 1}, *x{i - 1}, *x{i - 1}, *x{i - 1}, *x{i - 1}, *x{i - 1}, *x{i - 1}, *x{i - 1}, *x{i - 1}]\n");
                switch (rng.Next(3))
                {
                    case 0: // a bomb before the file's own first key
                        return (bomb + text, kind, 1);
                    case 1: // an anchor on a value, its alias inside itself
                    {
                        var (t, _, line) = ReplaceValue(lines, rng, "&self [ *self ]", kind, numbersOnly: false);
                        return (t, kind, line);
                    }
                    default: // an alias to an anchor never written
                        return ReplaceValue(lines, rng, "*nowhere", kind, numbersOnly: false);
                }
            }
            default: // stray characters
            {
                var at = rng.Next(text.Length + 1);
                return (text[..at] + Stray[rng.Next(Stray.Length)] + text[at..], kind, LineOf(text, at));
            }
        }
    }

    private static (string, string, int) ReplaceValue(List<string> lines, Random rng, string value, string kind, bool numbersOnly)
    {
        var candidates = new List<int>();
        for (var i = 0; i < lines.Count; i++)
        {
            // Requires a space after the colon, so `objects:` is skipped while `  - name: Placed`
            // qualifies and keeps everything up to `name: `.
            var colon = lines[i].IndexOf(": ", StringComparison.Ordinal);
            if (colon > 0 && !lines[i].TrimStart().StartsWith('#')) candidates.Add(i);
        }
        // With nothing to replace, a new key goes after the last line, hence the line number
        // `lines.Count + 1`.
        if (candidates.Count == 0) return (Join(lines) + "\nx: " + value + "\n", kind, lines.Count + 1);
        var at = candidates[rng.Next(candidates.Count)];
        var c = lines[at].IndexOf(": ", StringComparison.Ordinal);
        lines[at] = lines[at][..(c + 2)] + value;
        return (Join(lines), kind, at + 1);
    }

    private static (string, string, int) ReplaceNumber(List<string> lines, Random rng, string value, string kind)
    {
        var spots = new List<(int Line, int Start, int Length)>();
        for (var i = 0; i < lines.Count; i++)
        {
            var l = lines[i];
            for (var j = 0; j < l.Length; j++)
            {
                // A number starts at a digit, or at a minus directly followed by one, so the sign
                // is replaced along with the digits.
                if (!(char.IsAsciiDigit(l[j]) || (l[j] == '-' && j + 1 < l.Length && char.IsAsciiDigit(l[j + 1])))) continue;
                // Skips digits inside a longer token. In `2024-01` only 2024 is a spot, because 01
                // follows a minus; in `x1` there is none.
                if (j > 0 && (char.IsAsciiLetterOrDigit(l[j - 1]) || l[j - 1] == '.' || l[j - 1] == '-')) continue;
                var end = j + 1;
                while (end < l.Length && (char.IsAsciiDigit(l[end]) || l[end] == '.')) end++;
                // A letter right after the digits means this is no plain number, as in `10px` or
                // `1e5`, so it is left alone.
                if (end < l.Length && char.IsAsciiLetter(l[end])) continue;
                spots.Add((i, j, end - j));
                j = end;
            }
        }
        if (spots.Count == 0) return ReplaceValue(lines, rng, value, kind, numbersOnly: true);
        var (line, start, length) = spots[rng.Next(spots.Count)];
        // Only the number's span changes: replacing the second spot of `[1.5, -2]` with `.nan`
        // gives `[1.5, .nan]`.
        lines[line] = lines[line][..start] + value + lines[line][(start + length)..];
        return (Join(lines), kind, line + 1);
    }

    private static string Join(List<string> lines) => string.Join('\n', lines);

    private static int LineOf(string text, int index)
    {
        var line = 1;
        for (var i = 0; i < Math.Min(index, text.Length); i++) if (text[i] == '\n') line++;
        return line;
    }

    /// <summary>
    /// Works on the damaged bytes, yet matches the undamaged file, since nothing before the first
    /// flip changed. The newline byte never occurs inside a multi-byte UTF-8 character.
    /// </summary>
    private static int LineOf(byte[] bytes, int index)
    {
        var line = 1;
        for (var i = 0; i < Math.Min(index, bytes.Length); i++) if (bytes[i] == (byte)'\n') line++;
        return line;
    }

    public static string Describe(double seconds) => seconds.ToString("0.000", CultureInfo.InvariantCulture);
}
