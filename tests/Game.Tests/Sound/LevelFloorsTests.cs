using LostSignal.Engine;
using LostSignal.Engine.Audio;
using LostSignal.Engine.Physics;
using LostSignal.Engine.Player;
using LostSignal.Engine.Services;
using LostSignal.Game.Tests.Content;
using LostSignal.Game.Tests.Support;

namespace LostSignal.Game.Tests.Sound;

/// <summary>Where each walk begins, the floor sounds like what it is.</summary>
public class LevelFloorsTests : GameStateTest
{
    [Theory]
    [InlineData(2, StepSurface.Tiles)]     // the storeroom
    [InlineData(3, StepSurface.Tiles)]     // the scream corridor
    [InlineData(5, StepSurface.Tiles)]     // the hospital ward
    [InlineData(9, StepSurface.Grass)]     // the forest: needles and grass
    [InlineData(10, StepSurface.Gravel)]   // the walk up to the cabin
    [InlineData(11, StepSurface.Wood)]     // the cabin's boards
    [InlineData(19, StepSurface.Tiles)]    // the crypt
    [InlineData(20, StepSurface.Wood)]     // the chapel's worn boards
    [InlineData(21, StepSurface.Gravel)]   // the quarry
    public void The_first_steps_of_a_walk_sound_of_its_floor(int scene, string surface)
    {
        var errors = new List<string>();
        var host = new HeadlessHost(GameContent.LoadScenes(RepositoryContent.Root, errors), seed: 1,
            services: new GameServices { Physics = new JitterPhysics() });
        Assert.Empty(errors);
        Assert.True(host.Start(scene));
        host.Step(3); // standing on the floor
        var legs = host.Get<FirstPersonController>("Player");
        var floor = legs.Underfoot();
        Assert.True(floor is not null, $"nothing under the player's feet in scene {scene}");
        Assert.Equal(surface, StepSurface.Of(floor));
        Assert.Equal(StepSurface.StepClip(SynthClips.Footstep, surface), StepSurface.StepClip(legs.footstep, StepSurface.Of(floor)));
    }
}
