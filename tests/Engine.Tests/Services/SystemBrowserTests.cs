/*
 * Checks that the system browser hands web addresses, and nothing else, to an outside program.
 * Most tests pass a `start` delegate that records the launch instead of making it, or use an
 * opener that does not exist. The last one runs a real shell script, to see which arguments arrive
 * in another process. Refusals and failures must come back as false with a log line, not as an
 * exception.
 */
using System.Diagnostics;
using LostSignal.Engine.Services;

namespace LostSignal.Engine.Tests.Services;

public class SystemBrowserTests
{
    /// <summary>
    /// The rows hold characters a shell would act on (&amp;, $, ;, quotes) and outer spaces, which
    /// are trimmed before launch.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/game?a=1&b=2")]
    [InlineData("http://example.org/$(touch x); echo 'hi'")]
    [InlineData("  https://example.org/page  ")]
    public void A_web_url_goes_to_xdg_open_as_one_argument_without_a_shell(string url)
    {
        var seen = new List<ProcessStartInfo>();
        var log = new GameLog { Capture = true };
        var browser = new SystemBrowser(log, start: p => { seen.Add(p); return true; });

        Assert.True(browser.Open(url));
        var command = Assert.Single(seen);
        Assert.Equal("xdg-open", command.FileName);
        Assert.False(command.UseShellExecute);
        // `ArgumentList` passes each entry as one argument, while `Arguments` is a single string
        // that gets split, so the URL must be in the first and the second must stay empty.
        Assert.Equal(new[] { url.Trim() }, command.ArgumentList);
        Assert.Equal("", command.Arguments);
        Assert.Contains(log.Lines, l => l.Text == "browser: opened " + url.Trim());
    }

    [Theory]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://example.org/")]
    [InlineData("mailto:someone@example.org")]
    [InlineData("example.org")]
    [InlineData("")]
    [InlineData("https://")]
    [InlineData("-h")]
    public void Anything_but_an_http_or_https_url_is_refused_with_a_log_line(string url)
    {
        // Counts launches, so that a URL which is refused in the log but started all the same is
        // caught.
        var started = 0;
        var log = new GameLog { Capture = true };
        var browser = new SystemBrowser(log, start: _ => { started++; return true; });

        Assert.False(browser.Open(url));
        Assert.Equal(0, started);
        Assert.Single(log.Lines, l => l.Text.StartsWith("browser: refused to open '") && l.Text.EndsWith("only http and https addresses are opened"));
    }

    [Fact]
    public void A_refused_url_with_line_breaks_stays_on_one_log_line()
    {
        var log = new GameLog { Capture = true };
        new SystemBrowser(log).Open("javascript:a\nforged: line");
        Assert.Contains(log.Lines, l => l.Text.Contains("javascript:a\\u000aforged: line"));
    }

    [Fact]
    public void A_missing_opener_is_logged_and_the_game_goes_on()
    {
        var log = new GameLog { Capture = true };
        var browser = new SystemBrowser(log, opener: "/nonexistent/lost-signal-opener");
        Assert.False(browser.Open("https://example.org/"));
        Assert.Contains(log.Lines, l => l.Text.StartsWith("browser: cannot run /nonexistent/lost-signal-opener to open https://example.org/"));
    }

    [Fact]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void The_opener_really_runs_with_the_url_as_its_only_argument()
    {
        using var dir = new TempFolder();
        var script = dir.File("opener.sh");
        var output = dir.File("args.txt");
        // Writes the number of arguments and then the first one, each on its own line. The URL
        // below has a space and a semicolon, so splitting it would change the count from 1.
        File.WriteAllText(script, $"#!/bin/sh\nprintf '%s\\n' \"$#\" \"$1\" > '{output}'\n");
        File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var browser = new SystemBrowser(new GameLog(), opener: script);

        Assert.True(browser.Open("https://example.org/a b;c"));
        var deadline = Environment.TickCount64 + 10_000;
        // `Open` returns without waiting for the script, and the shell creates the output file
        // before filling it. The loop therefore waits for both line ends, which split into three
        // parts, and gives up after 10 seconds.
        while (!File.Exists(output) || File.ReadAllText(output).Split('\n').Length < 3)
        {
            Assert.True(Environment.TickCount64 < deadline, "the opener never wrote its arguments");
            Thread.Sleep(20);
        }
        Assert.Equal(new[] { "1", "https://example.org/a b;c", "" }, File.ReadAllText(output).Split('\n'));
    }
}
