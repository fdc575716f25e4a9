/*
 * Checks two small presentation components on bare scene objects, with no host or running scene:
 * the animator's state after a series of triggers, and a material's texture being passed on to the
 * look on the same object.
 */
using LostSignal.Engine.Presentation;
using LostSignal.Engine.Scenes;

namespace LostSignal.Engine.Tests.Presentation;

public class PresentationTests
{
    /// <summary>
    /// The last trigger that names a state wins, so "death" then "idle" ends in Idle. "wave" and
    /// the capitalised "Death" match nothing and leave the starting Idle, yet `FiredTriggers` must
    /// still record them in order.
    /// </summary>
    [Theory]
    [InlineData(new[] { "walk" }, AnimationState.Walk)]
    [InlineData(new[] { "walk", "death" }, AnimationState.Death)]
    [InlineData(new[] { "death", "idle" }, AnimationState.Idle)]
    [InlineData(new[] { "wave" }, AnimationState.Idle)]
    [InlineData(new[] { "Death" }, AnimationState.Idle)]
    public void Triggers_move_the_animator_between_its_states(string[] triggers, AnimationState expected)
    {
        var animator = new SceneObject("Figure").AddComponent<Animator>();
        foreach (var t in triggers) animator.SetTrigger(t);
        Assert.Equal(expected, animator.state);
        Assert.Equal(triggers, animator.FiredTriggers);
    }

    [Fact]
    public void Setting_the_main_texture_changes_the_look_it_belongs_to()
    {
        var obj = new SceneObject("Wall");
        var look = obj.AddComponent<Look>();
        var material = obj.AddComponent<Material>();
        material.SetMainTexture("bricks-wet");
        Assert.Equal("bricks-wet", material.maintexture);
        Assert.Equal("bricks-wet", look.texture);

        var bare = new SceneObject("Bare").AddComponent<Material>();
        bare.SetMainTexture("x"); // no look to change: only the material remembers it
        Assert.Equal("x", bare.maintexture);
    }
}
