using System.Numerics;
using LostSignal.Engine.Scenes;
using LostSignal.Engine.UI;

namespace LostSignal.Game;

/// <summary>
/// On the player's view: names on the grab buttons what a press takes ("Grab the phone", "Take the
/// egg", "Grab the phone and the egg", "Take the torch"). What is offered stays the phone hunt's and
/// the torch hand's own choice, made by their reach volumes: the phone and the egg last met, taken
/// together by one tap, and the torch last met, which is not offered again after a throw until it is
/// met again. The prompt only reads what they offer, and tells which of it the crosshair is on.
/// </summary>
public class GrabPrompt : Component
{
    /// <summary>How far off the crosshair's line an offered thing may lie and still be the one aimed at, in metres.</summary>
    public float aim = 0.45f;

    public triggersmartphonebehavior? phones;
    public tembakobor? hand;

    public string phonetext = "Grab the phone";
    public string eggtext = "Take the egg";
    public string bothtext = "Grab the phone and the egg";
    public string torchtext = "Take the torch";

    /// <summary>
    /// The offered thing the crosshair is on, or the one nearest to it when it is on none of them;
    /// null when nothing is offered.
    /// </summary>
    public SceneObject? Aimed { get; private set; }

    protected override void Update()
    {
        var phone = phones?.PhoneOffered;
        var egg = phones?.EggOffered;
        var torch = hand?.Offered;
        if (phones is not null && (phone ?? egg) is not null)
            Name(phones.buttonphone, phone is not null && egg is not null ? bothtext : phone is not null ? phonetext : eggtext);
        if (hand is not null && torch is not null) Name(hand.tombolGrab, torchtext);

        Aimed = null;
        var best = float.MaxValue;
        Consider(phone, ref best);
        Consider(egg, ref best);
        Consider(torch, ref best);
    }

    private void Consider(SceneObject? thing, ref float best)
    {
        if (thing is null) return;
        var d = thing.Transform.Position - Transform.Position;
        var along = Vector3.Dot(d, Transform.Forward);
        var miss = along > 0 ? (d - Transform.Forward * along).Length() : aim + d.Length();
        if (miss >= best) return;
        best = miss;
        Aimed = thing;
    }

    private static void Name(SceneObject? button, string text)
    {
        if (button.Exists() && button!.GetComponent<Label>() is { } label && !ReferenceEquals(label.text, text)) label.text = text;
    }
}
