/*
 * Holds a table of figures, each pairing body proportions with a function that turns posed joints
 * into a coloured sculpture. Each sculpting function starts a new Sculpture, calls the shared
 * pieces for torso, arms, head and either legs or a gown, then adds details of its own. Shapes are
 * given as functions of a point p, in a frame where +Y is up and -Z is the way the face looks.
 * Places taken from the joints follow the pose, while plain coordinates and offsets stay fixed to
 * the axes.
 */
using System.Numerics;

namespace LostSignal.Sculpt;

/// <summary>A figure of the game: its body, how it stands, and how it is sculpted in each pose.</summary>
public sealed record Figure(string Name, Build Build, float Lean, Func<Joints, Build, Pose, Sculpture> Sculpt, Func<Pose, Pose>? Adjust = null);

/// <summary>The figures: the ghost, the monster of the dark, the four bosses and the ward's visitor.</summary>
public static class Figures
{
    /// <summary>A colour written as 0xRRGGBB.</summary>
    internal static Vector4 Rgb(int hex) => new(((hex >> 16) & 255) / 255f, ((hex >> 8) & 255) / 255f, (hex & 255) / 255f, 1f);

    /// <summary>
    /// Proportions not named in an entry keep Build's defaults, so changing a default alters
    /// several figures at once, and the visitor wholly. Adjust is null except for the ghost and the
    /// visitor, so a caller must allow for that.
    /// </summary>
    public static readonly Figure[] All =
    {
        new("ghost", new Build { Hip = -0.05f, Torso = 0.5f, Shoulders = 0.16f, ArmRadius = 0.05f, UpperArm = 0.34f, Forearm = 0.34f, TorsoRadius = 0.13f, WaistRadius = 0.1f, Head = 0.13f },
            6f, Ghost, Reaching),
        new("monster", new Build { Hip = -0.22f, Torso = 0.52f, Shoulders = 0.25f, UpperArm = 0.42f, Forearm = 0.42f, Thigh = 0.36f, Shin = 0.42f,
                ArmRadius = 0.075f, LegRadius = 0.095f, TorsoRadius = 0.21f, WaistRadius = 0.15f, Head = 0.15f, HeadForward = 0.12f },
            28f, Monster),
        new("watchman", new Build { Hip = -0.02f, Torso = 0.58f, Thigh = 0.48f, Shin = 0.48f, Head = 0.13f }, 4f, Watchman),
        new("stoker", new Build { Hip = -0.16f, Torso = 0.55f, Shoulders = 0.31f, ArmRadius = 0.1f, LegRadius = 0.11f, TorsoRadius = 0.27f, WaistRadius = 0.25f,
                Head = 0.12f, Thigh = 0.38f, Shin = 0.42f, UpperArm = 0.36f, Forearm = 0.36f, HeadForward = 0.05f }, 12f, Stoker),
        new("hollow", new Build { Hip = -0.04f, Torso = 0.58f, Shoulders = 0.18f, ArmRadius = 0.035f, LegRadius = 0.05f, TorsoRadius = 0.12f, WaistRadius = 0.08f,
                UpperArm = 0.38f, Forearm = 0.38f, Thigh = 0.47f, Shin = 0.47f, Head = 0.12f }, 8f, Hollow),
        new("bride", new Build { Hip = -0.04f, Torso = 0.55f, Shoulders = 0.17f, ArmRadius = 0.042f, TorsoRadius = 0.13f, WaistRadius = 0.09f, Head = 0.13f },
            2f, Bride),
        new("visitor", new Build(), 6f, Visitor, p => p with { HeadTilt = p.HeadTilt + 18f }),
    };

    // ---- pieces every body shares ----

    private static void Head(Sculpture s, Joints j, Build b, Vector4 skin, Vector4 socket, float mouthOpen)
    {
        // Sizes are shares of b.Head, so one number scales skull, neck and face together. The
        // ellipsoid takes no rotation: a tilted head moves its face points but not the skull's
        // axes.
        s.Add(p => Sdf.Ellipsoid(p, j.Head, new Vector3(b.Head * 0.86f, b.Head * 1.06f, b.Head * 0.95f)), skin, 0.05f);
        s.Add(p => Sdf.Limb(p, j.Neck, j.Head, b.Head * 0.42f, b.Head * 0.4f), skin, 0.05f);
        // With a head of 0.13 the eyes sit 0.047 to each side, 0.016 up and 0.109 forward, close
        // to the skull's front at 0.124.
        var eyeL = j.OnHead(new Vector3(-b.Head * 0.36f, b.Head * 0.12f, -b.Head * 0.84f));
        var eyeR = j.OnHead(new Vector3(b.Head * 0.36f, b.Head * 0.12f, -b.Head * 0.84f));
        s.Carve(p => Sdf.Sphere(p, eyeL, b.Head * 0.24f), socket);
        s.Carve(p => Sdf.Sphere(p, eyeR, b.Head * 0.24f), socket);
        // Zero leaves the face without a mouth. Above it the half height grows with the value: the
        // ghost's 1.6 on a 0.13 head gives 0.13 * 0.12 * 1.6 + 0.01, about 0.035.
        if (mouthOpen > 0)
        {
            var mouth = j.OnHead(new Vector3(0, -b.Head * 0.45f, -b.Head * 0.86f));
            s.Carve(p => Sdf.Ellipsoid(p, mouth, new Vector3(b.Head * 0.3f, b.Head * 0.12f * mouthOpen + 0.01f, b.Head * 0.25f)), socket);
        }
    }

    /// <summary>
    /// One tapered limb from waist to chest and a bar between the shoulders, thicker than the upper
    /// arm's 1.15 so that the arms start inside it.
    /// </summary>
    private static void Torso(Sculpture s, Joints j, Build b, Vector4 colour)
    {
        s.Add(p => Sdf.Limb(p, j.Pelvis, j.Chest, b.WaistRadius, b.TorsoRadius), colour, 0.08f);
        s.Add(p => Sdf.Limb(p, j.ShoulderL, j.ShoulderR, b.ArmRadius * 1.3f, b.ArmRadius * 1.3f), colour, 0.08f);
    }

    private static void Arms(Sculpture s, Joints j, Build b, Vector4 colour, Vector4 hands)
    {
        foreach (var (sh, el, ha) in new[] { (j.ShoulderL, j.ElbowL, j.HandL), (j.ShoulderR, j.ElbowR, j.HandR) })
        {
            // Upper arm and forearm have the same radius at the elbow, so the joint shows no step;
            // the legs do the same at the knee.
            s.Add(p => Sdf.Limb(p, sh, el, b.ArmRadius * 1.15f, b.ArmRadius), colour, 0.04f);
            s.Add(p => Sdf.Limb(p, el, ha, b.ArmRadius, b.ArmRadius * 0.75f), colour, 0.03f);
            // The hand's centre lies past the wrist by 12% of the forearm: 0.34 long gives about
            // 0.04.
            s.Add(p => Sdf.Sphere(p, ha + (ha - el) * 0.12f, b.ArmRadius * 1.1f), hands, 0.03f);
        }
    }

    private static void Legs(Sculpture s, Joints j, Build b, Vector4 colour, Vector4 feet)
    {
        foreach (var (hip, knee, foot) in new[] { (j.HipL, j.KneeL, j.FootL), (j.HipR, j.KneeR, j.FootR) })
        {
            s.Add(p => Sdf.Limb(p, hip, knee, b.LegRadius * 1.2f, b.LegRadius * 0.9f), colour, 0.05f);
            s.Add(p => Sdf.Limb(p, knee, foot, b.LegRadius * 0.9f, b.LegRadius * 0.6f), colour, 0.03f);
            // The toe points forward and slightly down, 0.14 long, whatever the shin's angle,
            // because the direction is fixed and not taken from the leg.
            var toe = foot + Vector3.Normalize(new Vector3(0, -0.3f, -1f)) * 0.14f;
            s.Add(p => Sdf.Limb(p, foot, toe, b.LegRadius * 0.65f, b.LegRadius * 0.5f), feet, 0.03f);
        }
    }

    // the long dress of the floating ones: from the waist to a hem that trails behind the body's sway
    private static void Gown(Sculpture s, Joints j, Pose pose, Vector4 colour, float hem, float sway)
    {
        // The hem stays at height -1 however the pelvis moves. Sine keeps the sideways shift
        // within sway: a twist of 10 with sway 0.1 gives sin(0.5) * 0.1, about 0.048. Abs makes
        // the hem trail backwards for a lean either way.
        var bottom = new Vector3(MathF.Sin(pose.Twist * 0.05f) * sway, -1f, 0.06f + MathF.Abs(pose.Lean) * 0.002f);
        s.Add(p => Sdf.Limb(p, j.Pelvis + new Vector3(0, 0.12f, 0), bottom, 0.13f, hem), colour, 0.1f);
        // a ragged hem: bites out of the bottom edge
        for (var k = 0; k < 7; k++)
        {
            // Seven bites evenly round the hem, their heights cycling through 0.02, 0.07 and 0.12.
            var a = k / 7f * 2f * MathF.PI + 0.4f;
            // Worked out before the lambda, because k is one variable for the whole loop and a
            // lambda reading it later would see its last value.
            var bite = bottom + new Vector3(MathF.Cos(a) * hem, 0.02f + 0.05f * (k % 3), MathF.Sin(a) * hem);
            s.Carve(p => Sdf.Sphere(p, bite, hem * 0.28f), colour, 0.03f);
        }
    }

    /// <summary>
    /// Lifts both arms forward and keeps 30% of their swing. Backward swing is cut to zero first,
    /// so the left shoulder never drops below 62: a swing of 20 gives 68, and -20 gives 62. The
    /// spread is replaced outright.
    /// </summary>
    private static Pose Reaching(Pose p) => p with
    {
        ShoulderL = MathF.Max(p.ShoulderL, 0f) * 0.3f + 62f, ShoulderR = MathF.Max(p.ShoulderR, 0f) * 0.3f + 68f,
        ElbowL = p.ElbowL * 0.3f + 8f, ElbowR = p.ElbowR * 0.3f + 5f, SpreadL = 4f, SpreadR = 4f,
    };

    // ---- the figures ----

    private static Sculpture Ghost(Joints j, Build b, Pose pose)
    {
        var s = new Sculpture();
        var pale = Rgb(0xd8dce8);
        var gown = Rgb(0xaab4c8);
        var hair = Rgb(0x101016);
        var socket = Rgb(0x000000);
        Torso(s, j, b, gown);
        // The gown stands in for legs, which this figure doesn't get.
        Gown(s, j, pose, gown, 0.36f, 0.1f);
        Arms(s, j, b, pale, pale);
        Head(s, j, b, pale, socket, 1.6f);
        // long black hair hanging over the shoulders and down the back
        for (var k = -2; k <= 2; k++)
        {
            var top = j.OnHead(new Vector3(k * b.Head * 0.32f, b.Head * 0.7f, 0.02f));
            // Strands start on the head and end on the chest, so they stretch when one turns
            // against the other. The outer ones hang lower and further back: at k = 2 the end is
            // 0.28 down and 0.16 behind.
            var end = j.OnChest(new Vector3(k * 0.07f, -0.2f - 0.04f * MathF.Abs(k), 0.12f + 0.02f * MathF.Abs(k)));
            s.Add(p => Sdf.Limb(p, top, end, 0.05f, 0.025f), hair, 0.04f);
        }
        // Set up and back to leave the face bare: its front reaches 0.03 - 0.1235, about -0.094,
        // while the eyes sit at -0.109.
        var crown = j.OnHead(new Vector3(0, b.Head * 0.35f, 0.03f));
        s.Add(p => Sdf.Ellipsoid(p, crown, new Vector3(b.Head * 0.95f, b.Head * 0.85f, b.Head * 0.95f)), hair, 0.03f);
        return s;
    }

    private static Sculpture Monster(Joints j, Build b, Pose pose)
    {
        var s = new Sculpture();
        var skin = Rgb(0x3c2e2a);
        var belly = Rgb(0x52403a);
        var bone = Rgb(0xd8c8a8);
        var socket = Rgb(0x120404);
        Torso(s, j, b, skin);
        s.Add(p => Sdf.Sphere(p, j.OnChest(new Vector3(0, 0.02f, 0.16f)), 0.2f), skin, 0.12f);        // the hump
        s.Add(p => Sdf.Ellipsoid(p, j.OnChest(new Vector3(0, -0.25f, -0.08f)), new Vector3(0.16f, 0.2f, 0.12f)), belly, 0.08f);
        Arms(s, j, b, skin, skin);
        Legs(s, j, b, skin, skin);
        Head(s, j, b, skin, socket, 2.2f);
        // claws: three hooks from each hand
        foreach (var (el, ha) in new[] { (j.ElbowL, j.HandL), (j.ElbowR, j.HandR) })
        {
            // Hand and elbow must not coincide, as normalising a zero vector gives NaN.
            var along = Vector3.Normalize(ha - el);
            for (var k = -1; k <= 1; k++)
            {
                // The claws follow the forearm but fan out along the figure's X axis, 0.04 apart,
                // however the arm is turned.
                var tip = ha + along * 0.16f + new Vector3(k * 0.04f, 0, -0.03f);
                s.Add(p => Sdf.Limb(p, ha + along * 0.04f, tip, 0.022f, 0.006f), bone, 0.01f);
            }
        }
        // a jaw of teeth round the open mouth
        for (var k = -2; k <= 2; k++)
        {
            // On the 0.15 head the teeth span 0.042 to each side, just inside the mouth's half
            // width of 0.045. They point straight down even when the head tilts.
            var tooth = j.OnHead(new Vector3(k * b.Head * 0.14f, -b.Head * 0.38f, -b.Head * 0.9f));
            s.Add(p => Sdf.Limb(p, tooth, tooth + new Vector3(0, -0.035f, 0), 0.012f, 0.004f), bone, 0.005f);
        }
        return s;
    }

    private static Sculpture Watchman(Joints j, Build b, Pose pose)
    {
        var s = new Sculpture();
        var coat = Rgb(0x2a2c34);
        var skin = Rgb(0x9a8c80);
        var hat = Rgb(0x18181c);
        var lamp = Rgb(0xffd070);
        Torso(s, j, b, coat);
        Arms(s, j, b, coat, skin);
        Legs(s, j, b, Rgb(0x1c1c20), Rgb(0x101012));
        // Ending between the knees makes the skirt of the coat move with the stride.
        s.Add(p => Sdf.Limb(p, j.Chest, (j.KneeL + j.KneeR) / 2 + new Vector3(0, 0.05f, 0.03f), 0.17f, 0.28f), coat, 0.06f);  // the long coat
        Head(s, j, b, skin, Rgb(0x050505), 0.6f);
        var brim = j.OnHead(new Vector3(0, b.Head * 0.55f, 0));
        s.Add(p => Sdf.Ellipsoid(p, brim, new Vector3(0.27f, 0.025f, 0.27f)), hat, 0.01f);
        s.Add(p => Sdf.Limb(p, brim, j.OnHead(new Vector3(0, b.Head * 1.4f, 0)), 0.12f, 0.11f), hat, 0.02f);
        // the lantern he carries in his right hand
        var handle = j.HandR + new Vector3(0, -0.06f, 0);
        // The identity rotation keeps the lantern upright below the hand while the arm swings.
        s.Add(p => Sdf.Box(p, handle + new Vector3(0, -0.12f, 0), new Vector3(0.06f, 0.08f, 0.06f), 0.015f, Quaternion.Identity), lamp, 0.01f);
        return s;
    }

    private static Sculpture Stoker(Joints j, Build b, Pose pose)
    {
        var s = new Sculpture();
        var skin = Rgb(0x7a3424);
        var apron = Rgb(0x3a2418);
        Torso(s, j, b, skin);
        s.Add(p => Sdf.Sphere(p, j.OnChest(new Vector3(0, -0.3f, -0.12f)), 0.26f), skin, 0.1f);       // the belly
        // Turned by the spine, so the apron leans with the body.
        s.Add(p => Sdf.Box(p, j.OnChest(new Vector3(0, -0.42f, -0.3f)), new Vector3(0.22f, 0.3f, 0.03f), 0.02f, j.Spine), apron, 0.02f);
        Arms(s, j, b, skin, Rgb(0x2a1a14));
        Legs(s, j, b, Rgb(0x2a1c14), Rgb(0x120c08));
        Head(s, j, b, skin, Rgb(0x100404), 1.2f);
        return s;
    }

    private static Sculpture Hollow(Joints j, Build b, Pose pose)
    {
        var s = new Sculpture();
        var skin = Rgb(0x2a2624);
        var gold = Rgb(0xb09040);
        var robe = Rgb(0x2a1030);
        Torso(s, j, b, skin);
        // Reaches from -0.185 to -0.015 in depth, so it opens the front of the chest without
        // coming out at the back.
        s.Carve(p => Sdf.Sphere(p, j.OnChest(new Vector3(0, -0.14f, -0.1f)), 0.085f), Rgb(0x000000), 0.02f);     // the hollow in his chest
        Arms(s, j, b, skin, skin);
        Legs(s, j, b, skin, skin);
        // The top follows the chest, but the lower end is a fixed point, so the cape slants
        // differently as he leans.
        s.Add(p => Sdf.Limb(p, j.OnChest(new Vector3(0, 0.02f, 0.1f)), new Vector3(0, -0.95f, 0.28f), 0.14f, 0.3f), robe, 0.05f);   // a cape behind
        Head(s, j, b, skin, Rgb(0x000000), 1f);
        for (var k = 0; k < 5; k++)
        {
            // Angles run from -1.1 to 1.1 radians with 0 straight ahead, which sets the points
            // round the front of the head only.
            var a = (k - 2) * 0.55f;
            var foot = j.OnHead(new Vector3(MathF.Sin(a) * b.Head * 0.8f, b.Head * 0.75f, -MathF.Cos(a) * b.Head * 0.6f));
            s.Add(p => Sdf.Limb(p, foot, foot + new Vector3(0, 0.13f - 0.03f * MathF.Abs(k - 2), 0), 0.025f, 0.005f), gold, 0.01f);
        }
        s.Add(p => Sdf.Limb(p, j.OnHead(new Vector3(-b.Head * 0.8f, b.Head * 0.7f, 0)), j.OnHead(new Vector3(b.Head * 0.8f, b.Head * 0.7f, 0)), 0.03f, 0.03f), gold, 0.02f);
        return s;
    }

    private static Sculpture Bride(Joints j, Build b, Pose pose)
    {
        var s = new Sculpture();
        var ash = Rgb(0xb8b0a8);
        var dress = Rgb(0xd0c8bc);
        var veil = Rgb(0xe0dcd4);
        Torso(s, j, b, dress);
        Gown(s, j, pose, dress, 0.42f, 0.06f);
        Arms(s, j, b, ash, ash);
        Head(s, j, b, ash, Rgb(0x080808), 1.2f);
        var top = j.OnHead(new Vector3(0, b.Head * 0.8f, 0.02f));
        // Starts wider than the skull, 0.137 against 0.112, so it wraps the top of the head before
        // falling behind the chest.
        s.Add(p => Sdf.Limb(p, top, j.OnChest(new Vector3(0, -0.3f, 0.16f)), b.Head * 1.05f, 0.2f), veil, 0.05f);
        return s;
    }

    private static Sculpture Visitor(Joints j, Build b, Pose pose)
    {
        var s = new Sculpture();
        var skin = Rgb(0xc8b0a0);
        var gown = Rgb(0x8fa0a8);
        Torso(s, j, b, gown);
        // Ends 0.32 below the pelvis, leaving the lower legs in view.
        s.Add(p => Sdf.Limb(p, j.Chest, j.Pelvis + new Vector3(0, -0.32f, 0.02f), 0.17f, 0.21f), gown, 0.06f);    // the patient's gown
        Arms(s, j, b, skin, skin);
        Legs(s, j, b, skin, skin);
        Head(s, j, b, skin, Rgb(0x201818), 0.3f);
        s.Add(p => Sdf.Ellipsoid(p, j.OnHead(new Vector3(0, b.Head * 0.35f, 0.03f)), new Vector3(b.Head * 0.95f, b.Head * 0.8f, b.Head * 0.98f)), Rgb(0x2a2018), 0.03f);
        return s;
    }
}
