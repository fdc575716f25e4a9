using LostSignal.Engine.Scenes;

namespace LostSignal.Game;

/// <summary>
/// A timed cut-scene: <see cref="timer"/> seconds after it starts, it moves on to the scene of
/// the chosen area, which lies at <see cref="adderlink"/> + area.
/// </summary>
public class movieskip : Component
{
    /// <summary>Whole seconds from the start of the scene until it moves on.</summary>
    public int timer;

    /// <summary>The scene number of area 0; area n is at this number + n.</summary>
    public int adderlink = 7;

    protected override void Start()
    {
        if (timer < 0)
            LogWarning($"timer is {timer}, below 0; moving on at once");
        Invoke(nameof(skiplink), Math.Max(timer, 0));
    }

    public void skiplink() => LoadScene(unchecked(adderlink + linkto.areanumber));
}
