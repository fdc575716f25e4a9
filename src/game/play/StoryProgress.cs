using LostSignal.Engine.Store;

namespace LostSignal.Game;

/// <summary>
/// The night's progress kept in the save beside the eggs: the last hunt reached (its scene
/// number), whether that night was played without the ghost, and the chosen difficulty. Like the
/// eggs, every change is flushed as soon as it is written, so a game killed at any moment keeps
/// what it had reached. A key never written reads 0: no hunt reached, the ghost on, Normal.
/// A value the game did not write (a damaged or hand-edited save) is never written over by a
/// read: <see cref="Problem"/> says what is wrong and the reader acts as if nothing were kept.
/// </summary>
public readonly struct StoryProgress
{
    public const string HuntKey = "storyhunt";
    public const string CalmKey = "storycalm";
    public const string DifficultyKey = "difficulty";

    private readonly IKeyValueStore _store;

    public StoryProgress(IKeyValueStore store) => _store = store ?? throw new ArgumentNullException(nameof(store));

    /// <summary>The scene number of the last hunt reached, or 0 when none was (the title is scene 0, never a hunt).</summary>
    public int LastHunt => _store.GetInt(HuntKey) is var n and > 0 ? n : 0;

    /// <summary>The night was played without the ghost.</summary>
    public bool Calm => _store.GetInt(CalmKey) == 1;

    /// <summary>The chosen difficulty; Normal when none was chosen or the save holds a number the game does not know.</summary>
    public Difficulty Difficulty => _store.GetInt(DifficultyKey) is var d && Enum.IsDefined((Difficulty)d) ? (Difficulty)d : Difficulty.Normal;

    /// <summary>What is wrong with the kept values, or null.</summary>
    public string? Problem
    {
        get
        {
            var d = _store.GetInt(DifficultyKey);
            if (d != 0 && !Enum.IsDefined((Difficulty)d))
                return $"the save's '{DifficultyKey}' holds {d}, which is no difficulty (1 Easy, 2 Normal, 3 Hard); playing on Normal";
            if (_store.GetInt(HuntKey) < 0) return $"the save's '{HuntKey}' holds {_store.GetInt(HuntKey)}, which is no scene; Continue is hidden";
            var calm = _store.GetInt(CalmKey);
            if (calm is not (0 or 1)) return $"the save's '{CalmKey}' holds {calm} (0 with the ghost, 1 without); taken as with the ghost";
            return null;
        }
    }

    /// <summary>A hunt was reached with the ghost on or off: kept and flushed (nothing is written when both are as kept).</summary>
    public void ReachHunt(int scene, bool calm)
    {
        if (scene <= 0) return;
        var value = calm ? 1 : 0;
        if (_store.GetInt(HuntKey) == scene && _store.GetInt(CalmKey) == value) return;
        _store.SetInt(HuntKey, scene);
        _store.SetInt(CalmKey, value);
        _store.Flush();
    }

    /// <summary>Keeps the chosen difficulty, flushed at once.</summary>
    public void Choose(Difficulty difficulty)
    {
        if (!Enum.IsDefined(difficulty)) throw new ArgumentOutOfRangeException(nameof(difficulty), difficulty, "no such difficulty");
        if (_store.GetInt(DifficultyKey) == (int)difficulty) return;
        _store.SetInt(DifficultyKey, (int)difficulty);
        _store.Flush();
    }
}
