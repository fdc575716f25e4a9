/*
 * Turns script text into a list of typed commands without running them. Parse strips comments,
 * splits each line into words and hands them to ParseLine, which returns either a command or a
 * problem text. The numeric and key helpers do the range checks, so a command that gets into the
 * list already holds values within the limits declared here. Problems go into the caller's list
 * rather than being thrown, and the script is returned either way, so the caller has to look at
 * that list before using Commands.
 */
using System.Globalization;
using LostSignal.Engine.Input;

namespace LostSignal.Engine.Playtest;

/// <summary>
/// A playtest script: one command a line, '#' starts a comment. Parsing checks every line
/// before anything runs, and names the line of each problem.
/// </summary>
public sealed class PlayScript
{
    private PlayScript(List<ScriptCommand> commands) => Commands = commands;

    /// <summary>
    /// In script order, with blank, comment-only and faulty lines left out.
    /// </summary>
    public IReadOnlyList<ScriptCommand> Commands { get; }

    /// <summary>The most frames one command runs (an hour of play).</summary>
    public const int MaxFrames = 216_000;

    /// <summary>The most seconds one command runs.</summary>
    public const double MaxSeconds = 3_600;

    /// <summary>The farthest a script moves an object, on any axis, and the largest angle it turns one by.</summary>
    public const double MaxCoordinate = 100_000;

    /// <summary>The shortest and longest frame a script may ask for, in seconds.</summary>
    public const double MinFrameTime = 0.0001, MaxFrameTime = 1;

    public static readonly string Usage = string.Join(Environment.NewLine,
        "frames N | seconds S | frametime S | press PATH... | tap PATH... | key K | hold K S | axis NAME VALUE S |",
        "move PATH X Y Z | turn PATH YAW PITCH | walkto PATH | lookat PATH | look YAW PITCH S | until TEXT S | dump");

    /// <summary>
    /// Also serves as a marker: Parse looks for errors ending in this text to decide whether to
    /// append the usage, so both uses must keep sharing the constant.
    /// </summary>
    private const string UnknownCommandTail = "; the commands are listed below";

    /// <summary>The most errors one script reports line by line; the rest are counted in one line.</summary>
    public const int MaxErrors = 20;

    /// <summary>Parses every line; the first <see cref="MaxErrors"/> problems are added to the errors, then one line counting the rest.</summary>
    public static PlayScript Parse(string text, string sourceName, List<string> errors)
    {
        var commands = new List<ScriptCommand>();
        // Counted apart from errors.Count, because the caller's list may already hold entries and
        // because problems past the limit are counted but not added.
        var found = 0;
        // A carriage return left on its own does not end a line; the word split below treats it as
        // white space.
        var lines = text.Replace("\r\n", "\n").Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var lineNo = i + 1;
            var raw = lines[i];
            // The cut is made at the first '#' wherever it stands, with no quoting or escape, so a
            // path or name cannot contain one.
            var hash = raw.IndexOf('#');
            if (hash >= 0) raw = raw[..hash];
            // A null separator splits on any white space, so indentation and repeated spaces do
            // not matter, but one argument can never contain a space.
            var words = raw.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0) continue;
            var problem = ParseLine(lineNo, words, out var command);
            if (problem is not null)
            {
                // The increment comes before the comparison, so it runs for every problem. With 25
                // bad lines, 20 are listed and found ends at 25, which gives "5 more errors not
                // shown (25 in all)".
                if (++found <= MaxErrors) errors.Add($"{sourceName}:{lineNo}: {problem}");
            }
            else commands.Add(command!);
        }
        // the list of commands once, after the errors, not with every unknown one
        if (errors.Exists(e => e.EndsWith(UnknownCommandTail, StringComparison.Ordinal))) errors.Add("commands are: " + Usage);
        if (found > MaxErrors) errors.Add($"{sourceName}: {found - MaxErrors:N0} more error{(found - MaxErrors == 1 ? "" : "s")} not shown ({found:N0} in all)");
        return new PlayScript(commands);
    }

    /// <summary>
    /// Returns null and sets the command on success; otherwise returns the problem text and leaves
    /// the command null. Parse relies on this when it adds the command with no null check of its
    /// own.
    /// </summary>
    private static string? ParseLine(int line, string[] w, out ScriptCommand? c)
    {
        c = null;
        // Only the verb is lowered; paths, names and texts keep their case.
        var verb = w[0].ToLowerInvariant();
        // Null when exactly n words follow the verb, otherwise the message. Each case binds the
        // message to its own e-number because all sections of a switch share one scope.
        string? Args(int n) => w.Length - 1 == n ? null : $"'{verb}' takes {n} argument{(n == 1 ? "" : "s")}, got {w.Length - 1}";
        switch (verb)
        {
            case "frames":
                if (Args(1) is { } e1) return e1;
                // The integer style takes a leading sign but no decimal point or thousands
                // separator, so "1.5" and "1,000" are refused, while 0 is accepted.
                if (!int.TryParse(w[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var frames) || frames < 0 || frames > MaxFrames)
                    return $"'frames' needs a whole number of frames from 0 to {MaxFrames}, got '{Shown(w[1])}'";
                c = new ScriptCommand(line, ScriptVerb.Frames, Number: frames);
                return null;
            case "seconds":
                if (Args(1) is { } e2) return e2;
                if (!TrySeconds(w[1], out var secs)) return $"'seconds' needs a number of seconds from 0 to {MaxSeconds}, got '{Shown(w[1])}'";
                c = new ScriptCommand(line, ScriptVerb.Seconds, Number: secs);
                return null;
            case "frametime":
                if (Args(1) is { } e10) return e10;
                if (!TryNumber(w[1], out var length) || length < MinFrameTime || length > MaxFrameTime)
                    return $"'frametime' needs a frame length from {MinFrameTime} to {MaxFrameTime} seconds, got '{Shown(w[1])}'";
                c = new ScriptCommand(line, ScriptVerb.FrameTime, Number: length);
                return null;
            case "press" or "tap":
                // several paths are pressed (or tapped) in the same frame
                if (w.Length < 2) return $"'{verb}' takes one path or more, got none";
                // Path repeats the first entry of Paths: "press A B" gives Path "A" and Paths "A",
                // "B".
                c = new ScriptCommand(line, verb == "press" ? ScriptVerb.Press : ScriptVerb.Tap, Path: w[1], Paths: w[1..]);
                return null;
            case "walkto" or "lookat":
                if (Args(1) is { } e3) return e3;
                c = new ScriptCommand(line, verb == "walkto" ? ScriptVerb.WalkTo : ScriptVerb.LookAt, Path: w[1]);
                return null;
            case "key":
                if (Args(1) is { } e4) return e4;
                if (!TryKey(w[1], out var key)) return UnknownKey(w[1]);
                c = new ScriptCommand(line, ScriptVerb.Key, Key: key);
                return null;
            case "hold":
                if (Args(2) is { } e5) return e5;
                if (!TryKey(w[1], out var held)) return UnknownKey(w[1]);
                if (!TrySeconds(w[2], out var holdFor)) return $"'hold' needs a number of seconds from 0 to {MaxSeconds}, got '{Shown(w[2])}'";
                c = new ScriptCommand(line, ScriptVerb.Hold, Key: held, Number: holdFor);
                return null;
            case "axis":
                if (Args(3) is { } e6) return e6;
                if (!TryNumber(w[2], out var value) || value < -1 || value > 1) return $"'axis' needs a value from -1 to 1, got '{Shown(w[2])}'";
                if (!TrySeconds(w[3], out var axisFor)) return $"'axis' needs a number of seconds from 0 to {MaxSeconds}, got '{Shown(w[3])}'";
                // Number holds the duration and X the axis value: "axis Horizontal -0.5 2" gives X
                // -0.5 and Number 2.
                c = new ScriptCommand(line, ScriptVerb.Axis, Name: w[1], Number: axisFor, X: value);
                return null;
            case "move":
                if (Args(4) is { } e7) return e7;
                if (!TryCoordinate(w[2], out var x) || !TryCoordinate(w[3], out var y) || !TryCoordinate(w[4], out var z))
                    return $"'move' needs three numbers X Y Z from -{MaxCoordinate:0} to {MaxCoordinate:0}, got '{Shown(w[2])} {Shown(w[3])} {Shown(w[4])}'";
                c = new ScriptCommand(line, ScriptVerb.Move, Path: w[1], X: x, Y: y, Z: z);
                return null;
            case "turn":
                if (Args(3) is { } e8) return e8;
                if (!TryCoordinate(w[2], out var yaw) || !TryCoordinate(w[3], out var pitch))
                    return $"'turn' needs two angles YAW PITCH in degrees from -{MaxCoordinate:0} to {MaxCoordinate:0}, got '{Shown(w[2])} {Shown(w[3])}'";
                // The angles travel in the coordinate fields, yaw in X and pitch in Y; "look" does
                // the same with its rates.
                c = new ScriptCommand(line, ScriptVerb.Turn, Path: w[1], X: yaw, Y: pitch);
                return null;
            case "look":
                if (Args(3) is { } e12) return e12;
                if (!TryCoordinate(w[1], out var yawRate) || !TryCoordinate(w[2], out var pitchRate))
                    return $"'look' needs two turn rates YAW PITCH in degrees a second from -{MaxCoordinate:0} to {MaxCoordinate:0}, got '{Shown(w[1])} {Shown(w[2])}'";
                if (!TrySeconds(w[3], out var lookFor)) return $"'look' needs a number of seconds from 0 to {MaxSeconds}, got '{Shown(w[3])}'";
                c = new ScriptCommand(line, ScriptVerb.Look, X: yawRate, Y: pitchRate, Number: lookFor);
                return null;
            case "until":
                if (Args(2) is { } e11) return e11;
                if (!TrySeconds(w[2], out var waitFor)) return $"'until' needs a number of seconds from 0 to {MaxSeconds}, got '{Shown(w[2])}'";
                // The awaited text is a single word: "until door open 5" fails with "'until' takes
                // 2 arguments, got 3".
                c = new ScriptCommand(line, ScriptVerb.Until, Name: w[1], Number: waitFor);
                return null;
            case "dump":
                if (Args(0) is { } e9) return e9;
                c = new ScriptCommand(line, ScriptVerb.Dump);
                return null;
            default:
                return $"unknown command '{Shown(w[0])}'{UnknownCommandTail}";
        }
    }

    /// <summary>
    /// The invariant culture makes the point the decimal sign on every machine, and exponents such
    /// as "1e3" are allowed. The finite check is needed because "NaN" parses, and would slip
    /// through range tests written as "less than or greater than", like the one for 'frametime'.
    /// </summary>
    private static bool TryNumber(string s, out double v) =>
        double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && double.IsFinite(v);

    private static bool TrySeconds(string s, out double v) => TryNumber(s, out v) && v >= 0 && v <= MaxSeconds;

    private static bool TryCoordinate(string s, out double v) => TryNumber(s, out v) && Math.Abs(v) <= MaxCoordinate;

    /// <summary>A word as an error message quotes it: at most 40 characters, control characters escaped.</summary>
    private static string Shown(string s) => GameLog.OneLine(s.Length <= 40 ? s : s[..40] + "…");

    internal static bool TryKey(string s, out Key key)
    {
        // Without the prefix, the enum parser would read "1" as a numeric enum value instead of
        // the digit key's name.
        if (s.Length == 1 && char.IsAsciiDigit(s[0])) s = "Digit" + s;
        if (s.Equals("Esc", StringComparison.OrdinalIgnoreCase)) s = "Escape";
        // Enum.TryParse also accepts numbers that no member has, which IsDefined turns away; the
        // word "none" parses too, so it is excluded by itself.
        return Enum.TryParse(s, ignoreCase: true, out key) && key != Key.None && Enum.IsDefined(key);
    }

    private static string UnknownKey(string s) => $"unknown key '{Shown(s)}' (keys are letters, digits, Up, Down, Left, Right, Space, Enter, Escape, Tab, F1..F12)";
}
