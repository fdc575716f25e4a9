using LostSignal.Engine.Input;
using LostSignal.Game.Tests.Support;

namespace LostSignal.Game.Tests.Bosses;

/// <summary>The dressing of the boss block: the selection's gallery and the crypt's coffin lids.</summary>
public sealed class BossDressingTests : GameStateTest
{
    [Theory]
    // axis held for a second, how far the gallery moves along the world's forward axis (-z)
    [InlineData(1f, 1f)]
    [InlineData(-1f, -1f)]
    [InlineData(0f, 0f)]
    public void The_selections_gallery_walks_past_the_view_with_the_horizontal_keys(float axis, float forward)
    {
        var run = new BossScenes().Open(BossScenes.Selection);
        var start = run.Host.Require("Gallery").Transform.Position;
        run.Host.Services.Input.SetAxis(InputState.Horizontal, axis);
        run.Host.StepSeconds(1);
        var moved = run.Host.Require("Gallery").Transform.Position - start;
        Assert.Equal(-forward, moved.Z, 0.05f);
        Assert.Equal(0f, moved.X, 0.001f);
    }

    [Fact]
    public void Every_coffin_shows_the_parts_of_its_chosen_style_and_names_its_styles()
    {
        var run = new BossScenes().Open(19);
        var coffins = run.Host.Require("Coffins").Transform.Children;
        Assert.NotEmpty(coffins);
        var styles = new HashSet<int>();
        foreach (var coffin in coffins)
        {
            var selector = coffin.Owner.GetComponent<WallSelector>()!;
            var before = Array.ConvertAll(selector.assets!, a => a.ActiveSelf);
            selector.UpdateStyle(); // what a designer's tool does with the chosen style
            Assert.Equal(before, Array.ConvertAll(selector.assets!, a => a.ActiveSelf));
            selector.SelectorNameUpdate();
            Assert.Equal(["plain", "cracked", "open"], selector.selectorNames!);
            styles.Add(selector.selectedStyle);
        }
        Assert.Equal(3, styles.Count); // the crypt shows every kind of lid
    }
}
