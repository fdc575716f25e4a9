using LostSignal.Engine.Presentation;
using LostSignal.Engine.Scenes;

namespace LostSignal.Engine.Audio;

/// <summary>
/// What a floor is made of, for the sound of steps on it. A floor says so with this component
/// (the forest's ground, drawn with the worn boards of the "floor" texture, is grass and needles
/// underfoot); without one its look's texture tells: tiles, wood, concrete. A step on a known
/// surface plays that surface's clip ("footstep-wood"), and on anything else the walker's own.
/// </summary>
public class StepSurface : Component
{
    public const string Tiles = "tiles", Wood = "wood", Grass = "grass", Gravel = "gravel", Concrete = "concrete";

    /// <summary>One of tiles, wood, grass, gravel, concrete.</summary>
    public string surface = "";

    /// <summary>The surfaces that have a step sound of their own.</summary>
    public static IReadOnlyList<string> Known { get; } = new[] { Tiles, Wood, Grass, Gravel, Concrete };

    /// <summary>The surface of a texture name, or null for a texture that is no floor we know.</summary>
    public static string? OfTexture(string? texture) => texture?.ToLowerInvariant() switch
    {
        "tiles" => Tiles,
        "wood" or "crate" or "floor" or "planks" => Wood,
        "grass" or "needles" => Grass,
        "gravel" => Gravel,
        "concrete" or "wall" or "metal" => Concrete,
        _ => null,
    };

    /// <summary>The surface of a floor object: its own word first, then its look's texture; null when neither says.</summary>
    public static string? Of(SceneObject? floor)
    {
        if (floor is null || floor.IsDestroyed) return null;
        if (floor.GetComponent<StepSurface>() is { } told && Known.Contains(told.surface.ToLowerInvariant()))
            return told.surface.ToLowerInvariant();
        return floor.GetComponent<Look>() is { } look ? OfTexture(look.texture) : null;
    }

    /// <summary>
    /// The clip of a step on that surface: "footstep-wood" for the plain "footstep"; the walker's
    /// own clip when the surface is unknown or the walker has a step sound of its own.
    /// </summary>
    public static string StepClip(string clip, string? surface) => clip != SynthClips.Footstep ? clip : surface switch
    {
        Tiles => SynthClips.FootstepTiles,
        Wood => SynthClips.FootstepWood,
        Grass => SynthClips.FootstepGrass,
        Gravel => SynthClips.FootstepGravel,
        Concrete => SynthClips.FootstepConcrete,
        _ => clip,
    };
}
