/*
 * Tests how TextureAnimator turns elapsed time into an index in a texture list and writes that
 * texture to a material. Screen builds the material and, on a separate object, the animator; Watch
 * steps the host and joins the textures seen. Expected strings follow from a clock that gains
 * speed × frame time, is cut to a whole number and wraps at the list length.
 */
using LostSignal.Engine;
using LostSignal.Engine.Presentation;

namespace LostSignal.Game.Tests.Dressing;

public sealed class TextureAnimatorTests
{
    private static readonly string[] FourFrames = ["f0", "f1", "f2", "f3"];

    private static (HeadlessHost Host, Material Material) Screen(float speed, string[]? textures, bool withMaterial = true)
    {
        Material material = null!;
        var host = DressingStage.Run(s =>
        {
            var screen = s.CreateObject("Screen");
            screen.AddComponent<Look>();
            material = screen.AddComponent<Material>();
            // A name outside the frame lists, so a test can tell an untouched material from an
            // animated one.
            material.maintexture = "still";
            // On its own object the animator has no material beside it, so leaving the field unset
            // really leaves it without one.
            var animator = s.CreateObject("Animator").AddComponent<TextureAnimator>();
            animator.speed = speed;
            animator.textures = textures;
            if (withMaterial) animator.material = material;
        });
        return (host, material);
    }

    /// <summary>The main texture after each of the next frames, joined by spaces.</summary>
    private static string Watch(HeadlessHost host, Material material, int frames)
    {
        var seen = new string[frames];
        for (var i = 0; i < frames; i++)
        {
            host.Step();
            seen[i] = material.maintexture;
        }
        return string.Join(' ', seen);
    }

    [Theory]
    [InlineData(2f)]
    [InlineData(-2f)] // the sign does not change the order
    public void Four_frames_at_two_per_second_each_show_for_half_a_second_then_wrap(float speed)
    {
        var (host, material) = Screen(speed, FourFrames);
        // the clock gains 0.25 a frame of 0.125 s; frame n shows once it reaches n
        Assert.Equal("f0 f0 f0 f1 f1 f1 f1 f2 f2 f2 f2 f3 f3 f3 f3 f0 f0", Watch(host, material, 17));
        // After 17 frames the clock is 4.25, which wraps to index 0; the Look beside the material
        // must show the same texture.
        Assert.Equal("f0", host.Scene.Find("Screen")!.GetComponent<Look>()!.texture);
    }

    [Fact]
    public void Speed_zero_holds_the_first_frame()
    {
        var (host, material) = Screen(0f, FourFrames);
        Assert.Equal("f0 f0 f0", Watch(host, material, 3));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void No_frames_leave_the_material_alone(bool emptyRatherThanMissing)
    {
        // An empty list would make the wrap divide by zero, so it has to be handled like a missing
        // one.
        var (host, material) = Screen(2f, emptyRatherThanMissing ? [] : null);
        Assert.Equal("still still", Watch(host, material, 2));
        Assert.Equal(0, host.Runtime.Faults);
    }

    [Fact]
    public void A_missing_material_is_reported_once_and_the_scene_runs_on()
    {
        var (host, _) = Screen(2f, FourFrames, withMaterial: false);
        host.Step(10);
        Assert.Equal(1, DressingStage.LinesWith(host, "TextureAnimator on 'Animator' in scene 0: material is not set"));
        Assert.Equal(0, host.Runtime.Faults);
    }

    [Fact]
    public void A_long_hitch_jumps_frames_and_one_frame_list_always_shows_it()
    {
        var (host, material) = Screen(2f, FourFrames);
        // 2.75 s × 2 = 5.5, so the index comes from the total time and skips frames instead of
        // advancing one per step.
        host.StepWith(2.75f); // clock 5.5: frame 5 mod 4
        Assert.Equal("f1", material.maintexture);

        // The clock gains 3.75 a frame here, but any whole number wraps to 0 in a list of one.
        var (single, one) = Screen(30f, ["only"]);
        Assert.Equal("only only only", Watch(single, one, 3));
    }
}
