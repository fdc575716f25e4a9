/*
 * Checks how ContentWatcher notices changed scene and template files, by direct comparison and by
 * polling. The watchers are made with listen off, Touch stands in for a file event, and Poll is
 * handed its time by the test, so nothing waits on the real clock. The constructor writes a first
 * set of files before a watcher exists, and these form its starting state.
 */
using LostSignal.Engine.Content;

namespace LostSignal.Engine.Tests.Content;

public sealed class ContentWatcherTests : IDisposable
{
    private readonly ContentFolder _content = new();
    private int _saves;

    public ContentWatcherTests()
    {
        Save("scenes.yaml", "scenes:\n  - a\n");
        Save("scenes/a.yaml", "objects: []\n");
        Save("templates/t.yaml", "name: T\n");
        Save("audio/notes.yaml", "not content\n");
    }

    public void Dispose() => _content.Dispose();

    private void Save(string relative, string text)
    {
        _content.Write(relative, text);
        // Each save is stamped a second after the one before, so quick saves never share a
        // timestamp and saving the same text again still counts as a change.
        File.SetLastWriteTimeUtc(Path.Combine(_content.Root, relative), new DateTime(2030, 1, 1, 0, 0, 0, DateTimeKind.Utc).AddSeconds(++_saves));
    }

    [Fact]
    public void A_comparison_names_each_scene_and_template_file_added_changed_or_removed()
    {
        using var watcher = new ContentWatcher(_content.Root, listen: false);
        Assert.Empty(watcher.Compare());

        Save("scenes/a.yaml", "objects: []\n"); // same text, saved again
        Save("templates/new.yaml", "name: New\n");
        File.Delete(Path.Combine(_content.Root, "templates", "t.yaml"));
        Save("audio/notes.yaml", "still not content\n");
        Save("scenes.yaml", "scenes:\n  - a\n  - a\n");

        // The list is in ordinal order: '.' sorts before '/', which puts scenes.yaml ahead of
        // scenes/a.yaml. The audio note was saved too but is not watched.
        Assert.Equal(new[] { "scenes.yaml", "scenes/a.yaml", "templates/new.yaml", "templates/t.yaml" }, watcher.Compare());
        // A comparison also becomes the new starting state, so changes are reported once.
        Assert.Empty(watcher.Compare());
    }

    [Fact]
    public void A_file_event_is_followed_by_one_comparison_once_the_saving_has_settled()
    {
        using var watcher = new ContentWatcher(_content.Root, listen: false);
        Save("scenes/a.yaml", "objects:\n");
        watcher.Touch();
        Assert.Empty(watcher.Poll(10.0));
        Save("scenes/a.yaml", "objects: []\n"); // the editor's second write of the same save
        watcher.Touch();
        Assert.Empty(watcher.Poll(10.1));
        // Half the settling time after the latest touch is still too early; the full time brings
        // one report for both writes.
        Assert.Empty(watcher.Poll(10.1 + ContentWatcher.SettleSeconds / 2));
        Assert.Equal(new[] { "scenes/a.yaml" }, watcher.Poll(10.1 + ContentWatcher.SettleSeconds));
        // Even when the fallback time has passed, the change already reported must not come back.
        Assert.Empty(watcher.Poll(20.0 + ContentWatcher.FallbackSeconds));
    }

    [Fact]
    public void Without_file_events_the_folder_is_compared_on_a_timer()
    {
        using var watcher = new ContentWatcher(_content.Root, listen: false);
        Assert.False(watcher.Listening);
        Assert.Empty(watcher.Poll(0));
        Save("templates/t.yaml", "name: T2\n");
        // The file has changed, but without an event it is found only when the fallback time since
        // the poll at 0 is up.
        Assert.Empty(watcher.Poll(ContentWatcher.FallbackSeconds / 2));
        Assert.Equal(new[] { "templates/t.yaml" }, watcher.Poll(ContentWatcher.FallbackSeconds));
    }
}
