/*
 * Loads a whole showroom from scene-file text and checks that the components work together and
 * that their fields arrive with the right values. The text goes through ScratchContent into a
 * HeadlessHost, input is set after the start, and three frames of 0.125 s run before anything is
 * read.
 */
using LostSignal.Game.Tests.Support;
using LostSignal.Engine;
using LostSignal.Engine.Content;
using LostSignal.Engine.Input;
using LostSignal.Engine.Presentation;
using LostSignal.Engine.Scenes;

namespace LostSignal.Game.Tests.Dressing;

/// <summary>The dressing as a level designer writes it in a scene file.</summary>
public sealed class DressingSceneFileTests : IDisposable
{
    /// <summary>
    /// References are written as object names or paths: the camera's target is "Car", and the
    /// wall's assets are paths to its children. Renaming an object here means changing those
    /// references and the lookups in the test.
    /// </summary>
    private const string Showroom = """
        objects:
          - name: Lamp
            components:
              - Light: {}
              - strobe_light2: { time: 0.25 }
          - name: Car
            components:
              - ShowcaseMovement: {}
            children:
              - name: Head
                components: [ Light: {}, car_light_control: {} ]
              - name: Cabin
                components:
                  - Light: {}
                  - car_light_control: { interior_light_bool: true }
          - name: Screen
            components:
              - Look: {}
              - Material: {}
              - TextureAnimator: { speed: 4, material: Screen, textures: [ static0, static1 ] }
          - name: Camera
            position: [0, 20, 0]
            components:
              - CameraFollow: { target: Car, distance: 6, height: 2 }
          - name: Wall
            children:
              - { name: Plain }
              - { name: Poster }
            components:
              - WallSelector:
                  scriptName: corridor wall
                  assets: [ Wall/Plain, Wall/Poster ]
                  gizmoColor: [1, 0, 0, 0.3]
        """;

    private readonly ScratchContent _content = new();

    /// <summary>
    /// xUnit calls this after the test, which releases the scratch content even when an assertion
    /// failed.
    /// </summary>
    public void Dispose() => _content.Dispose();

    [Fact]
    public void A_showroom_written_as_a_scene_file_blinks_animates_drives_and_follows()
    {
        var host = new HeadlessHost(new SceneList().Add(_content.Scene("showroom", Showroom)), frameTime: DressingStage.Frame);

        // The log is the failure message, so an error in the scene text shows up in the test
        // result.
        Assert.True(host.Start(0), string.Join("\n", host.Log.Lines));
        host.Services.Input.SetAxis(InputState.Horizontal, 1f);
        host.Services.Input.InjectPress(Key.T);
        host.Step(3);

        Assert.True(host.Get<Light>("Lamp").on);          // off for two frames (0.25 s), then on
        Assert.False(host.Get<Light>("Car/Head").on);
        Assert.True(host.Get<Light>("Car/Cabin").on);
        // The animation clock gains 4 × 0.125 = 0.5 a frame and stands at 1.5 after three, which
        // picks index 1.
        Assert.Equal("static1", host.Get<Look>("Screen").texture);
        // Full input moves the car one unit a second along -Z, here for 0.375 s.
        Assert.Equal(-0.375f, host.Require("Car").Transform.Position.Z, 4);
        var camera = host.Require("Camera").Transform.Position;
        Assert.Equal(5.625f, camera.Z, 4);                 // 6 behind the car
        // Closing a quarter of the gap to 2 each frame takes the height from 20 to 15.5, 12.125
        // and about 9.6.
        Assert.InRange(camera.Y, 2.1f, 19.9f);             // sinking towards 2 above it

        var wall = host.Get<WallSelector>("Wall");
        Assert.Equal("corridor wall", wall.scriptName);
        Assert.Equal(new System.Numerics.Vector4(1f, 0f, 0f, 0.3f), wall.gizmoColor);
        Assert.Equal(["Plain", "Poster"], Array.ConvertAll(wall.assets!, static a => a.Name));
        Assert.Equal(0, host.Runtime.Faults);
    }
}
