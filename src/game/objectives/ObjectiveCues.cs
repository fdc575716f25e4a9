using LostSignal.Engine.Scenes;
using LostSignal.Engine.UI;

namespace LostSignal.Game;

/// <summary>
/// On a level's HUD: tells the player how the hunt goes. A found phone flashes the screen
/// softly; enough phones put "go to the exit" up; a monster that starts hunting puts up a
/// warning and shows its hit points (kept hidden until then, so no "8/8" shows before any
/// monster is near). The moment a monster sets off (when it wakes, and when it walks again after
/// a torch stopped it) the screen flashes red and a stinger sounds. The phone's own sound is its grab button's. When the countdown runs out
/// the dark takes the player: the flash image closes in black over <see cref="timeoutseconds"/>
/// with <see cref="timeouttext"/> and a toll, and the level begins again. (The countdown itself
/// only stops at 0 and keeps the exit shut; this cue is what the player meets of it.)
/// </summary>
public class ObjectiveCues : Component
{
    public triggersmartphonebehavior? hunt;

    /// <summary>A full-screen image; its colour is the flash's, its alpha is driven here.</summary>
    public Image? flash;

    public Label? message;

    public string exittext = "All phones found: get to the green EXIT";
    public string hunttext = "Something is hunting you";
    public string timeouttext = "Time is up. The dark takes you.";
    public string againtext = "It is up again";

    /// <summary>The stinger played the moment a monster sets off (a clip name), or empty for none.</summary>
    public string wakeclip = "monster-growl";

    /// <summary>The colour of the flash when a monster sets off (a found phone flashes in the image's own colour).</summary>
    public System.Numerics.Vector3 wakecolor = new(0.85f, 0.08f, 0.04f);

    /// <summary>Seconds from the countdown's end to the level beginning again.</summary>
    public float timeoutseconds = 4f;

    /// <summary>The sound of the time-out (a clip name), or empty for none.</summary>
    public string timeoutclip = "death-toll";

    /// <summary>The name of a monster's child that holds its hit points on the HUD.</summary>
    public string chaserpanel = "Hp";

    public float flashalpha = 0.35f;
    public float flashseconds = 0.5f;
    public float messageseconds = 4f;

    private readonly List<jalanAI> _chasers = new();
    private readonly List<bool> _hunting = new();
    private readonly List<bool> _walking = new();
    private System.Numerics.Vector3 _phoneColor;
    private int _shownCount;
    private float _flash;
    private float _messageLeft;
    private bool _counting;
    private float _darkLeft = float.NaN;

    /// <summary>The countdown ran out and the level is about to begin again.</summary>
    public bool TimedOut => !float.IsNaN(_darkLeft);

    protected override void Start()
    {
        _shownCount = triggersmartphonebehavior.phonegrabbed;
        var scene = Owner.Scene;
        if (scene is not null)
        {
            var components = scene.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is not jalanAI chaser) continue;
                _chasers.Add(chaser);
                _hunting.Add(false);
                _walking.Add(false);
                Panel(chaser, false);
            }
        }
        if (flash is not null) _phoneColor = new System.Numerics.Vector3(flash.color.X, flash.color.Y, flash.color.Z);
        SetFlash(0);
        if (message is not null) message.text = "";
        _counting = hunt is not null && hunt.time > 0;
    }

    protected override void Update()
    {
        if (TimeOut()) return;
        var count = triggersmartphonebehavior.phonegrabbed;
        if (count > _shownCount)
        {
            Flash(_phoneColor);
            if (hunt is not null && count >= hunt.needamount && _shownCount < hunt.needamount) Say(exittext, float.PositiveInfinity);
        }
        _shownCount = count;

        for (var i = 0; i < _chasers.Count; i++)
        {
            var c = _chasers[i];
            var walking = !c.IsDestroyed && c.IsWalking;
            var setsOff = walking && !_walking[i];
            _walking[i] = walking;
            if (setsOff)
            {
                // the moment it sets off, the first time and after every stop
                Flash(wakecolor);
                if (!string.IsNullOrEmpty(wakeclip)) Services.PlayOnce(wakeclip, Runtime.Clock.Time);
                if (_hunting[i] && (message is null || message.text != exittext)) Say(againtext, messageseconds);
            }
            if (_hunting[i] || c.IsDestroyed || c.IsDead || count < c.syaratjalan) continue;
            _hunting[i] = true;
            Panel(c, true);
            if (message is null || message.text != exittext) Say(hunttext, messageseconds);
        }

        if (_flash > 0)
        {
            _flash = flashseconds > 0 ? Math.Max(0, _flash - DeltaTime / flashseconds) : 0;
            SetFlash(_flash * flashalpha);
        }
        if (_messageLeft > 0 && !float.IsPositiveInfinity(_messageLeft))
        {
            _messageLeft -= DeltaTime;
            if (_messageLeft <= 0 && message is not null) message.text = "";
        }
    }

    /// <summary>The dark closing in once the countdown is at 0; true while it does (the other cues are over).</summary>
    private bool TimeOut()
    {
        if (!TimedOut)
        {
            if (!_counting || hunt is null || hunt.time > 0) return false;
            _darkLeft = Math.Max(timeoutseconds, 0f);
            Say(timeouttext, float.PositiveInfinity);
            if (!string.IsNullOrEmpty(timeoutclip)) Services.PlayOnce(timeoutclip, Runtime.Clock.Time);
            if (flash is not null) flash.color = flash.color with { X = 0, Y = 0, Z = 0 };
            Log("the countdown ran out: the level begins again");
        }
        _darkLeft -= DeltaTime;
        var closed = timeoutseconds > 0 ? Math.Clamp(1f - _darkLeft / timeoutseconds, 0f, 1f) : 1f;
        SetFlash(closed);
        if (_darkLeft <= 0)
        {
            _darkLeft = float.PositiveInfinity; // asked once; the load ends this scene
            LoadScene(CurrentSceneNumber);
        }
        return true;
    }

    private void Say(string text, float seconds)
    {
        if (message is null) return;
        message.text = text;
        _messageLeft = seconds;
    }

    private void Flash(System.Numerics.Vector3 color)
    {
        _flash = 1f;
        if (flash is not null) flash.color = new System.Numerics.Vector4(color, flash.color.W);
    }

    private void SetFlash(float alpha)
    {
        if (flash is null) return;
        var c = flash.color;
        flash.color = c with { W = alpha };
    }

    private void Panel(jalanAI chaser, bool shown)
    {
        if (string.IsNullOrEmpty(chaserpanel)) return;
        var children = chaser.Transform.Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i].Owner.Name == chaserpanel) children[i].Owner.SetActive(shown);
    }
}
