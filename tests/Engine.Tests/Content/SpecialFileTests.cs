/*
 * Puts pipes, device links, outside links and folders where content files belong and checks that
 * reading them gives an error instead of waiting or leaking text. Make builds the odd file, Cases
 * pairs it with the place it stands in and the message expected, and WithoutWaiting bounds the
 * time a check may take. Most tests go through ContentFolder, SceneListFile or LiveReload, as the
 * game's content does; the last two call SafeFile directly to pin its size limit and its refusal
 * of devices. Tests that need Linux tools or devices return early on other systems.
 */
using System.Diagnostics;
using LostSignal.Engine.Content;
using LostSignal.Engine.Scenes;

namespace LostSignal.Engine.Tests.Content;

/// <summary>
/// Content files that are not ordinary files: a named pipe (which a plain read waits on for ever), a
/// link to /dev/zero or /dev/urandom (which never end), a link out of the content folder (whose text
/// must not be shown). Each is refused, at once, with a short reason naming the file.
/// </summary>
public class SpecialFileTests
{
    public enum Fixture { Pipe, LinkToZero, LinkToRandom, LinkOutside, Folder }

    /// <summary>Puts the fixture at <paramref name="path"/>; returns a secret text a link leads to, if any.</summary>
    internal static string? Make(Fixture fixture, string path, string scratch)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        switch (fixture)
        {
            case Fixture.Pipe:
                // The pipe is made by the mkfifo program. Its exit code is not looked at; the
                // assert below catches a run that made nothing.
                using (var p = Process.Start(new ProcessStartInfo("mkfifo", new[] { path }) { UseShellExecute = false })!) p.WaitForExit();
                Assert.True(File.Exists(path), "mkfifo made no pipe");
                return null;
            case Fixture.LinkToZero: File.CreateSymbolicLink(path, "/dev/zero"); return null;
            case Fixture.LinkToRandom: File.CreateSymbolicLink(path, "/dev/urandom"); return null;
            // The target is a readable, ordinary file, so only its place outside the folder can
            // get it refused. The returned text is part of its contents, which a test can then
            // search for in the errors.
            case Fixture.LinkOutside:
                Directory.CreateDirectory(scratch);
                var secret = Path.Combine(scratch, "secret.yaml");
                File.WriteAllText(secret, "root:x:0:0:secret-text-never-shown\n");
                File.CreateSymbolicLink(path, secret);
                return "secret-text-never-shown";
            // Folder is the one fixture left for the default branch.
            default: Directory.CreateDirectory(path); return null;
        }
    }

    public static TheoryData<Fixture, string, string> Cases()
    {
        var data = new TheoryData<Fixture, string, string>();
        // Three kinds of file times four fixtures, plus the folder case, make 13 cases. Links to
        // devices expect the message about leaving the folder, not the one about irregular files,
        // so where a link leads is judged first.
        foreach (var file in new[] { "scenes/s.yaml", "templates/crate.yaml", "scenes.yaml" })
        {
            data.Add(Fixture.Pipe, file, $"{file}: this is not a regular file (a named pipe, a device or a socket)");
            data.Add(Fixture.LinkToZero, file, $"{file}: this is a link to a file outside its folder");
            data.Add(Fixture.LinkToRandom, file, $"{file}: this is a link to a file outside its folder");
            data.Add(Fixture.LinkOutside, file, $"{file}: this is a link to a file outside its folder");
        }
        data.Add(Fixture.Folder, "scenes/s.yaml", "scenes/s.yaml: this is a folder, not a file");
        return data;
    }

    /// <summary>Runs the check on another thread so that a read that waits fails the test instead of stopping the run.</summary>
    private static IReadOnlyList<string> WithoutWaiting(Func<IReadOnlyList<string>> check)
    {
        // If the wait runs out, the stuck read stays behind on a pool thread; those are background
        // threads, so it does not keep the process alive.
        var task = Task.Run(check);
        Assert.True(task.Wait(TimeSpan.FromMinutes(1)), "the check waited on the file");
        return task.Result;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_file_that_is_not_an_ordinary_file_in_the_folder_is_refused_at_once(Fixture fixture, string file, string expected)
    {
        if (!OperatingSystem.IsLinux()) return;
        // Starts from three valid files that lead to one another, so whichever one is replaced is
        // still reached: the template through the scene, the list through SceneListFile.Load.
        using var content = new ContentFolder().Template("crate", "name: Crate\n")
            .Scene("objects:\n  - name: C\n    template: crate\n")
            .Write("scenes.yaml", "scenes:\n  - scenes/s.yaml\n");
        var full = Path.Combine(content.Root, file);
        // The valid file has to go first, because neither mkfifo nor CreateSymbolicLink replaces
        // an existing path.
        File.Delete(full);
        // The outside folder is a sibling whose path begins with the root's own path, so a plain
        // text prefix comparison would take it for a place inside the root.
        var secret = Make(fixture, full, content.Root + "-outside");
        try
        {
            var errors = WithoutWaiting(() =>
            {
                // Both reads run inside the timed check: the first covers the scene and its
                // template, the second adds the errors of the scene list to the same lines.
                var lines = new List<string>(content.Errors());
                SceneListFile.Load(ContentFolder.Catalog, content.Root, lines);
                return lines;
            });

            Assert.Contains(errors, e => e.StartsWith(expected, StringComparison.Ordinal));
            if (secret is not null) Assert.DoesNotContain(errors, e => e.Contains(secret, StringComparison.Ordinal));
        }
        finally
        {
            // Only the LinkOutside fixture makes this folder, and it lies beside the content root,
            // so it is removed separately.
            if (Directory.Exists(content.Root + "-outside")) Directory.Delete(content.Root + "-outside", true);
        }
    }

    [Fact]
    public void A_link_that_stays_inside_the_folder_is_followed()
    {
        using var content = new ContentFolder().Write("shared/room.yaml", "objects:\n  - name: Room\n");
        // A relative target is resolved from the link's own folder: from scenes,
        // ../shared/room.yaml leads to shared/room.yaml, still under the root.
        File.CreateSymbolicLink(Path.Combine(content.Root, "scenes", "s.yaml"), Path.Combine("..", "shared", "room.yaml"));

        Assert.Single(content.Load().Roots);
    }

    [Fact]
    public void A_folder_linked_out_of_the_content_folder_is_not_followed()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var content = new ContentFolder();
        var outside = Directory.CreateTempSubdirectory("lostsignal-outside-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(outside, "s.yaml"), "objects:\n  - name: secret-text-never-shown\n    bad: 1\n");
            // A non-recursive delete works only on an empty folder, so this test must not write a
            // scene before it.
            Directory.Delete(Path.Combine(content.Root, "scenes"));
            // Here s.yaml is an ordinary file and the link is its parent folder, so looking at the
            // last part of the path alone would miss it. Had the file been parsed, its unknown key
            // would have given a different error.
            Directory.CreateSymbolicLink(Path.Combine(content.Root, "scenes"), outside);

            var error = Assert.Single(content.Errors());

            Assert.StartsWith("scenes/s.yaml: this is a link to a file outside its folder", error);
            Assert.DoesNotContain("secret-text-never-shown", error);
        }
        finally { Directory.Delete(outside, true); }
    }

    [Fact]
    public void Live_reload_of_a_pipe_reports_it_and_does_not_wait()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var content = new ContentFolder().Scene("objects:\n  - name: C\n");
        // The pipe is not in the scene list, so the host starts normally and the pipe is first met
        // when FilesChanged names it.
        Make(Fixture.Pipe, Path.Combine(content.Root, "scenes", "pipe.yaml"), content.Root);
        var host = new HeadlessHost(new SceneList().Add(content.Source()));
        Assert.True(host.Start(0));
        var live = new LiveReload(host.Runtime, ContentFolder.Catalog, content.Root);

        var errors = WithoutWaiting(() => { live.FilesChanged(new[] { "scenes/pipe.yaml" }); return live.Errors; });

        Assert.Contains(errors, e => e.StartsWith("scenes/pipe.yaml: this is not a regular file", StringComparison.Ordinal));
    }

    /// <summary>
    /// The limit is inclusive: 10 bytes of 10 pass and 11 are refused. Success gives bytes and no
    /// failure, refusal gives a failure and null bytes; the last argument supplies the noun in the
    /// message.
    /// </summary>
    [Theory]
    [InlineData(10, 10, null)]
    [InlineData(11, 10, "the file is 11 bytes; a thing holds at most 10")]
    public void The_size_limit_is_held_to_the_byte(int size, int limit, string? expected)
    {
        var path = Path.GetTempFileName();
        try
        {
            File.WriteAllBytes(path, new byte[size]);
            var bytes = SafeFile.ReadBytes(path, null, limit, out var failure, "a thing");
            Assert.Equal(expected, failure?.Message);
            Assert.Equal(expected is null ? size : null, bytes?.Length);
        }
        finally { File.Delete(path); }
    }

    [Theory]
    [InlineData("/dev/zero")]
    [InlineData("/dev/urandom")]
    public void A_device_named_directly_is_not_read(string device)
    {
        if (!OperatingSystem.IsLinux()) return;

        // With no link involved, the refusal must come from the kind of file. A device has no end,
        // so reading up to the limit of 1,048,576 bytes would otherwise succeed in filling it.
        Assert.Null(SafeFile.ReadBytes(device, null, 1 << 20, out var failure));
        Assert.Equal(SafeFile.FailureKind.NotRegular, failure!.Kind);
    }
}
