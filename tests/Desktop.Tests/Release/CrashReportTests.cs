/*
 * Drives CrashReport both through Program.Invoke, with a command that throws, and directly through
 * Write with a fixed time. Each test has its own temporary folder, so the reports found there are
 * the ones it caused.
 */
using System.CommandLine;
using LostSignal.Desktop.Release;

namespace LostSignal.Desktop.Tests.Release;

public sealed class CrashReportTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("ls-crash-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// The exception is thrown and caught rather than just created, because only a throw gives it a
    /// stack trace for the report to print.
    /// </summary>
    private static Exception Thrown()
    {
        try { throw new InvalidOperationException("the renderer lost its textures", new IOException("disk gone")); }
        catch (Exception ex) { return ex; }
    }

    [Fact]
    public void A_failure_nothing_caught_leaves_a_short_report_beside_the_log_naming_it()
    {
        var log = Path.Combine(_folder, "lost-signal.log");
        var root = new RootCommand();
        // The lambda only throws and so has no return type of its own; the cast settles which
        // SetAction overload is meant.
        root.SetAction((Func<ParseResult, int>)(_ => throw Thrown()));

        var code = Program.Invoke(root.Parse(Array.Empty<string>()), _folder, log);

        Assert.Equal(CrashReport.ExitCode, code);
        var report = File.ReadAllText(Assert.Single(Directory.GetFiles(_folder, "crash-*.txt")));
        Assert.Contains($"The log of this run, with everything before the error: {log}", report);
        Assert.Contains("System.InvalidOperationException: the renderer lost its textures", report);
        Assert.Contains("caused by System.IO.IOException: disk gone", report);
        Assert.Contains($"Version: {GameVersion.Full}", report);
        Assert.InRange(report.Split('\n').Length, 8, 10 + CrashReport.StackLines);
    }

    [Fact]
    public void Two_crashes_in_the_same_second_keep_both_reports()
    {
        var when = new DateTime(2027, 1, 2, 10, 0, 0);
        var first = CrashReport.Write(Thrown(), _folder, "log", "v", when);
        // The same time gives the same file name, so the second report gets "-2" instead of
        // overwriting the first.
        var second = CrashReport.Write(Thrown(), _folder, "log", "v", when);
        Assert.Equal(Path.Combine(_folder, "crash-20270102-100000.txt"), first);
        Assert.Equal(Path.Combine(_folder, "crash-20270102-100000-2.txt"), second);
    }

    [Fact]
    public void A_folder_that_cannot_take_the_report_fails_quietly()
    {
        // A folder cannot be created beneath a plain file, so the write must fail, and Write
        // reports that as null instead of throwing.
        var blocker = Path.Combine(_folder, "blocker");
        File.WriteAllText(blocker, "a file where the logs folder should be");
        Assert.Null(CrashReport.Write(Thrown(), Path.Combine(blocker, "logs"), "log", "v", DateTime.Now));
    }
}
