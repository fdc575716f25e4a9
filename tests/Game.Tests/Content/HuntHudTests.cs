using LostSignal.Engine.Scenes;
using LostSignal.Engine.UI;
using LostSignal.Game.Tests.Support;

namespace LostSignal.Game.Tests.Content;

/// <summary>
/// Every phone hunt and every boss arena plays like the storeroom: a grab prompt on the view
/// wired to the level's own hunt and torch hand, grab labels right of their key caps, the
/// hunt's cues, and a monster's hit points hidden until it hunts.
/// </summary>
public sealed class HuntHudTests : GameStateTest
{
    public static TheoryData<int, bool> Levels => new()
    {
        { 2, true },   // the storeroom
        { 5, true },   // the hospital ward
        { 9, true },   // the forest
        { 11, true },  // the cabin
        { 19, false }, // the crypt
        { 20, false }, // the chapel
        { 21, false }, // the quarry
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_grab_prompt_sits_on_the_view_and_offers_the_levels_own_hunt_and_hand(int level, bool phoneHunt)
    {
        var scene = SceneGraph.OfTheGame().Scenes[level];
        var prompt = scene.All<GrabPrompt>().Single();
        Assert.Same(scene.All<triggerlookvesmira>().Single().Owner, prompt.Owner);

        var hand = Assert.IsType<tembakobor>(prompt.hand);
        Assert.Same(scene.All<tembakobor>().Single(), hand);
        LabelClearOfTheKeyCap(hand.tombolGrab, "the torch hand's grab button");
        LabelClearOfTheKeyCap(hand.tombolTembak, "the torch hand's throw button");

        if (phoneHunt)
        {
            var hunt = Assert.IsType<triggersmartphonebehavior>(prompt.phones);
            Assert.Same(scene.All<triggersmartphonebehavior>().Single(), hunt);
            LabelClearOfTheKeyCap(hunt.buttonphone, "the phone hunt's grab button");
        }
        else
        {
            // an arena's player picks up eggs only: nothing to find, no countdown
            var pickup = Assert.IsType<triggersmartphonebehavior>(prompt.phones);
            Assert.Same(scene.All<triggersmartphonebehavior>().Single(), pickup);
            Assert.Equal((0, 0), (pickup.needamount, pickup.time));
            LabelClearOfTheKeyCap(pickup.buttonphone, "the egg grab button");
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_cues_speak_through_the_levels_hud_and_reach_every_monsters_hit_points(int level, bool phoneHunt)
    {
        var scene = SceneGraph.OfTheGame().Scenes[level];
        var cues = scene.All<ObjectiveCues>().Single();
        Assert.NotNull(cues.message);
        Assert.StartsWith("HUD/", cues.message!.Owner.Path);
        if (phoneHunt)
        {
            Assert.Same(scene.All<triggersmartphonebehavior>().Single(), cues.hunt);
            Assert.NotNull(cues.flash);
            Assert.StartsWith("HUD/", cues.flash!.Owner.Path);
        }

        var chasers = scene.All<jalanAI>().ToList();
        Assert.NotEmpty(chasers);
        foreach (var chaser in chasers)
            Assert.True(chaser.Transform.Children.Any(t => t.Owner.Name == cues.chaserpanel),
                $"{chaser.Owner.Path} has no {cues.chaserpanel} child for the cues to hide and show");
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_monsters_hit_points_show_only_once_it_hunts(int level, bool phoneHunt)
    {
        var bot = new LevelBot(level);
        var chasers = bot.Host.Scene.ComponentsOf<jalanAI>().ToList();
        SceneObject Hp(jalanAI chaser) => chaser.Transform.Children.Single(t => t.Owner.Name == "Hp").Owner;
        foreach (var chaser in chasers)
        {
            // a hunt's monsters wait for phones; a boss hunts at once
            Assert.Equal(!phoneHunt, chaser.syaratjalan <= 0);
            Assert.Equal(chaser.syaratjalan <= 0, Hp(chaser).ActiveSelf);
        }

        // enough phones found for every monster to wake: all their hit points are up
        triggersmartphonebehavior.phonegrabbed = chasers.Max(c => c.syaratjalan);
        bot.Host.Step();
        Assert.All(chasers, c => Assert.True(Hp(c).ActiveSelf, $"{c.Owner.Path} hunts with its hit points hidden"));
    }

    /// <summary>The label lies inside its button and starts right of the key cap drawn at the button's left.</summary>
    /// <summary>
    /// With an egg's pick-up line and a cue showing, the pause menu opens: no shown label of the
    /// level runs into its heading or its note, and the messages come back when it closes.
    /// </summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void The_pause_menus_heading_has_its_place_to_itself(int level, bool phoneHunt)
    {
        var bot = new LevelBot(level);
        var host = bot.Host;
        var messages = new List<Label>();
        foreach (var cues in host.Scene.ComponentsOf<ObjectiveCues>()) messages.Add(cues.message!);
        if (phoneHunt) messages.Add(host.Scene.ComponentsOf<triggersmartphonebehavior>().Single().terrorsurprise!);
        foreach (var message in messages) message.text = "Surprise Egg :5/30";

        Assert.True(host.Press("HUD/Pause/PauseButton"));
        host.Step();
        var menu = host.Require("HUD/Pause/Menu");
        Assert.True(menu.ActiveInHierarchy);
        var heading = host.Get<Label>("HUD/Pause/Menu/Heading");
        var note = host.Get<Label>("HUD/Pause/Menu/Note");
        foreach (var label in host.Scene.ComponentsOf<Label>())
        {
            if (!label.Owner.ActiveInHierarchy || label.text.Length == 0 || label.Owner.Path.StartsWith(menu.Path + "/", StringComparison.Ordinal)) continue;
            var rect = UiLayout.RectOf(label);
            Assert.False(Overlap(rect, UiLayout.RectOf(heading)) || Overlap(rect, UiLayout.RectOf(note)),
                $"'{label.text}' ({label.Owner.Path}) runs into the pause menu's heading");
        }

        Assert.True(host.Press("HUD/Pause/Menu/Resume"));
        host.Step();
        Assert.False(menu.ActiveInHierarchy);
        foreach (var message in messages) Assert.True(message.Owner.ActiveInHierarchy, $"{message.Owner.Path} did not come back");
    }

    private static bool Overlap(UiRect a, UiRect b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    private static void LabelClearOfTheKeyCap(SceneObject? button, string what)
    {
        Assert.True(button is not null, $"{what} is not set");
        var area = UiLayout.AreaOf(button!.GetComponent<Button>()!);
        Assert.True(area.HasValue, $"{what} ({button.Path}) has no area");
        var label = UiLayout.RectOf(button.GetComponent<Label>()!);
        var capRight = area.Value.X + 10f + MathF.Min(34f, area.Value.Height * 0.6f);
        Assert.True(label.X >= capRight, $"{button.Path}'s label starts at {label.X}, under the key cap (to {capRight})");
        Assert.True(label.X + label.Width <= area.Value.X + area.Value.Width, $"{button.Path}'s label runs past its button");
    }
}
