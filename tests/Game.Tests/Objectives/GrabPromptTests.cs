/*
 * Tests how GrabPrompt picks the one thing the player can take and shows the matching button.
 * Build makes a scene in which the phone hunt sits on the player, while the torch hand and the
 * prompt sit on the view below it. LookAt turns that view and steps one frame, after which the
 * prompt's target, both buttons and their labels can be read. Presses go through the real button
 * actions, so the tests also cover the way from the prompt's choice to the hunt or the hand that
 * does the taking.
 */
using System.Numerics;
using LostSignal.Engine;
using LostSignal.Engine.Physics;
using LostSignal.Engine.Scenes;
using LostSignal.Engine.Services;
using LostSignal.Engine.Store;
using LostSignal.Engine.UI;
using LostSignal.Game.Tests.Support;

namespace LostSignal.Game.Tests.Objectives;

/// <summary>
/// The grab prompt over a small level: the player's eye at 1.6 m looking along -Z, a phone,
/// an egg and a torch lying about, the phone hunt's grab button and the torch hand's.
/// </summary>
public sealed class GrabPromptTests : GameStateTest
{
    private const string Grab = "HUD/GrabButton";
    private const string TakeTorch = "HUD/TorchGrab";
    private static readonly Vector3 Eye = new(0, 1.6f, 0);

    /// <summary>
    /// Wraps the host for one test. Build has to fill Host before anything else is used, and the
    /// properties look their objects up by path on each read, so they reflect the current frame.
    /// </summary>
    private sealed class Level
    {
        public HeadlessHost Host = null!;
        public Label GrabLabel => Host.Get<Label>(Grab);
        public Label TorchLabel => Host.Get<Label>(TakeTorch);
        public bool GrabShown => Host.Require(Grab).ActiveSelf;
        public bool TorchShown => Host.Require(TakeTorch).ActiveSelf;
        public GrabPrompt Prompt => Host.Get<GrabPrompt>("Player/View");

        /// <summary>Turns the view to look at a point and runs a frame.</summary>
        public void LookAt(Vector3 point)
        {
            // The direction is taken from the fixed Eye, which matches the view's local position
            // only while the player object stays at the origin. The step afterwards lets the
            // prompt react to the new rotation.
            var view = Host.Require("Player/View").Transform;
            var dir = Vector3.Normalize(point - Eye);
            view.Rotation = MathUtil.LookRotation(dir, Vector3.UnitY, view.Rotation);
            Host.Step();
        }
    }

    /// <summary>
    /// Phone and egg are only 0.35 m apart and about 13 degrees from each other as seen from the
    /// eye. Their 0.9 m trigger spheres overlap, so the prompt must choose by aim and not by reach
    /// alone.
    /// </summary>
    private static readonly Vector3 PhoneAt = new(0, 1.2f, -1.5f);
    private static readonly Vector3 EggAt = new(-0.35f, 1.2f, -1.5f);
    private static readonly Vector3 TorchAt = new(1.2f, 1.2f, -1.2f);
    /// <summary>
    /// From the eye this is sqrt(3² + 0.4² + 2.5²), about 3.9 m, against roughly 1.6 m to the near
    /// phone.
    /// </summary>
    private static readonly Vector3 FarPhoneAt = new(-3f, 1.2f, -2.5f);

    private static Level Build(MemoryKeyValueStore? store = null)
    {
        var level = new Level();
        var scenes = new SceneList().Add("level", scene =>
        {
            var hud = scene.CreateObject("HUD");
            SceneObject Button(string name)
            {
                // Both buttons start hidden and with a placeholder text. A test that sees one
                // shown with the right words therefore knows that the game code set both.
                var b = scene.CreateObject(name, hud);
                b.AddComponent<Label>().text = "from the designer";
                b.SetActive(false);
                return b;
            }
            var grab = Button("GrabButton");
            var torchGrab = Button("TorchGrab");
            var throwButton = scene.CreateObject("Throw", hud);

            var player = scene.CreateObject("Player");
            player.Tag = "Player";
            var hunt = player.AddComponent<triggersmartphonebehavior>();
            // The hunt and the prompt work on the same button object, and its click action below
            // calls the hunt. The torch button is tied to the hand in the same way.
            hunt.buttonphone = grab;
            var view = scene.CreateObject("View", player);
            view.Transform.LocalPosition = Eye;
            var inHand = scene.CreateObject("HeldTorch", view);
            inHand.SetActive(false);
            var hand = view.AddComponent<tembakobor>();
            hand.oborditangan = inHand;
            hand.tombolGrab = torchGrab;
            hand.tombolTembak = throwButton;
            var prompt = view.AddComponent<GrabPrompt>();
            // The prompt needs both references, because phones and eggs are taken by the hunt and
            // torches by the hand.
            prompt.phones = hunt;
            prompt.hand = hand;
            grab.AddComponent<Button>().onclick = new ButtonAction { Target = hunt, Operation = nameof(triggersmartphonebehavior.grabphone) };
            torchGrab.AddComponent<Button>().onclick = new ButtonAction { Target = hand, Operation = nameof(tembakobor.ambilobor) };

            Thing(scene, "Phone", triggersmartphonebehavior.PhoneTag, PhoneAt);
            Thing(scene, "FarPhone", triggersmartphonebehavior.PhoneTag, FarPhoneAt);
            Thing(scene, "Egg", triggersmartphonebehavior.EggTag, EggAt).AddComponent<eggbehavior>().nomor = 7;
            Thing(scene, "Torch", tembakobor.TorchTag, TorchAt);
            // This torch mirrors the other one across the view axis, at the same height and
            // distance. The rigid body is what sets it apart, so a refusal cannot be blamed on
            // reach.
            Thing(scene, "Flying", tembakobor.TorchTag, new Vector3(-1.2f, 1.2f, -1.2f)).AddComponent<Rigidbody>();
        });
        // A test that wants to inspect saved eggs passes its own store; otherwise each level gets
        // a fresh one, so slot 7 starts as not found and the egg stays in the scene.
        level.Host = new HeadlessHost(scenes, services: new GameServices { Ads = new RecordingVideoAds(), Store = store ?? new MemoryKeyValueStore() });
        Assert.True(level.Host.Start(0));
        level.Host.Step();
        return level;
    }

    /// <summary>
    /// Makes an object that can be taken: a tag that says what it is and a trigger sphere of 0.9 m
    /// around its position.
    /// </summary>
    private static SceneObject Thing(Scene scene, string name, string tag, Vector3 at)
    {
        var thing = scene.CreateObject(name);
        thing.Tag = tag;
        thing.Transform.LocalPosition = at;
        var c = thing.AddComponent<Collider>();
        c.shape = ColliderShape.Sphere;
        c.radius = 0.9f;
        c.trigger = true;
        return thing;
    }

    /// <summary>
    /// At most one of the two buttons may be shown in a row. Where nothing is aimed at the name is
    /// null, and the text is left empty because neither label is compared.
    /// </summary>
    public static TheoryData<string, string?, bool, bool, string> Aims => new()
    {
        // where the crosshair points, what is aimed at, grab shown, torch grab shown, the text shown
        { "phone", "Phone", true, false, "Grab the phone" },
        { "egg", "Egg", true, false, "Take the egg" },
        { "torch", "Torch", false, true, "Take the torch" },
        { "far phone", null, false, false, "" },        // nearly 4 m away: out of reach
        { "flying torch", null, false, false, "" },     // a torch with a rigid body is in flight
        { "ceiling", null, false, false, "" },
    };

    private static Vector3 Point(string where) => where switch
    {
        "phone" => PhoneAt,
        "egg" => EggAt,
        "torch" => TorchAt,
        "far phone" => FarPhoneAt,
        "flying torch" => new Vector3(-1.2f, 1.2f, -1.2f),
        _ => new Vector3(0, 10, -1),
    };

    [Theory]
    [MemberData(nameof(Aims))]
    public void ThePromptFollowsTheCrosshairAndNamesTheOneThingAimedAt(string where, string? aimed, bool grab, bool torch, string text)
    {
        var level = Build();
        level.LookAt(Point(where));
        Assert.Equal(aimed, level.Prompt.Aimed?.Name);
        Assert.Equal(grab, level.GrabShown);
        Assert.Equal(torch, level.TorchShown);
        if (grab) Assert.Equal(text, level.GrabLabel.text);
        if (torch) Assert.Equal(text, level.TorchLabel.text);
    }

    [Fact]
    public void OnePressTakesOnlyTheThingAimedAtEvenWithOthersInReach()
    {
        var store = new MemoryKeyValueStore();
        var level = Build(store);
        // the player stands inside every reach volume: without the prompt one press would take the phone and the egg
        foreach (var name in new[] { "Phone", "Egg", "Torch" }) Contact.Enter(level.Host, "Player", name);
        // The torch hand sits on the view and not on the player, so it needs a contact of its own
        // to have the torch within reach.
        Contact.Enter(level.Host, "Player/View", "Torch");
        level.LookAt(PhoneAt);

        Assert.True(level.Host.Press(Grab));
        level.Host.Step();
        // The hunt has met both phone and egg, and without the prompt one press takes the two
        // together. Here the phone is counted while egg, torch and slot 7 remain untouched.
        Assert.Equal(1, triggersmartphonebehavior.phonegrabbed);
        Assert.False(level.Host.Require("Phone").ActiveSelf);
        Assert.True(level.Host.Require("Egg").ActiveSelf);
        Assert.True(level.Host.Require("Torch").ActiveSelf);
        Assert.Equal(0, store.GetInt("isistatus7"));

        // No new contact is raised for the egg: turning the view is enough to make it the target.
        // The phone count must stay at 1 on this second press.
        level.LookAt(EggAt);
        Assert.Equal("Take the egg", level.GrabLabel.text);
        Assert.True(level.Host.Press(Grab));
        level.Host.Step();
        Assert.Equal(1, store.GetInt("isistatus7"));
        Assert.Equal(1, triggersmartphonebehavior.phonegrabbed);
        Assert.True(level.Host.Require("Torch").ActiveSelf);
    }

    [Fact]
    public void AThingAtThePlayersFeetIsOfferedWhereverTheViewPoints()
    {
        var level = Build();
        // The phone now lies about 0.36 m from the player's axis, almost on the floor. The view is
        // then turned to the ceiling, so the crosshair cannot be what selects it.
        level.Host.Move("Phone", new Vector3(0.3f, 0.05f, 0.2f));
        level.LookAt(new Vector3(0, 10, -1));
        Assert.Equal("Phone", level.Prompt.Aimed?.Name);
        // something aimed at wins over what lies at the feet
        level.LookAt(TorchAt);
        Assert.Equal("Torch", level.Prompt.Aimed?.Name);
    }

    [Fact]
    public void WithATorchInTheHandNoOtherTorchIsOffered()
    {
        var level = Build();
        level.LookAt(TorchAt);
        // The press shows the torch in the hand and hides the one in the level. When the player
        // looks at the same spot again, the torch button must stay hidden.
        Assert.True(level.Host.Press(TakeTorch));
        level.Host.Step();
        Assert.True(level.Host.Require("Player/View/HeldTorch").ActiveSelf);
        Assert.False(level.Host.Require("Torch").ActiveSelf);
        level.LookAt(TorchAt);
        Assert.False(level.TorchShown);
    }
}
