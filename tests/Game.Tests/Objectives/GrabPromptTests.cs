/*
 * Checks which grab button is shown, what its label says and what a press takes, with a phone hunt
 * on the player and a torch hand and GrabPrompt on the view. Build makes the level and runs its
 * first frame. Tests then call Meet and Leave to report contacts, LookAt to turn the view, and
 * Host.Press to use a button. Meet, Leave and LookAt each end with a frame, so the offer is up to
 * date when they return; after a press the test steps the host itself. Crosshair and contacts are
 * set separately, which lets a test show that contacts alone decide the offer.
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
/// an egg and torches lying about, the phone hunt's grab button and the torch hand's. The reach
/// volumes are met and left through the same calls the physics makes; the prompt only names what
/// the phone hunt and the torch hand offer.
/// </summary>
public sealed class GrabPromptTests : GameStateTest
{
    private const string Grab = "HUD/GrabButton";
    private const string TakeTorch = "HUD/TorchGrab";
    private static readonly Vector3 Eye = new(0, 1.6f, 0);

    /// <summary>
    /// Host stays null until Build assigns it. The properties look their objects up by path at each
    /// read, so they show the state after the latest frame.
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
            var view = Host.Require("Player/View").Transform;
            // Eye is the view's local position, and equals its world position only because the
            // player stands unturned at the origin. A point equal to Eye has no direction and
            // would normalize to NaN.
            var dir = Vector3.Normalize(point - Eye);
            view.Rotation = MathUtil.LookRotation(dir, Vector3.UnitY, view.Rotation);
            Host.Step();
        }
    }

    /// <summary>
    /// These places matter for aiming only. Neither the player nor the view is given a collider, so
    /// being near a thing offers nothing until Meet reports it.
    /// </summary>
    private static readonly Vector3 PhoneAt = new(0, 1.2f, -1.5f);
    private static readonly Vector3 EggAt = new(-0.35f, 1.2f, -1.5f);
    private static readonly Vector3 TorchAt = new(1.2f, 1.2f, -1.2f);
    private static readonly Vector3 FarPhoneAt = new(-3f, 1.2f, -2.5f);

    /// <summary>
    /// Pass a store to read back what a press saved; without one the level gets an empty store of
    /// its own.
    /// </summary>
    private static Level Build(MemoryKeyValueStore? store = null)
    {
        var level = new Level();
        var scenes = new SceneList().Add("level", scene =>
        {
            var hud = scene.CreateObject("HUD");
            SceneObject Button(string name)
            {
                var b = scene.CreateObject(name, hud);
                b.AddComponent<Label>().text = "from the designer";
                b.SetActive(false);
                return b;
            }
            // The button objects come first because the hunt and the hand are given them as
            // fields.
            var grab = Button("GrabButton");
            var torchGrab = Button("TorchGrab");
            var throwButton = scene.CreateObject("Throw", hud);

            var player = scene.CreateObject("Player");
            player.Tag = "Player";
            var hunt = player.AddComponent<triggersmartphonebehavior>();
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
            prompt.phones = hunt;
            prompt.hand = hand;
            // The click actions need the hunt and the hand as targets, so they can be bound only
            // now that both exist.
            grab.AddComponent<Button>().onclick = new ButtonAction { Target = hunt, Operation = nameof(triggersmartphonebehavior.grabphone) };
            torchGrab.AddComponent<Button>().onclick = new ButtonAction { Target = hand, Operation = nameof(tembakobor.ambilobor) };
            throwButton.AddComponent<Button>().onclick = new ButtonAction { Target = hand, Operation = nameof(tembakobor.tembakkan) };
            // The template is built directly and not through the scene, so it is no torch lying in
            // the level; the hand keeps it as obor, the thing to throw.
            var template = new SceneObject("ThrownTorch") { Tag = tembakobor.TorchTag };
            template.AddComponent<Rigidbody>();
            template.AddComponent<Collider>();
            template.AddComponent<ignitedobor>();
            hand.obor = template;

            Thing(scene, "Phone", triggersmartphonebehavior.PhoneTag, PhoneAt);
            Thing(scene, "FarPhone", triggersmartphonebehavior.PhoneTag, FarPhoneAt);
            // The number becomes part of the store key: taking this egg sets "isistatus7".
            Thing(scene, "Egg", triggersmartphonebehavior.EggTag, EggAt).AddComponent<eggbehavior>().nomor = 7;
            Thing(scene, "Torch", tembakobor.TorchTag, TorchAt);
            Thing(scene, "OtherTorch", tembakobor.TorchTag, TorchAt + new Vector3(0.5f, 0, 0));
            Thing(scene, "Flying", tembakobor.TorchTag, new Vector3(-1.2f, 1.2f, -1.2f)).AddComponent<Rigidbody>();
        });
        level.Host = new HeadlessHost(scenes, services: new GameServices { Ads = new RecordingVideoAds(), Store = store ?? new MemoryKeyValueStore() });
        Assert.True(level.Host.Start(0));
        level.Host.Step();
        return level;
    }

    /// <summary>
    /// Returns the object so that a caller can add what sets it apart, such as the egg's number or
    /// a rigid body.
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
    /// Torches are reported to the view, which carries the hand, and phones and eggs to the player,
    /// who carries the hunt. A contact sent to the other object would miss the component that
    /// handles it. The frame runs once after the whole list, so the things are met together, in the
    /// order given; an empty list just runs a frame.
    /// </summary>
    private static void Meet(Level level, params string[] things)
    {
        foreach (var name in things)
        {
            var torch = level.Host.Require(name).CompareTag(tembakobor.TorchTag);
            Contact.Enter(level.Host, torch ? "Player/View" : "Player", name);
        }
        level.Host.Step();
    }

    /// <summary>
    /// Picks the same receiver as Meet, so that the component that noted the arrival also hears of
    /// the leaving.
    /// </summary>
    private static void Leave(Level level, string name)
    {
        var torch = level.Host.Require(name).CompareTag(tembakobor.TorchTag);
        Contact.Leave(level.Host, torch ? "Player/View" : "Player", name);
        level.Host.Step();
    }

    /// <summary>
    /// Phone and egg share the grab button and their words are joined, while a torch has a button
    /// of its own. The empty row expects both buttons hidden, so its words are never compared.
    /// </summary>
    public static TheoryData<string[], bool, bool, string> Names => new()
    {
        // what the reach volumes met, grab shown, torch grab shown, the words
        { new[] { "Phone" }, true, false, "Grab the phone" },
        { new[] { "Egg" }, true, false, "Take the egg" },
        { new[] { "Phone", "Egg" }, true, false, "Grab the phone and the egg" },
        { new[] { "Torch" }, false, true, "Take the torch" },
        { new string[0], false, false, "" },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void The_prompt_names_what_a_press_takes(string[] met, bool grab, bool torch, string words)
    {
        var level = Build();
        Meet(level, met);
        // Steeply upward, away from the things in the level. It also runs a second frame, so the
        // offer has to last beyond the frame of the contact.
        level.LookAt(new Vector3(0, 10, -1)); // wherever the crosshair points
        Assert.Equal(grab, level.GrabShown);
        Assert.Equal(torch, level.TorchShown);
        if (grab) Assert.Equal(words, level.GrabLabel.text);
        if (torch) Assert.Equal(words, level.TorchLabel.text);
        // Aimed is null exactly when nothing was met, even though the view points at nothing in
        // the other rows.
        Assert.Equal(met.Length == 0, level.Prompt.Aimed is null);
    }

    [Fact]
    public void One_tap_within_reach_of_a_phone_and_an_egg_takes_both_wherever_the_crosshair_is()
    {
        var store = new MemoryKeyValueStore();
        var level = Build(store);
        Meet(level, "Phone", "Egg");
        level.LookAt(PhoneAt);
        // Both are on offer, but Aimed holds a single object, and here it is the phone.
        Assert.Equal("Phone", level.Prompt.Aimed?.Name);

        Assert.True(level.Host.Press(Grab));
        level.Host.Step();
        // The egg went with the same press but does not count as a phone, so the count is 1 and
        // not 2.
        Assert.Equal(1, triggersmartphonebehavior.phonegrabbed);
        Assert.False(level.Host.Require("Phone").ActiveSelf);
        Assert.False(level.Host.Require("Egg").ActiveSelf);
        Assert.Equal(1, store.GetInt("isistatus7"));
        Assert.False(level.GrabShown);
    }

    [Fact]
    public void Nothing_out_of_the_reach_volumes_is_offered_however_the_crosshair_points()
    {
        var level = Build();
        // Each spot is looked at straight on without any contact, so an offer could only come from
        // aiming.
        foreach (var at in new[] { PhoneAt, EggAt, TorchAt, FarPhoneAt })
        {
            level.LookAt(at);
            Assert.False(level.GrabShown);
            Assert.False(level.TorchShown);
            Assert.Null(level.Prompt.Aimed);
        }
    }

    [Fact]
    public void A_torch_already_in_reach_is_not_offered_again_after_a_throw()
    {
        var level = Build();
        Meet(level, "Torch");
        // Taking the torch fills the hand, which is what makes the next contact count for nothing.
        Assert.True(level.Host.Press(TakeTorch));
        level.Host.Step();
        Meet(level, "OtherTorch"); // met while carrying: neither offered nor remembered
        Assert.False(level.TorchShown);

        Assert.True(level.Host.Press("HUD/Throw"));
        level.Host.StepSeconds(0.5);
        // Looks right at the second torch. It is still in reach, but its arrival was reported
        // while the hand was full and is not reported again, so there is no offer.
        level.LookAt(TorchAt + new Vector3(0.5f, 0, 0));
        Assert.False(level.TorchShown);
        Assert.Null(level.Host.Get<tembakobor>("Player/View").Offered);

        // left and met again, it is offered
        Leave(level, "OtherTorch");
        // The fresh arrival now finds an empty hand, so the offer comes back.
        Meet(level, "OtherTorch");
        Assert.True(level.TorchShown);
        Assert.Equal("OtherTorch", level.Host.Get<tembakobor>("Player/View").Offered?.Name);
    }

    [Fact]
    public void With_two_torches_in_reach_the_button_belongs_to_the_last_met_and_hides_when_either_leaves()
    {
        var level = Build();
        Meet(level, "Torch", "OtherTorch");
        level.LookAt(TorchAt); // the crosshair on the first: the button still takes the last one met
        Assert.Equal("OtherTorch", level.Prompt.Aimed?.Name);
        Assert.True(level.TorchShown);

        // Torch is not the one on offer, yet its leaving clears the offer, although OtherTorch is
        // still in reach. The hand holds one offer and does not fall back to another torch.
        Leave(level, "Torch");
        Assert.False(level.TorchShown);
        Assert.Null(level.Prompt.Aimed);

        // Meeting Torch anew makes it the latest, so the press takes it and leaves OtherTorch
        // lying.
        Meet(level, "Torch");
        Assert.True(level.Host.Press(TakeTorch));
        level.Host.Step();
        Assert.False(level.Host.Require("Torch").ActiveSelf);
        Assert.True(level.Host.Require("OtherTorch").ActiveSelf);
    }
}
