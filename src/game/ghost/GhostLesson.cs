using System.Numerics;
using LostSignal.Engine.Audio;
using LostSignal.Engine.Scenes;
using LostSignal.Engine.UI;

namespace LostSignal.Game;

/// <summary>
/// The first hunt's harmless first encounter, before any ghost can come: <see cref="delay"/>
/// seconds in, a ghost's figure rises in front of the player, held before the view as a scare
/// holds one, and the words say what to do. Turning hard away shakes it off, as it does a real
/// one; staring or a slow pan does not, and the words press harder, but nothing here can kill.
/// The figure has no collider and no tag, so the look trigger never takes it for a ghost.
/// With ghosts switched off for the run there is nothing to teach and nothing shows.
/// </summary>
public class GhostLesson : Component
{
    [Needed("the lesson cannot see where the player looks")]
    public SceneObject? view;

    /// <summary>The point the figure is held at (the look trigger's <c>vesmirafront</c>).</summary>
    [Needed("the lesson has nowhere to hold its figure")]
    public SceneObject? front;

    /// <summary>The figure, kept hidden until the lesson.</summary>
    [Needed("the lesson shows nothing")]
    public SceneObject? ghost;

    [Needed("the lesson says nothing")]
    public Label? words;

    public AudioSource? sound;

    public float delay = 3f;

    /// <summary>Units a frame the figure follows the hold point, as a held ghost does (not scaled by frame time).</summary>
    public float pull = 0.05f;

    /// <summary>Degrees off the line of sight beyond which the figure is out of view.</summary>
    public float outofview = 38f;

    public string firsttext = "It has seen you. Stop, and turn hard away: left or right!";
    public string hardertext = "Harder! Turn fast, all the way round";
    public string welltext = "That is how you lose it. When it comes, stop and turn hard.";
    public string latetext = "It let you go. The next one will not.";

    /// <summary>Seconds of the lesson after which the words press harder, and after which it lets go.</summary>
    public float harderafter = 4f;
    public float giveupafter = 14f;
    public float wordsseconds = 5f;

    private float _clock;
    private float _shown = float.NaN;
    private float _wordsLeft;

    public enum Stage { Waiting, Holding, Done }

    public Stage Now { get; private set; }

    /// <summary>The player turned hard and shook the figure off.</summary>
    public bool Escaped { get; private set; }

    protected override void Start()
    {
        ghost?.SetActive(false);
        if (words is not null) words.text = "";
        Now = instantiateVesmira.enablebrokkan ? Stage.Waiting : Stage.Done;
    }

    protected override void Update()
    {
        _clock += DeltaTime;
        if (_wordsLeft > 0 && (_wordsLeft -= DeltaTime) <= 0 && words is not null) words.text = "";
        if (!view.Exists() || !front.Exists() || !ghost.Exists()) return;
        switch (Now)
        {
            case Stage.Waiting when _clock >= delay:
                Rise();
                break;
            case Stage.Holding:
                Hold();
                break;
        }
    }

    private void Rise()
    {
        Now = Stage.Holding;
        _shown = _clock;
        var eye = view!.Transform.Position;
        var ahead = Flat(view.Transform.Forward);
        ghost!.Transform.Position = eye + ahead * 2.2f;
        ghost.SetActive(true);
        sound?.Play();
        Say(firsttext, float.PositiveInfinity);
    }

    private void Hold()
    {
        var eye = view!.Transform.Position;
        var g = ghost!.Transform;
        g.Position = MathUtil.MoveTowards(g.Position, front!.Transform.Position, pull);
        g.LookAt(new Vector3(eye.X, g.Position.Y, eye.Z));
        var to = Flat(g.Position - eye);
        var off = MathF.Acos(Math.Clamp(Vector3.Dot(to, Flat(view.Transform.Forward)), -1f, 1f)) * MathUtil.Rad2Deg;
        var held = _clock - _shown;
        if (off > outofview) End(welltext, escaped: true);
        else if (held >= giveupafter) End(latetext, escaped: false);
        else if (held >= harderafter && words is not null && words.text == firsttext) Say(hardertext, float.PositiveInfinity);
    }

    private void End(string text, bool escaped)
    {
        Now = Stage.Done;
        Escaped = escaped;
        ghost!.SetActive(false);
        Say(text, wordsseconds);
    }

    private void Say(string text, float seconds)
    {
        if (words is null) return;
        words.text = text;
        _wordsLeft = seconds;
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0;
        var len = v.Length();
        return len < 1e-6f ? Vector3.UnitZ : v / len;
    }
}
