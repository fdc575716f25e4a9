/*
 * Checks how PictureFile.Write saves a picture and what it logs, on a real temporary folder. xUnit
 * makes a new instance for each test, so folder and log start empty, and Dispose removes them
 * afterwards. A test looks at three things together: the returned bool, the files left on the disk
 * and the captured log text in Said.
 */
using LostSignal.Desktop.UI;
using LostSignal.Engine;

namespace LostSignal.Desktop.Tests;

/// <summary>A picture is on the disk whole, or the player is told it is not and no empty file is left.</summary>
public sealed class PictureFileTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("ls-picture-file-").FullName;
    private readonly GameLog _log = new() { Capture = true };

    public void Dispose()
    {
        _log.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    private string Said => string.Join("\n", _log.Lines.Select(l => l.Text));

    [Fact]
    public void A_picture_is_written_whole_and_said_to_be_saved()
    {
        // The folder "shots" does not exist yet, so Write has to create it.
        var path = Path.Combine(_folder, "shots", "a.png");

        Assert.True(PictureFile.Write(path, new byte[] { 1, 2, 3 }, _log));

        Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(path));
        // The exact list also proves that no part file stayed beside the picture.
        Assert.Equal(new[] { "a.png" }, Directory.GetFiles(Path.GetDirectoryName(path)!).Select(Path.GetFileName));
        Assert.Contains("picture saved: " + path, Said);
    }

    [Fact]
    public void A_full_disk_is_told_and_leaves_no_empty_file()
    {
        if (!File.Exists("/dev/full")) return;
        var path = Path.Combine(_folder, "b.png");
        // the file is made, then every write is refused as on a full disk (the kernel's /dev/full)
        Stream FullDisk(string part)
        {
            // Leaves a real empty file at the part's path, so there is something for Write to
            // clear away after the failure.
            File.WriteAllBytes(part, Array.Empty<byte>());
            return new FileStream("/dev/full", FileMode.Open, FileAccess.Write);
        }

        Assert.False(PictureFile.Write(path, new byte[100_000], _log, FullDisk));

        // Neither the picture nor its part may remain.
        Assert.Empty(Directory.GetFiles(_folder));
        Assert.DoesNotContain("picture saved", Said);
        Assert.Contains("error: the picture could not be written to " + path, Said);
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("/dev/null")]
    public void A_name_that_is_not_a_file_is_refused_and_left_alone(string name)
    {
        var path = name == "folder" ? Directory.CreateDirectory(Path.Combine(_folder, "folder.png")).FullName : name;
        // Where the system has no /dev/null the case ends here without checking anything.
        if (!Path.Exists(path)) return;

        Assert.False(PictureFile.Write(path, new byte[] { 1 }, _log));

        Assert.True(Path.Exists(path));
        Assert.False(File.Exists(path + PictureFile.PartSuffix));
        Assert.Contains("not a file", Said);
    }
}
