/*
 * Checks that a font is accepted only when its name and bytes are those of a shipped one, and that
 * the game still runs when one is refused. Font writes a copy of a shipped font, damaged in a
 * chosen way, and FontCheck.Read must return either its bytes or a reason. The last test starts
 * the real game on a copied content folder with a broken font and looks at its exit code, log and
 * screenshot.
 */
using System.Diagnostics;
using LostSignal.Desktop.UI;

namespace LostSignal.Desktop.Tests;

/// <summary>
/// A font reaches the native rasterizer only when it is one the game ships with: a damaged one
/// used to end the window (exit 139), so it is refused with a reason and the built-in font used.
/// </summary>
public sealed class FontCheckTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("ls-fonts-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// Read once for the class. The tests need the game's content folder to be findable; without it
    /// this initializer throws and they all fail.
    /// </summary>
    private static readonly string Shipped = Path.Combine(ContentLocator.Find()!, "fonts", "DejaVuSans.ttf");

    public enum Damage { None, ThreeFlippedBytes, CutInHalf, Garbage, Empty, Pipe, OtherName }

    /// <summary>Writes the shipped regular font, damaged as asked, into a content folder of its own; returns its path.</summary>
    private string Font(Damage damage)
    {
        var folder = Directory.CreateDirectory(Path.Combine(_root, "content", "fonts")).FullName;
        // OtherName keeps the good bytes and changes the name alone, so a refusal can only come
        // from the name.
        var path = Path.Combine(folder, damage == Damage.OtherName ? "Other.ttf" : "DejaVuSans.ttf");
        var bytes = File.ReadAllBytes(Shipped);
        switch (damage)
        {
            case Damage.ThreeFlippedBytes:
                // XOR with a nonzero value always changes a byte. The length stays the same, so a
                // check of size alone would miss this damage.
                foreach (var at in new[] { bytes.Length / 3, bytes.Length / 2, bytes.Length * 2 / 3 }) bytes[at] ^= 0x5A;
                break;
            case Damage.CutInHalf: bytes = bytes[..(bytes.Length / 2)]; break;
            // A fixed formula rather than random bytes, so each run sees the same data: 11, 48, 85
            // and so on, wrapping at 256.
            case Damage.Garbage: bytes = Enumerable.Range(0, 5000).Select(i => (byte)(i * 37 + 11)).ToArray(); break;
            case Damage.Empty: bytes = Array.Empty<byte>(); break;
            case Damage.Pipe:
                using (var p = Process.Start("mkfifo", path)) p.WaitForExit();
                // Returns before the write below, because opening a pipe for writing waits until
                // someone reads from it.
                return path;
        }
        File.WriteAllBytes(path, bytes);
        return path;
    }

    [Theory]
    [InlineData(Damage.None, null)]
    [InlineData(Damage.ThreeFlippedBytes, "damaged, cut short or replaced")]
    [InlineData(Damage.CutInHalf, "damaged, cut short or replaced")]
    [InlineData(Damage.Garbage, "damaged, cut short or replaced")]
    [InlineData(Damage.Empty, "damaged, cut short or replaced")]
    [InlineData(Damage.Pipe, "not a regular file")]
    [InlineData(Damage.OtherName, "not one of the fonts the game ships with")]
    public void Only_an_undamaged_shipped_font_is_used(Damage damage, string? problem)
    {
        // The pipe is made with the mkfifo command, so elsewhere than on Linux this case passes
        // without testing anything.
        if (damage == Damage.Pipe && !OperatingSystem.IsLinux()) return;
        var path = Font(damage);

        var bytes = FontCheck.Read(path, Path.Combine(_root, "content"), out var why);

        // Bytes and reason exclude each other: bytes come back exactly when no problem is
        // expected, and then the reason is null.
        Assert.Equal(problem is null, bytes is not null);
        if (problem is null) Assert.Null(why);
        else Assert.Contains(problem, why);
    }

    [Fact]
    public void The_fingerprints_are_those_of_the_shipped_fonts()
    {
        var content = ContentLocator.Find()!;
        // Goes through the table's own names, so a font added to FontCheck.Shipped is covered
        // without a change here.
        foreach (var name in FontCheck.Shipped.Keys)
            Assert.True(FontCheck.Read(Path.Combine(content, "fonts", name), content, out var why) is not null,
                $"fonts/{name}: {why}; a font changed on purpose needs its new SHA-256 in FontCheck.Shipped");
    }

    [Fact]
    public async Task A_damaged_font_leaves_the_window_running_on_the_built_in_font()
    {
        // The game needs a display to open its window. Without one the test returns early and
        // counts as passed.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        var content = Path.Combine(_root, "copy");
        // The damage is done in a full copy, so the shipped content stays as it is and the game
        // finds everything else it needs.
        CopyFolder(ContentLocator.Find()!, content);
        var font = Path.Combine(content, "fonts", "DejaVuSans.ttf");
        File.WriteAllBytes(font, WithTableMoved(File.ReadAllBytes(font), "cmap"));
        var picture = Path.Combine(_root, "font.png");

        var (code, log) = await GameProcess.Run(_root, "--content", content, "--scene", "0", "--screenshot", picture, "--frames", "3");

        Assert.True(code == 0, $"the game exited with {code}:\n{log}");
        Assert.Contains("fonts/DejaVuSans.ttf is not used: it is not the font the game ships with", log);
        Assert.True(File.Exists(picture));
    }

    /// <summary>One bit flipped in where the table directory says a table starts: the native rasterizer reads far past the file.</summary>
    private static byte[] WithTableMoved(byte[] font, string tag)
    {
        // The table count is a big-endian 16-bit number at byte 4, so bytes 0 and 19 give 19. The
        // shift binds tighter than the or.
        var tables = font[4] << 8 | font[5];
        // Table records follow the 12-byte header, 16 bytes each, and begin with a four-letter
        // tag.
        for (var i = 0; i < tables; i++)
            if (System.Text.Encoding.ASCII.GetString(font, 12 + 16 * i, 4) == tag)
            {
                // The offset sits 8 bytes into the record, high byte first. Flipping 0x40 in that
                // byte moves a small offset up by 0x40000000, about a thousand million bytes. The
                // array is changed in place.
                font[12 + 16 * i + 8] ^= 0x40;
                return font;
            }
        throw new InvalidOperationException($"no {tag} table");
    }

    internal static void CopyFolder(string from, string to)
    {
        // Folders come first because File.Copy does not create them. The target should be new,
        // since File.Copy throws when a file is already there.
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        // Needed when the source has no subfolders, as the loop above then creates nothing.
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }
}
