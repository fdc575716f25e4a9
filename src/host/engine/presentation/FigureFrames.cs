namespace LostSignal.Engine.Presentation;

/// <summary>
/// The frames a sculpted figure's mesh file holds, in order (tools/sculpt writes them so): a mesh
/// a frame, named "idle.0", "walk.3" and so on. A figure is drawn one frame at a time, chosen by
/// its animator: few frames at a low rate, as the game's look asks. Walking and idling loop;
/// dying plays once and stays on its last frame.
/// </summary>
public static class FigureFrames
{
    public readonly record struct Motion(string Name, int Count, float PerSecond, bool Loops, int First);

    public static readonly Motion Idle = new("idle", 2, 1.6f, true, 0);
    public static readonly Motion Walk = new("walk", 6, 9f, true, 2);
    public static readonly Motion Lunge = new("lunge", 3, 10f, false, 8);
    public static readonly Motion Burn = new("burn", 3, 8f, true, 11);
    public static readonly Motion Death = new("death", 4, 6f, false, 14);

    public static readonly Motion[] All = { Idle, Walk, Lunge, Burn, Death };

    /// <summary>Frames in a figure's file.</summary>
    public const int Total = 18;

    /// <summary>The name of the mesh of frame i of every motion, in file order.</summary>
    public static IEnumerable<string> Names()
    {
        foreach (var m in All)
            for (var i = 0; i < m.Count; i++) yield return $"{m.Name}.{i}";
    }

    /// <summary>
    /// The mesh to draw: a still figure shows its first idle frame. <paramref name="sinceState"/>
    /// counts from when the figure took on its state: a fall and a lunge play once from their first
    /// frame and hold the last; the looping motions follow the clock.
    /// </summary>
    public static int Index(AnimationState state, bool playing, float time, float sinceState)
    {
        if (state == AnimationState.Death) return Frame(Death, sinceState);
        if (!playing) return Idle.First;
        return state switch
        {
            AnimationState.Walk => Frame(Walk, time),
            AnimationState.Lunge => Frame(Lunge, sinceState),
            AnimationState.Burn => Frame(Burn, time),
            _ => Frame(Idle, time),
        };
    }

    private static int Frame(Motion m, float seconds)
    {
        var step = (int)MathF.Floor(MathF.Max(0f, seconds) * m.PerSecond);
        return m.First + (m.Loops ? step % m.Count : Math.Min(step, m.Count - 1));
    }
}
