/*
 * Create registers two builder methods, and each fills the scene it is given from the piece
 * methods further down, nearly all of which end in Solid, Text or Plate. The builders only place
 * objects and set fields; behaviour comes from the components they attach: DemoTitle, DemoWalker
 * and DemoHunt. Those components look objects up by name, path or tag, so strings such as "View",
 * "HUD/GrabButton" and "Phone" must match on both sides. The floor lies at y = 0, and the
 * storeroom's player starts near the +Z wall, looking towards -Z.
 */
using System.Numerics;
using LostSignal.Engine.Input;
using LostSignal.Engine.Presentation;
using LostSignal.Engine.Scenes;
using LostSignal.Engine.UI;
using EngineCamera = LostSignal.Engine.Presentation.Camera;
using EngineLight = LostSignal.Engine.Presentation.Light;
using Image = LostSignal.Engine.UI.Image;

namespace LostSignal.Desktop.Demo;

/// <summary>
/// Two small scenes built in code, so the window has something to show before the content
/// scenes are wired in: 0 is a title screen, 1 a dark storeroom with three glowing phones.
/// </summary>
public static class DemoScenes
{
    /// <summary>
    /// The order counts: DemoTitle.levelscene is 1, the storeroom's place in this list.
    /// </summary>
    public static SceneList Create() => new SceneList()
        .Add("title", BuildTitle)
        .Add("storeroom", BuildLevel);

    private static void BuildTitle(Scene scene)
    {
        Room(scene, 10f, 10f);
        Crate(scene, "Crate1", new Vector3(-2.5f, 0.5f, -3f), 1f, 20f);
        Crate(scene, "Crate2", new Vector3(-2.3f, 1.5f, -3.1f), 1f, -8f);
        Crate(scene, "Crate3", new Vector3(2.8f, 0.4f, -2.2f), 0.8f, 35f);
        // Crate2 is centred at 1.5 with size 1, so its top is at 2.0; the phone's 2.01 puts it
        // just above. The storeroom's phones are placed the same way.
        Phone(scene, "Phone", new Vector3(-2.3f, 2.01f, -3.1f), 40f);
        HangingLight(scene, new Vector3(-1.2f, 2.9f, -2.5f), new Vector3(1f, 0.75f, 0.45f), 0.9f);
        Ghost(scene, new Vector3(1.6f, 1f, -4f), AnimationState.Idle);

        var view = scene.CreateObject("View");
        // DemoTitle finds this object by its name and sways it around the rotation set here, so
        // changing the angles moves the middle of the sway.
        view.Transform.LocalPosition = new Vector3(0f, 1.55f, 3.5f);
        view.Transform.LocalEulerAngles = new Vector3(-6f, 0f, 0f);
        view.AddComponent<EngineCamera>().fogdistance = 16f;

        var title = scene.CreateObject("Title").AddComponent<DemoTitle>();
        var hud = scene.CreateObject("HUD");
        // Positions are offsets from the anchor with y growing downwards: items at the top use
        // positive y, items at the bottom negative y to stay on screen.
        Text(scene, hud, "Name", "LOST SIGNAL", Anchor.Top, new Vector2(0, 90), new Vector2(900, 110), 96, new Vector4(0.92f, 0.9f, 0.85f, 1f));
        Text(scene, hud, "Tagline", "The phones are still ringing somewhere in the dark.", Anchor.Top, new Vector2(0, 200), new Vector2(1000, 40), 28, new Vector4(0.75f, 0.78f, 0.8f, 1f));
        var start = Plate(scene, hud, "StartButton", Anchor.Center, new Vector2(0, 90), new Vector2(360, 84), "Start");
        start.key = Key.Enter;
        // The operation is passed as a method name in text; nameof makes a rename of Play break
        // the build here and not the button at run time.
        start.onclick = new ButtonAction { Target = title, Operation = nameof(DemoTitle.Play) };
        Text(scene, hud, "Controls", "WASD move  \u00b7  mouse look  \u00b7  E grab  \u00b7  Esc pause  \u00b7  F3 frame times  \u00b7  F12 screenshot",
            Anchor.Bottom, new Vector2(0, -36), new Vector2(1200, 36), 22, new Vector4(0.62f, 0.64f, 0.66f, 1f));
    }

    private static void BuildLevel(Scene scene)
    {
        Room(scene, 12f, 16f);
        // A crate's position is its centre, so one on the floor has y at half its size: 0.5 for
        // size 1, 0.6 for 1.2, 0.4 for 0.8. Crate3 rests on the first two at 1.5.
        Crate(scene, "Crate1", new Vector3(-4.2f, 0.5f, -5.5f), 1f, 10f);
        Crate(scene, "Crate2", new Vector3(-3.1f, 0.5f, -6.2f), 1f, -15f);
        Crate(scene, "Crate3", new Vector3(-3.8f, 1.5f, -5.9f), 1f, 30f);
        Crate(scene, "Crate4", new Vector3(3.5f, 0.6f, 1.5f), 1.2f, 5f);
        Crate(scene, "Crate5", new Vector3(4.4f, 0.4f, -2.5f), 0.8f, 50f);
        Shelf(scene, new Vector3(5.3f, 0f, 4f));

        Phone(scene, "Phone1", new Vector3(-3.8f, 2.01f, -5.6f), 20f);
        // Crate4 is 1.2 high, so this phone's base is 0.01 above its top. Moving or resizing a
        // crate means moving its phone too.
        Phone(scene, "Phone2", new Vector3(3.3f, 1.21f, 1.6f), -25f);
        Phone(scene, "Phone3", new Vector3(-4.5f, 0.01f, 5.8f), -120f);

        HangingLight(scene, new Vector3(0f, 2.9f, -1f), new Vector3(1f, 0.72f, 0.42f), 0.8f);
        Fire(scene, new Vector3(4.6f, 0f, -6.4f));
        // Longer in y than across, then tipped 70 degrees about z, so that the egg lies on its
        // side.
        var egg = Solid(scene, "Egg", Shape.Sphere, new Vector3(-1.2f, 0.16f, -2.5f), new Vector3(0.22f, 0.3f, 0.22f), new Vector4(1, 1, 1, 1), "egg1", 2.5f, false);
        egg.Transform.LocalEulerAngles = new Vector3(0, 0, 70);
        Ghost(scene, new Vector3(-2.5f, 1f, -7f), AnimationState.Walk);

        var player = scene.CreateObject("Player");
        player.Tag = "Player";
        // The player's origin is at floor level; eye height comes from the view below it. z = 6 is
        // two units from the wall at z = 8.
        player.Transform.LocalPosition = new Vector3(0f, 0f, 6f);
        player.AddComponent<DemoWalker>();
        // As a child of the player, the view follows every step and turn, and DemoWalker only has
        // to tip it. DemoWalker looks it up by this name among the player's children.
        var view = scene.CreateObject("View", player);
        view.Transform.LocalPosition = new Vector3(0f, 1.6f, 0f);
        view.AddComponent<EngineCamera>();

        var hud = scene.CreateObject("HUD");
        // DemoHunt looks for "HUD/Objective" and "HUD/GrabButton" in its Start, so both objects
        // must keep these names and this parent.
        var hunt = hud.AddComponent<DemoHunt>();
        // This text only stands until DemoHunt.Start writes its own, which counts the phones
        // really present. Text centres its label, hence the change to left afterwards.
        Text(scene, hud, "Objective", "Phones found: 0 / 3", Anchor.TopLeft, new Vector2(32, 24), new Vector2(700, 44), 32, new Vector4(0.9f, 0.88f, 0.8f, 1f)).align = TextAlign.Left;
        Text(scene, hud, "Hint", "Find the glowing phones. WASD to move, mouse to look.", Anchor.Bottom, new Vector2(0, -28), new Vector2(1100, 36), 24, new Vector4(0.7f, 0.72f, 0.74f, 1f));
        var grab = Plate(scene, hud, "GrabButton", Anchor.BottomRight, new Vector2(-40, -80), new Vector2(280, 76), "Grab phone");
        grab.key = Key.E;
        grab.onclick = new ButtonAction { Target = hunt, Operation = nameof(DemoHunt.Grab) };
    }

    // ---- pieces ---------------------------------------------------------------------------

    private static void Room(Scene scene, float width, float depth)
    {
        const float height = 3.2f;
        var room = scene.CreateObject("Room");
        // The floor is centred on the origin, so a room of 12 by 16 runs from -6 to 6 in x and
        // from -8 to 8 in z.
        Solid(scene, "Floor", Shape.Plane, Vector3.Zero, new Vector3(width, 1, depth), new Vector4(0.8f, 0.8f, 0.8f, 1), "floor", 0.5f, true, room);
        var ceiling = Solid(scene, "Ceiling", Shape.Plane, new Vector3(0, height, 0), new Vector3(width, 1, depth), new Vector4(0.5f, 0.5f, 0.5f, 1), "concrete", 0.5f, true, room);
        // Turned over about x, so that the ceiling's plane faces down into the room.
        ceiling.Transform.LocalEulerAngles = new Vector3(180, 0, 0);
        var wall = new Vector4(0.75f, 0.78f, 0.72f, 1);
        // Walls are centred on the room's edge and 0.2 thick, so each inner face lies 0.1 inside
        // it: at 5.9 for a width of 12. Things placed against a wall must allow for that.
        Solid(scene, "WallNorth", Shape.Cube, new Vector3(0, height / 2, -depth / 2), new Vector3(width, height, 0.2f), wall, "wall", 0.4f, true, room);
        Solid(scene, "WallSouth", Shape.Cube, new Vector3(0, height / 2, depth / 2), new Vector3(width, height, 0.2f), wall, "wall", 0.4f, true, room);
        Solid(scene, "WallEast", Shape.Cube, new Vector3(width / 2, height / 2, 0), new Vector3(0.2f, height, depth), wall, "wall", 0.4f, true, room);
        Solid(scene, "WallWest", Shape.Cube, new Vector3(-width / 2, height / 2, 0), new Vector3(0.2f, height, depth), wall, "wall", 0.4f, true, room);
        // The cylinder's length runs along its own y axis; the quarter turn about x lays it along
        // the room's depth, just below the ceiling by the west wall.
        Solid(scene, "Pipe", Shape.Cylinder, new Vector3(-width / 2 + 0.3f, height - 0.3f, 0), new Vector3(0.12f, depth / 2, 0.12f), new Vector4(0.5f, 0.45f, 0.4f, 1), "metal", 1f, true, room)
            .Transform.LocalEulerAngles = new Vector3(90, 0, 0);
    }

    private static void Crate(Scene scene, string name, Vector3 position, float size, float yaw)
    {
        // Tiling is the inverse of the size, so their product stays 1 and the texture keeps its
        // fit on crates of different sizes: 0.8 gets 1.25.
        var crate = Solid(scene, name, Shape.Cube, position, new Vector3(size), new Vector4(0.85f, 0.8f, 0.7f, 1), "crate", 1f / size, true);
        crate.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
    }

    private static void Shelf(Scene scene, Vector3 at)
    {
        var metal = new Vector4(0.45f, 0.47f, 0.5f, 1);
        // The boards are centred 0.3, 1.1 and 1.9 above the base. Each is 0.05 thick, so the
        // middle one's top is at 1.125, which is where the underside of ShelfBox lies (1.3 less
        // half of 0.35).
        for (var level = 0; level < 3; level++)
            Solid(scene, $"ShelfBoard{level}", Shape.Cube, at + new Vector3(0, 0.3f + level * 0.8f, 0), new Vector3(0.7f, 0.05f, 2.2f), metal, "metal", 1f, true);
        Solid(scene, "ShelfBox", Shape.Cube, at + new Vector3(0, 1.3f, 0.4f), new Vector3(0.5f, 0.35f, 0.6f), new Vector4(0.6f, 0.5f, 0.35f, 1), "crate", 1f, true);
    }

    private static void Phone(Scene scene, string name, Vector3 position, float yaw)
    {
        // propped up against something, the screen turned towards the room
        var phone = Solid(scene, name, Shape.Cube, position + new Vector3(0, 0.07f, 0), new Vector3(0.09f, 0.015f, 0.17f), new Vector4(0.05f, 0.05f, 0.06f, 1), "", 1f, false);
        // DemoHunt.Start collects phones by this tag. Screen and glow hang below the tagged
        // object, so switching the phone off puts them out as well.
        phone.Tag = "Phone";
        phone.Transform.LocalEulerAngles = new Vector3(60, yaw, 0);
        // Position and size are in the phone's own scaled space: the cube's face is at 0.5, and
        // 0.51 lifts the screen just clear of it so the two surfaces don't coincide.
        var screen = Solid(scene, "Screen", Shape.Plane, new Vector3(0, 0.51f, 0), new Vector3(0.85f, 1, 0.85f), new Vector4(0.3f, 0.6f, 1f, 1), "", 1f, false, phone);
        screen.GetComponent<Look>()!.emission = new Vector3(0.45f, 0.85f, 1.4f);
        var glow = scene.CreateObject("Glow", phone);
        // Also in the phone's scaled space: 4 times the thickness of 0.015 puts the light about
        // 0.06 in front of the screen.
        glow.Transform.LocalPosition = new Vector3(0, 4f, 0);
        var light = glow.AddComponent<EngineLight>();
        light.color = new Vector3(0.3f, 0.6f, 1f);
        light.intensity = 1.3f;
        light.range = 2.6f;
    }

    private static void HangingLight(Scene scene, Vector3 position, Vector3 color, float intensity)
    {
        var lamp = scene.CreateObject("Lamp");
        lamp.Transform.LocalPosition = position;
        var light = lamp.AddComponent<EngineLight>();
        light.color = color;
        light.intensity = intensity;
        light.range = 7f;
        // The lamp object has no scale of its own, so bulb and cord are given in plain scene
        // units, relative to the light.
        var bulb = Solid(scene, "Bulb", Shape.Sphere, Vector3.Zero, new Vector3(0.14f), new Vector4(1f, 0.9f, 0.7f, 1), "", 1f, false, lamp);
        bulb.GetComponent<Look>()!.emission = color * 1.2f;
        Solid(scene, "Cord", Shape.Cylinder, new Vector3(0, 0.2f, 0), new Vector3(0.02f, 0.15f, 0.02f), new Vector4(0.1f, 0.1f, 0.1f, 1), "", 1f, false, lamp);
    }

    private static void Fire(Scene scene, Vector3 at)
    {
        var barrel = Solid(scene, "Barrel", Shape.Cylinder, at + new Vector3(0, 0.45f, 0), new Vector3(0.6f, 0.45f, 0.6f), new Vector4(0.45f, 0.3f, 0.2f, 1), "metal", 1f, true);
        var flame = scene.CreateObject("Flame", barrel);
        // Set in world space because at is a world point; the barrel above it in the hierarchy has
        // its own offset and scale, which a local position would have to undo.
        flame.Transform.Position = at + new Vector3(0, 0.95f, 0);
        flame.AddComponent<ParticleEmitter>().size = 0.22f;
        var light = flame.AddComponent<EngineLight>();
        light.color = new Vector3(1f, 0.5f, 0.15f);
        light.intensity = 1.4f;
        light.range = 5f;
    }

    private static void Ghost(Scene scene, Vector3 position, AnimationState state)
    {
        // Alpha 0.55 makes the figure see-through. It is not marked static, since the Animator
        // added below plays on it.
        var ghost = Solid(scene, "Ghost", Shape.Figure, position, new Vector3(0.9f, 0.95f, 0.9f), new Vector4(0.75f, 0.8f, 0.85f, 0.55f), "", 1f, false);
        ghost.GetComponent<Look>()!.emission = new Vector3(0.05f, 0.07f, 0.09f);
        ghost.Transform.LocalEulerAngles = new Vector3(0, 200, 0);
        ghost.AddComponent<Animator>().state = state;
    }

    private static SceneObject Solid(Scene scene, string name, Shape shape, Vector3 position, Vector3 scale, Vector4 color, string texture, float tiling, bool isStatic, SceneObject? parent = null)
    {
        // Position and scale are local: relative to the parent if one is given, otherwise to the
        // scene. The object is returned so that callers can add what differs, such as rotation,
        // tag or emission.
        var obj = scene.CreateObject(name, parent);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = scale;
        var look = obj.AddComponent<Look>();
        look.shape = shape;
        look.color = color;
        look.texture = texture;
        look.tiling = tiling;
        look.isstatic = isStatic;
        return obj;
    }

    private static Label Text(Scene scene, SceneObject parent, string name, string text, Anchor anchor, Vector2 position, Vector2 size, float fontSize, Vector4 color)
    {
        var label = scene.CreateObject(name, parent).AddComponent<Label>();
        label.text = text;
        label.anchor = anchor;
        label.position = position;
        label.size = size;
        label.fontsize = fontSize;
        label.color = color;
        label.align = TextAlign.Center;
        return label;
    }

    private static Button Plate(Scene scene, SceneObject parent, string name, Anchor anchor, Vector2 position, Vector2 size, string caption)
    {
        // Image, label and button share one object, so DemoHunt can show or hide the whole plate
        // with a single SetActive. The returned button still needs its key and onclick from the
        // caller.
        var obj = scene.CreateObject(name, parent);
        var image = obj.AddComponent<Image>();
        image.anchor = anchor;
        image.position = position;
        image.size = size;
        image.color = new Vector4(0.08f, 0.08f, 0.09f, 0.78f);
        var label = obj.AddComponent<Label>();
        label.text = caption;
        label.anchor = anchor;
        label.position = position + new Vector2(18, 0); // leave room for the key cap on the left
        label.size = size;
        label.fontsize = 32;
        label.align = TextAlign.Center;
        return obj.AddComponent<Button>();
    }
}
