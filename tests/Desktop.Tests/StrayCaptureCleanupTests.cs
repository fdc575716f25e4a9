/*
 * Covers two helpers that work on picture files: one removes the numbered copy raylib leaves
 * behind after a capture, the other picks a free name from the time of the picture. Both run
 * against real files in a temporary folder that is deleted after the test.
 */
using LostSignal.Desktop.UI;

namespace LostSignal.Desktop.Tests;

public sealed class StrayCaptureCleanupTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("ls-capture-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void OnlyTheCopyRaylibJustWroteIsRemovedInTheOrderItNamesThem()
    {
        var now = DateTime.UtcNow;
        var fresh = Path.Combine(_folder, "screenshot000.png");
        var old = Path.Combine(_folder, "screenshot001.png");
        var other = Path.Combine(_folder, "holiday.png");
        foreach (var f in new[] { fresh, old, other }) File.WriteAllText(f, "png");
        // Only the write time tells this file from the fresh one: it is an hour older than the
        // capture time passed in, so it must be kept although its name fits.
        File.SetLastWriteTimeUtc(old, now.AddHours(-1));

        // The same instance serves all three calls because it carries the running number: 000,
        // then 001, then 002.
        var cleanup = new StrayCaptureCleanup();
        cleanup.AfterCapture(_folder, now);
        Assert.False(File.Exists(fresh));
        cleanup.AfterCapture(_folder, now);
        Assert.True(File.Exists(old));     // not written just now: someone else's file
        cleanup.AfterCapture(_folder, now); // screenshot002.png was never written: nothing happens
        Assert.True(File.Exists(other));
    }
}

public sealed class PictureNameTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("ls-pictures-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void PicturesTakenInTheSameSecondGetTheirOwnNames()
    {
        var at = new DateTime(2026, 12, 24, 16, 55, 2);
        var first = PictureName.Free(_folder, at);
        Assert.Equal(Path.Combine(_folder, "lost-signal-20261224-165502.png"), first);
        // Writing the file takes the name, so the next call for the same second has to go on to
        // the suffix -2, and after that to -3.
        File.WriteAllText(first, "png");
        var second = PictureName.Free(_folder, at);
        Assert.Equal(Path.Combine(_folder, "lost-signal-20261224-165502-2.png"), second);
        File.WriteAllText(second, "png");
        Assert.Equal(Path.Combine(_folder, "lost-signal-20261224-165502-3.png"), PictureName.Free(_folder, at));
    }
}
