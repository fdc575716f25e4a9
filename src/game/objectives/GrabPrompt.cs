using System.Numerics;
using LostSignal.Engine.Physics;
using LostSignal.Engine.Scenes;
using LostSignal.Engine.UI;

namespace LostSignal.Game;

/// <summary>
/// On the player's view: offers the one thing the crosshair points at within
/// <see cref="reach"/>, and names it on its grab button ("Grab the phone", "Take the torch").
/// With a prompt in the level, the phone hunt and the torch hand no longer offer whatever their
/// reach volumes touch: they offer what this prompt hands them, one thing at a time, so one
/// press takes one thing. Lying things only: a torch in flight (it has a rigid body) is not offered.
/// </summary>
public class GrabPrompt : Component
{
    /// <summary>How far the player reaches, in metres along the ground from the eye.</summary>
    public float reach = 2f;

    /// <summary>How far off the crosshair's line a thing may lie and still be the one aimed at, in metres.</summary>
    public float aim = 0.45f;

    /// <summary>A thing this near (along the ground) lies at the player's feet: offered wherever the view points, after anything aimed at.</summary>
    public float atfeet = 1.2f;

    public triggersmartphonebehavior? phones;
    public tembakobor? hand;

    public string phonetext = "Grab the phone";
    public string eggtext = "Take the egg";
    public string torchtext = "Take the torch";

    /// <summary>What the crosshair points at now, or null.</summary>
    public SceneObject? Aimed { get; private set; }

    protected override void Start()
    {
        phones?.FollowPrompt();
        hand?.FollowPrompt();
    }

    protected override void Update()
    {
        Aimed = FindAimed();
        var tag = Aimed?.Tag;
        var forPhones = tag is triggersmartphonebehavior.PhoneTag or triggersmartphonebehavior.EggTag;
        if (phones is not null)
        {
            phones.Offer(forPhones ? Aimed : null);
            if (forPhones) Name(phones.buttonphone, tag == triggersmartphonebehavior.PhoneTag ? phonetext : eggtext);
        }
        if (hand is not null)
        {
            var torch = tag == tembakobor.TorchTag ? Aimed : null;
            hand.Offer(torch);
            if (torch is not null) Name(hand.tombolGrab, torchtext);
        }
    }

    private SceneObject? FindAimed()
    {
        var scene = Owner.Scene;
        if (scene is null) return null;
        var eye = Transform.Position;
        var forward = Transform.Forward;
        SceneObject? best = null;
        var bestMiss = float.MaxValue;
        var components = scene.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Collider { IsDestroyed: false } collider) continue;
            var thing = collider.Owner;
            if (thing.IsDestroyed || !thing.ActiveInHierarchy || !Offerable(thing)) continue;
            var d = thing.Transform.Position - eye;
            var flat = new Vector2(d.X, d.Z).Length();
            if (flat > reach) continue;
            var along = Vector3.Dot(d, forward);
            var miss = along > 0 ? (d - forward * along).Length() : float.MaxValue;
            if (miss > aim)
            {
                if (flat > atfeet) continue;
                miss = aim + flat;
            }
            if (miss >= bestMiss) continue;
            best = thing;
            bestMiss = miss;
        }
        return best;
    }

    private static bool Offerable(SceneObject thing) =>
        thing.CompareTag(triggersmartphonebehavior.PhoneTag) || thing.CompareTag(triggersmartphonebehavior.EggTag)
        || (thing.CompareTag(tembakobor.TorchTag) && thing.GetComponent<Rigidbody>() is null);

    private static void Name(SceneObject? button, string text)
    {
        if (button.Exists() && button!.GetComponent<Label>() is { } label && !ReferenceEquals(label.text, text)) label.text = text;
    }
}
