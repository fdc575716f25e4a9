using LostSignal.Engine.Audio;

namespace LostSignal.Game;

/// <summary>The kinds of scare the game gives.</summary>
public enum ScareKind
{
    /// <summary>A ghost comes into view: its face and a stab.</summary>
    Ghost,
    /// <summary>A monster reaches the player: the catch cover and a roar.</summary>
    Catch,
    /// <summary>A scream walk's cover: that stage's face and the scream.</summary>
    ScreamCover,
    /// <summary>The countdown runs out: the cover of time up and the clock that stops.</summary>
    TimeOut,
}

/// <summary>
/// The one word on how each kind of scare looks and sounds: its face (a picture under
/// content/textures, drawn by tools/story-textures.py) and its sting (a synthesised clip). No two
/// kinds share either, so a player can tell by eye and by ear what just happened.
/// </summary>
public static class ScareStyle
{
    /// <summary>The scream covers' faces, one a stage (scream-face0 to scream-face3).</summary>
    public const int CoverFaces = 4;

    public static IReadOnlyList<ScareKind> Kinds { get; } = Enum.GetValues<ScareKind>();

    /// <summary>The face of a kind; a scream cover's differs by stage.</summary>
    public static string Face(ScareKind kind, int stage = 0) => kind switch
    {
        ScareKind.Ghost => "ghost-face",
        ScareKind.Catch => "monster-face",
        ScareKind.ScreamCover => "scream-face" + Math.Clamp(stage, 0, CoverFaces - 1),
        ScareKind.TimeOut => "timeout-face",
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "no such kind of scare"),
    };

    /// <summary>The sting of a kind.</summary>
    public static string Sting(ScareKind kind) => kind switch
    {
        ScareKind.Ghost => SynthClips.Jumpscare,
        ScareKind.Catch => SynthClips.CatchSting,
        ScareKind.ScreamCover => SynthClips.Scream,
        ScareKind.TimeOut => SynthClips.TimeUpSting,
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "no such kind of scare"),
    };
}
