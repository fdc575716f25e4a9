using System.Globalization;
using LostSignal.Engine;
using LostSignal.Engine.Scenes;

namespace LostSignal.Game;

/// <summary>
/// What the game tells a host about play, so that the host guesses nothing from the game's
/// insides: whether the current scene is a level (the player walks in it), when a level starts,
/// whether an advert may come now, and the level's own pause menu. It also carries the player's
/// choices into each scene as it loads: the difficulty scales the designer's fields
/// (<see cref="DifficultyScale"/>), and reaching a hunt is kept in the save
/// (<see cref="StoryProgress"/>). Made by <see cref="GameContent.Attach"/>; one per runtime.
/// </summary>
public sealed class PlaySession
{
    /// <summary>No advert in the first minute of a level, in game time (a night waiting behind a hold does not spend it).</summary>
    public const double LevelQuietSeconds = 60;

    private readonly GameRuntime _runtime;
    private double _levelStartedAt = double.NegativeInfinity;
    private string? _toldProblem;
    private bool? _ghostInLastLevel;

    internal PlaySession(GameRuntime runtime)
    {
        _runtime = runtime;
        runtime.SceneLoaded += OnSceneLoaded;
        // a scene already running has started its components: it is only looked at, not scaled
        IsLevel = IsLevelScene(runtime.CurrentScene);
        IsHunt = IsHuntScene(runtime.CurrentScene);
    }

    /// <summary>The current scene is a level: the player walks in it (the scene holds the object tagged "Player").</summary>
    public bool IsLevel { get; private set; }

    /// <summary>The current scene is one of the story's phone hunts.</summary>
    public bool IsHunt { get; private set; }

    /// <summary>
    /// What the player should be told as a level starts, or null: the ghost switched on or off
    /// since the last level (a menu button changed it), or a night begun without it. A new
    /// notice is a new string; the game's log has it too.
    /// </summary>
    public string? Notice { get; private set; }

    /// <summary>Raised when a level's scene has loaded, before any of its components starts (a restart after a death or a catch too).</summary>
    public event Action<Scene>? LevelStarted;

    /// <summary>The difficulty the save keeps (Normal when none was chosen).</summary>
    public Difficulty Difficulty => new StoryProgress(_runtime.Services.Store).Difficulty;

    /// <summary>Keeps another difficulty; it applies from the next scene that loads (a level restarted, the next hunt).</summary>
    public void Choose(Difficulty difficulty)
    {
        new StoryProgress(_runtime.Services.Store).Choose(difficulty);
        // the title's line saying which is chosen follows at once
        if (_runtime.CurrentScene is not { } scene) return;
        var components = scene.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is DifficultyChoice shown) shown.Refresh();
    }

    /// <summary>A scene is a level when the player walks in it: it holds the object tagged "Player".</summary>
    public static bool IsLevelScene(Scene? scene) => scene?.FindWithTag(cicha.PlayerTag) is not null;

    /// <summary>A scene is a phone hunt when it carries the hunt's objective.</summary>
    public static bool IsHuntScene(Scene? scene)
    {
        if (scene is null) return false;
        var components = scene.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is triggersmartphonebehavior) return true;
        return false;
    }

    /// <summary>
    /// Why no advert should come now, or null when one may: a scare holds the screen, the dark
    /// has just taken the player or a monster has caught them (until the level starts again), or
    /// the level began less than <see cref="LevelQuietSeconds"/> ago. Asked at every request.
    /// </summary>
    public string? AdvertQuiet()
    {
        if (triggerlookvesmira.vesmiraactive || triggerlookvesmira.kenadeh) return "a scare is running";
        var scene = _runtime.CurrentScene;
        if (scene is not null)
        {
            var components = scene.Components;
            for (var i = 0; i < components.Count; i++)
            {
                switch (components[i])
                {
                    case triggerlookvesmira { imAlma: { alpha: >= 1f } }:
                        return "the player has just died";
                    case cicha { stage1: false, coverjerit: { IsDestroyed: false, ActiveSelf: true } }:
                        return "the player has just been caught";
                    case cicha { coverjerit: { IsDestroyed: false, ActiveSelf: true } }:
                        return "a scream holds the screen";
                }
            }
        }
        var quiet = _levelStartedAt + LevelQuietSeconds - _runtime.Clock.Time;
        if (IsLevel && quiet > 0) return $"the level began too recently ({quiet.ToString("0.0", CultureInfo.InvariantCulture)} s to go)";
        return null;
    }

    /// <summary>The level's own pause menu while it shows, else null (the night goes on behind it).</summary>
    public SceneObject? OpenLevelMenu() => LevelMenuIn(_runtime.CurrentScene);

    /// <summary>The pause menu a scene shows now (a level's <see cref="pause"/> control with its menu open), else null.</summary>
    public static SceneObject? LevelMenuIn(Scene? scene)
    {
        if (scene is null) return null;
        var components = scene.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is pause { pausemenu: { IsDestroyed: false, ActiveInHierarchy: true } menu }) return menu;
        return null;
    }

    /// <summary>Anything that switched the ghost since the last level says so when the next one starts.</summary>
    private void TellGhost()
    {
        var ghost = instantiateVesmira.enablebrokkan;
        var last = _ghostInLastLevel;
        _ghostInLastLevel = ghost;
        string? told = null;
        if (last is null && !ghost) told = "No ghost tonight: it stays away until a button that lets it in";
        else if (last == false && ghost) told = "The ghost is back: a button let it in again";
        else if (last == true && !ghost) told = "No ghost from here on: it stays away until a button that lets it in";
        if (told is null) return;
        Notice = told;
        _runtime.Log.Write("ghost: " + told);
    }

    private void OnSceneLoaded(Scene scene)
    {
        var progress = new StoryProgress(_runtime.Services.Store);
        if (progress.Problem is { } problem && problem != _toldProblem)
        {
            _toldProblem = problem;
            _runtime.Log.Write("warning: " + problem);
        }
        DifficultyScale.For(progress.Difficulty).ApplyTo(scene);
        IsHunt = IsHuntScene(scene);
        if (IsHunt) progress.ReachHunt(scene.Number, calm: !instantiateVesmira.enablebrokkan);
        IsLevel = IsLevelScene(scene);
        if (!IsLevel) return;
        _levelStartedAt = _runtime.Clock.Time;
        TellGhost();
        LevelStarted?.Invoke(scene);
    }
}
