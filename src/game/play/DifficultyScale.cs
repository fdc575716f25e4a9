using LostSignal.Engine.Navigation;
using LostSignal.Engine.Scenes;

namespace LostSignal.Game;

/// <summary>
/// What a difficulty does to a scene as it loads: it scales the designer's fields and nothing
/// else, so every component keeps its own rules. The countdown of a phone hunt
/// (<see cref="triggersmartphonebehavior.time"/>), the speed of every chaser's agent (the speed a
/// <see cref="jalanAI"/> remembers when it starts) and the ghost spawner's first countdown
/// (<see cref="instantiateVesmira.downtimer"/> and <see cref="instantiateVesmira.uptimer"/>).
/// Normal leaves every value as the designer set it.
/// </summary>
public readonly record struct DifficultyScale(float Countdown, float MonsterSpeed, float GhostInterval)
{
    public static readonly DifficultyScale Easy = new(1.5f, 0.8f, 1.5f);
    public static readonly DifficultyScale Normal = new(1f, 1f, 1f);
    public static readonly DifficultyScale Hard = new(0.75f, 1.2f, 0.7f);

    public static DifficultyScale For(Difficulty difficulty) => difficulty switch
    {
        Difficulty.Easy => Easy,
        Difficulty.Hard => Hard,
        _ => Normal,
    };

    /// <summary>The name the title and the settings show.</summary>
    public static string Name(Difficulty difficulty) => difficulty switch
    {
        Difficulty.Easy => "Easy",
        Difficulty.Hard => "Hard",
        _ => "Normal",
    };

    /// <summary>
    /// Scales the designer's fields of a freshly built scene (before any of its components has
    /// started). Returns how many fields changed. Negative or zero designer values are left as they
    /// are: a countdown the designer stopped stays stopped, and a whole second stays at least one.
    /// </summary>
    public int ApplyTo(Scene scene)
    {
        if (this == Normal) return 0;
        var changed = 0;
        var agents = new HashSet<NavAgent>(ReferenceEqualityComparer.Instance);
        var components = scene.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case triggersmartphonebehavior hunt:
                    changed += Seconds(ref hunt.time, Countdown);
                    break;
                case jalanAI { nav: { } agent } when agents.Add(agent) && agent.speed > 0:
                    agent.speed *= MonsterSpeed;
                    changed++;
                    break;
                case instantiateVesmira spawner:
                    var lower = spawner.downtimer;
                    var upper = spawner.uptimer;
                    changed += Seconds(ref spawner.downtimer, GhostInterval);
                    changed += Seconds(ref spawner.uptimer, GhostInterval);
                    // a range the designer gave keeps at least one second in it
                    if (upper > lower && spawner.uptimer <= spawner.downtimer) spawner.uptimer = spawner.downtimer + 1;
                    break;
            }
        }
        return changed;
    }

    private static int Seconds(ref int seconds, float factor)
    {
        if (seconds <= 0) return 0;
        var scaled = (int)Math.Clamp(MathF.Round(seconds * factor, MidpointRounding.AwayFromZero), 1f, int.MaxValue / 2f);
        if (scaled == seconds) return 0;
        seconds = scaled;
        return 1;
    }
}
