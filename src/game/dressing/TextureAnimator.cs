using LostSignal.Engine.Presentation;
using LostSignal.Engine.Scenes;

namespace LostSignal.Game;

/// <summary>
/// Plays <see cref="textures"/> as a frame animation on <see cref="material"/>, at
/// <see cref="speed"/> frames per second. A negative speed plays the frames in the same order.
/// </summary>
public class TextureAnimator : Component
{
    /// <summary>Frames per second; the sign does not change the order of frames.</summary>
    public float speed;

    /// <summary>The material whose main texture is replaced.</summary>
    [Needed("the frames have nowhere to show")]
    public Material? material;

    /// <summary>The frames (texture names), in order.</summary>
    public string[]? textures;

    /// <summary>Accumulated frame clock.</summary>
    private float frameTime;

    protected override void Update()
    {
        var frames = textures;
        if (frames is null || frames.Length == 0) return;
        frameTime += DeltaTime * speed;
        // the absolute value before truncating, so -2.5 shows the same frame as 2.5;
        // a clock too large for an int saturates, it never goes negative
        var index = (int)MathF.Abs(frameTime) % frames.Length;
        if (!material.Exists()) return; // told when the component started
        material!.SetMainTexture(frames[index] ?? "");
    }
}
