/*
 * Covers small pieces the window relies on: generated texture patterns, figure poses, the key
 * tables and the test for an eye inside a figure. Poses are matrices, so the tests push a head
 * point and a feet point through them and look at where these land. The pattern tests compare
 * Generate, which works a pattern out on demand, with Take, which hands over what GenerateAhead
 * prepared.
 */
using System.Numerics;
using LostSignal.Desktop.Input;
using LostSignal.Desktop.Rendering;
using LostSignal.Desktop.Settings;
using LostSignal.Desktop.UI;
using LostSignal.Engine.Input;
using LostSignal.Engine.Presentation;
using Raylib_cs;

namespace LostSignal.Desktop.Tests;

public class PresentationTests
{
    [Fact]
    public void EveryNamedPatternIsAFullTextureThatVaries()
    {
        foreach (var name in TexturePatterns.Names)
        {
            var pixels = TexturePatterns.Generate(name);
            Assert.NotNull(pixels);
            Assert.Equal(TexturePatterns.Size * TexturePatterns.Size * 4, pixels!.Length);
            var distinct = new HashSet<int>();
            // Packs the four bytes of a pixel into one int, so the set counts distinct colours,
            // alpha included. At least three are needed to pass, so a plain two-colour pattern
            // would count as flat.
            for (var i = 0; i < pixels.Length; i += 4) distinct.Add(pixels[i] << 16 | pixels[i + 1] << 8 | pixels[i + 2] | pixels[i + 3] << 24);
            Assert.True(distinct.Count > 2, $"{name} is flat");
        }
    }

    [Fact]
    public void PatternsWorkedOutAheadOnWorkersAreThoseWorkedOutThenAndAreTakenOnce()
    {
        TexturePatterns.GenerateAhead();
        foreach (var name in TexturePatterns.Names)
            Assert.Equal(TexturePatterns.Generate(name), TexturePatterns.Take(name));
        // taken: the next library works them out again, the same
        Assert.Equal(TexturePatterns.Generate("wall"), TexturePatterns.Take("WALL"));
        // An unknown name gives null rather than an exception, as Generate does in the next test.
        Assert.Null(TexturePatterns.Take("poster-of-a-cat"));
    }

    [Theory]
    [InlineData("WALL", true)]
    [InlineData("egg3", true)]
    [InlineData("poster-of-a-cat", false)]
    [InlineData("", false)]
    public void PatternsAreKnownByNameInAnyCase(string name, bool known)
    {
        Assert.Equal(known, TexturePatterns.Knows(name));
        Assert.Equal(known, TexturePatterns.Generate(name) is not null);
    }

    [Fact]
    public void AFallenFigureLiesOnItsBackWithItsFeetInPlace()
    {
        // Twice the fall's length is well past its end, so this is the resting pose. Lying flat
        // shows as head and feet at nearly the same height, with the head far out along +Z.
        var pose = FigurePose.At(AnimationState.Death, playing: true, time: 3f, secondsSinceDeath: FigurePose.DeathFallSeconds * 2);
        var feet = Vector3.Transform(new Vector3(0, FigurePose.FeetY, 0), pose);
        var head = Vector3.Transform(new Vector3(0, 1, 0), pose);
        Assert.InRange(feet.Y - FigurePose.FeetY, -0.01f, 0.3f);
        Assert.True(head.Z > 1.5f, $"the head falls backwards (+Z), got {head}");
        Assert.InRange(head.Y - feet.Y, -0.05f, 0.05f);

        // Half way through the fall the head must be on its way, neither still upright nor already
        // down, which rules out a pose that snaps.
        var halfway = FigurePose.At(AnimationState.Death, true, 3f, FigurePose.DeathFallSeconds / 2);
        var midHead = Vector3.Transform(new Vector3(0, 1, 0), halfway);
        Assert.InRange(midHead.Z, 0.1f, 1.9f);
    }

    [Fact]
    public void WalkingBobsUpOnlyAndAStoppedAnimatorHoldsStill()
    {
        for (var t = 0f; t < 2f; t += 0.05f)
        {
            var walk = FigurePose.At(AnimationState.Walk, true, t, 0);
            Assert.InRange(walk.Translation.Y, 0f, 0.1f);
        }
        // The time of 1.3 would fall in mid-stride, so an exact identity shows that a stopped
        // animator ignores the time altogether.
        Assert.Equal(Matrix4x4.Identity, FigurePose.At(AnimationState.Walk, playing: false, time: 1.3f, secondsSinceDeath: 0));
    }

    [Fact]
    public void EveryGameKeyHasAKeyboardKeyAndACap()
    {
        // Walks the whole enum, so a key added to it without an entry in KeyMap and KeyNames fails
        // here.
        foreach (var key in Enum.GetValues<Key>())
        {
            if (key == Key.None) continue;
            Assert.NotEqual(KeyboardKey.Null, KeyMap.Of(key));
            Assert.False(string.IsNullOrEmpty(KeyNames.Of(key)), key.ToString());
        }
        Assert.Equal(KeyboardKey.E, KeyMap.Of(Key.E));
        Assert.Equal(KeyboardKey.Seven, KeyMap.Of(Key.Digit7));
        Assert.Equal("Esc", KeyNames.Of(Key.Escape));
    }
}

/// <summary>
/// The figure stands at (0, 1, 0) with a scale of one, and the eye moves around it. An eye at
/// height 1.6 is 0.6 above that point and still inside, while one at 3.5 is 2.5 above it and
/// outside.
/// </summary>
public sealed class FigureCullingTests
{
    [Theory]
    [InlineData(0f, 1.6f, 0f, true)]      // the visitor walks through the player: the eye is in its chest
    [InlineData(0.3f, 1.6f, 0.1f, true)]
    [InlineData(0f, 1.6f, -0.9f, false)]  // close in front: drawn
    [InlineData(0f, 1.6f, -2f, false)]    // a scare holds the ghost two units ahead: drawn
    [InlineData(0f, 3.5f, 0f, false)]     // above its head
    public void A_figure_is_not_drawn_from_inside(float x, float y, float z, bool inside) =>
        Assert.Equal(inside, Rendering.Plan.FramePlan.EyeInsideFigure(new System.Numerics.Vector3(x, y, z), new System.Numerics.Vector3(0, 1, 0), System.Numerics.Vector3.One));
}
