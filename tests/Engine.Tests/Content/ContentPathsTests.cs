/*
 * Checks which picture names ContentPaths.Problem lets through, null meaning no problem: relative
 * paths inside the content folder and generated names such as egg-content:12 pass, while drives,
 * rooted paths, parent steps and a prefix without a number are refused.
 */
using LostSignal.Engine.Content;

namespace LostSignal.Engine.Tests.Content;

public sealed class ContentPathsTests
{
    [Theory]
    [InlineData("wall.png", true)]
    [InlineData("signs/exit.png", true)]
    [InlineData("egg-content:12", true)]   // a picture the game draws itself
    [InlineData("egg-content:179", true)]
    [InlineData("C:x.png", false)]         // a drive, not a kind of picture
    [InlineData("egg-content:../x", false)]
    [InlineData("egg-content:", false)]
    [InlineData("Egg:1", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("../secret.png", false)]
    public void Names_inside_the_content_folder_and_generated_pictures_pass(string name, bool passes) =>
        Assert.Equal(passes, ContentPaths.Problem(name) is null);
}
