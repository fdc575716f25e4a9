using LostSignal.Desktop.Release;

namespace LostSignal.Desktop.Tests.Release;

public sealed class GameVersionTests
{
    [Theory]
    [InlineData("0.1.212+cd0b651bc32281f8511e1892141ae1ffe1b146a4", "v0.1.212 (cd0b651)")]
    [InlineData("0.1.212+cd0b651bc32281f8511e1892141ae1ffe1b146a4.dirty", "v0.1.212 (cd0b651, changed)")]
    [InlineData("0.1", "v0.1")] // built without git
    public void The_title_shows_the_version_and_its_commit(string full, string shown) =>
        Assert.Equal(shown, GameVersion.Shorten(full));

    [Fact]
    public void The_build_is_stamped_from_git()
    {
        // the tests are built from a checkout: the stamp names the commit
        Assert.Matches(@"^0\.1\.\d+\+[0-9a-f]{40}(\.dirty)?$", GameVersion.Full);
    }
}
