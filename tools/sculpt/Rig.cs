using System.Numerics;

namespace LostSignal.Sculpt;

/// <summary>
/// How a figure stands in one frame: angles in degrees of its joints and how its body moves.
/// Forward is -Z; a positive swing or lean goes forward; a positive fall tips the figure on its
/// back about its feet.
/// </summary>
public record struct Pose
{
    public float Bob;                       // the body's rise, units
    public float Lean;                      // the spine's forward lean
    public float Twist;                     // the chest's turn about the spine
    public float HeadTilt;                  // the head's nod forward
    public float HipL, HipR;                // thighs swung forward
    public float KneeL, KneeR;              // shins bent back
    public float ShoulderL, ShoulderR;      // arms swung forward
    public float SpreadL, SpreadR;          // arms raised out to the side
    public float ElbowL, ElbowR;            // forearms bent forward
    public float Fall;                      // the whole figure tipped back about its feet
    public float Sway;                      // the whole figure leant to its right
}

/// <summary>The sizes of a figure's body (units; a figure stands from y -1 to about +1).</summary>
public record Build
{
    public float Hip = -0.12f;              // the pelvis's height
    public float Torso = 0.56f;
    public float Neck = 0.2f;
    public float Head = 0.14f;
    public float Shoulders = 0.2f;
    public float UpperArm = 0.33f, Forearm = 0.3f;
    public float Thigh = 0.44f, Shin = 0.44f;
    public float ArmRadius = 0.055f, LegRadius = 0.075f, TorsoRadius = 0.16f, WaistRadius = 0.12f;
    public float Stance = 0.1f;             // hips apart
    public float HeadForward;               // the head set forward of the neck (a hunched figure)
}

/// <summary>Where a posed figure's joints are, from its build and pose.</summary>
public readonly record struct Joints(
    Vector3 Pelvis, Vector3 Chest, Vector3 Neck, Vector3 Head,
    Vector3 ShoulderL, Vector3 ElbowL, Vector3 HandL, Vector3 ShoulderR, Vector3 ElbowR, Vector3 HandR,
    Vector3 HipL, Vector3 KneeL, Vector3 FootL, Vector3 HipR, Vector3 KneeR, Vector3 FootR,
    Quaternion Spine)
{
    private static float Rad(float degrees) => degrees * MathF.PI / 180f;

    // forward swings turn a limb hanging down towards -Z: a rotation about +X
    private static Quaternion Swing(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, Rad(degrees));

    public static Joints Of(Build b, Pose p)
    {
        var pelvis = new Vector3(0, b.Hip + p.Bob, 0);
        // the spine leans forward: the up direction turns towards -Z
        var spine = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Rad(p.Twist)) * Quaternion.CreateFromAxisAngle(-Vector3.UnitX, Rad(p.Lean));
        var up = Vector3.Transform(Vector3.UnitY, spine);
        var chest = pelvis + up * b.Torso;
        var neck = chest + up * (b.Neck * 0.5f);
        var nod = spine * Quaternion.CreateFromAxisAngle(-Vector3.UnitX, Rad(p.HeadTilt));
        var head = neck + Vector3.Transform(new Vector3(0, b.Neck * 0.5f + b.Head * 0.9f, -b.HeadForward), nod);
        var across = Vector3.Transform(Vector3.UnitX, spine);
        var shoulderL = chest - across * b.Shoulders + up * -0.02f;
        var shoulderR = chest + across * b.Shoulders + up * -0.02f;

        (Vector3, Vector3) Arm(Vector3 shoulder, float swing, float spread, float elbow, float side)
        {
            var turn = spine * Swing(swing) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, side * Rad(spread));
            var e = shoulder + Vector3.Transform(-Vector3.UnitY * b.UpperArm, turn);
            var h = e + Vector3.Transform(-Vector3.UnitY * b.Forearm, turn * Swing(elbow));
            return (e, h);
        }
        var (elbowL, handL) = Arm(shoulderL, p.ShoulderL, p.SpreadL, p.ElbowL, -1f);
        var (elbowR, handR) = Arm(shoulderR, p.ShoulderR, p.SpreadR, p.ElbowR, 1f);

        (Vector3, Vector3, Vector3) Leg(float side, float hip, float knee)
        {
            var h = pelvis + new Vector3(side * b.Stance, -0.04f, 0);
            var k = h + Vector3.Transform(-Vector3.UnitY * b.Thigh, Swing(hip));
            var f = k + Vector3.Transform(-Vector3.UnitY * b.Shin, Swing(hip - knee));
            return (h, k, f);
        }
        var (hipL, kneeL, footL) = Leg(-1f, p.HipL, p.KneeL);
        var (hipR, kneeR, footR) = Leg(1f, p.HipR, p.KneeR);

        var joints = new Joints(pelvis, chest, neck, head, shoulderL, elbowL, handL, shoulderR, elbowR, handR, hipL, kneeL, footL, hipR, kneeR, footR, spine);
        return joints.Tipped(p.Fall, p.Sway);
    }

    /// <summary>The whole figure tipped back about its feet and leant sideways.</summary>
    private Joints Tipped(float fall, float sway)
    {
        if (fall == 0 && sway == 0) return this;
        var pivot = new Vector3(0, -1f, 0);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, Rad(fall)) * Quaternion.CreateFromAxisAngle(-Vector3.UnitZ, Rad(sway));
        Vector3 T(Vector3 v) => pivot + Vector3.Transform(v - pivot, turn);
        return new Joints(T(Pelvis), T(Chest), T(Neck), T(Head), T(ShoulderL), T(ElbowL), T(HandL), T(ShoulderR), T(ElbowR), T(HandR),
            T(HipL), T(KneeL), T(FootL), T(HipR), T(KneeR), T(FootR), turn * Spine);
    }

    /// <summary>A point given in the chest's own frame (x across, y up the spine, z back).</summary>
    public Vector3 OnChest(Vector3 local) => Chest + Vector3.Transform(local, Spine);

    /// <summary>A point given in the head's frame (the head's centre, turned as the spine is).</summary>
    public Vector3 OnHead(Vector3 local) => Head + Vector3.Transform(local, Spine);
}
