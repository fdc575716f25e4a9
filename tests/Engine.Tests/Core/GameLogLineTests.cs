/*
 * Checks that GameLog turns control characters into visible escapes, shortens very long lines and
 * bounds the number of lines it captures. Capture must be on for Lines to be filled, while sinks
 * added with AddSink receive the text as well.
 */
namespace LostSignal.Engine.Tests.Core;

/// <summary>A log line stays one line of sensible length whatever a value in it holds.</summary>
public class GameLogLineTests
{
    public static TheoryData<string, string> Lines => new()
    {
        // a refused URL cannot forge the next line of a playtest's output
        { "browser refused \"javascript:x\n[7] forged\"", "browser refused \"javascript:x\\n[7] forged\"" },
        { "a\r\nb\tc", "a\\r\\nb\\tc" },
        { "escape \u001b[2J bell \u0007", "escape \\u001b[2J bell \\u0007" },
        { "plain text stays as it is: é, ü, 漢", "plain text stays as it is: é, ü, 漢" },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void Control_characters_are_written_as_escapes(string text, string expected)
    {
        var log = new GameLog { Capture = true };
        var seen = new List<string>();
        log.AddSink(l => seen.Add(l.Text));

        log.Write(text);

        Assert.Equal(expected, Assert.Single(seen));
        Assert.Equal(expected, Assert.Single(log.Lines).Text);
    }

    [Fact]
    public void A_long_value_is_cut_and_says_how_much_was_left_out()
    {
        var log = new GameLog { Capture = true };

        log.Write("warning: the browser refused the URL \"https://x/" + new string('a', 100_000) + "\"");

        var line = Assert.Single(log.Lines).Text;
        Assert.StartsWith("warning: the browser refused the URL \"https://x/aaa", line);
        // The text around the run of 'a' has 49 characters, 48 before it and the closing quote, so
        // the whole is 100,049 long.
        Assert.EndsWith($"… ({100_000 + 49 - GameLog.MaxLineLength} more characters)", line);
        // The added note is at most 26 characters with a six-digit count, so 40 leaves room.
        Assert.True(line.Length < GameLog.MaxLineLength + 40);
    }

    [Fact]
    public void Captured_lines_keep_the_latest_when_a_run_is_long()
    {
        var log = new GameLog { Capture = true };

        for (var i = 0; i < GameLog.CaptureLimit * 3; i++) log.Write($"line {i}");

        Assert.True(log.Lines.Count <= GameLog.CaptureLimit);
        Assert.Equal($"line {GameLog.CaptureLimit * 3 - 1}", log.Lines[^1].Text);
        // Old lines may be dropped in blocks, but the latest hundred must remain.
        Assert.True(log.Contains($"line {GameLog.CaptureLimit * 3 - 100}"));
    }
}
