namespace LostSignal.Sculpt;

/// <summary>
/// The frames of every figure, in the order they are written: idle, walk, lunge, burn and death.
/// The game plays them by the same table (the engine's FigureFrames); a figure's file holds one
/// mesh a frame, named "walk.3" and so on.
/// </summary>
public static class Motions
{
    public static readonly (string Name, int Frames)[] Order = { ("idle", 2), ("walk", 6), ("lunge", 3), ("burn", 3), ("death", 4) };

    /// <summary>The pose of frame i of a motion, for a figure standing with that base lean.</summary>
    public static Pose At(string motion, int i, int frames, float baseLean)
    {
        var t = frames <= 1 ? 0f : i / (float)frames;           // looping motions: 0 to just below 1
        var end = frames <= 1 ? 1f : i / (float)(frames - 1);   // motions that end: 0 to 1
        var a = t * 2f * MathF.PI;
        switch (motion)
        {
            case "idle":
                return new Pose
                {
                    Bob = 0.012f * MathF.Sin(a), Lean = baseLean + 2f * MathF.Sin(a), HeadTilt = 4f * MathF.Sin(a + 1f),
                    ShoulderL = 6f + 3f * MathF.Sin(a), ShoulderR = 6f - 3f * MathF.Sin(a), SpreadL = 6f, SpreadR = 6f,
                    ElbowL = 12f, ElbowR = 12f, KneeL = 4f, KneeR = 4f,
                };
            case "walk":
                var s = MathF.Sin(a);
                return new Pose
                {
                    Bob = 0.035f * MathF.Abs(MathF.Cos(a)) - 0.02f, Lean = baseLean + 5f, Twist = 6f * s, HeadTilt = 3f,
                    HipL = 26f * s, HipR = -26f * s,
                    KneeL = 8f + 38f * MathF.Max(0f, -MathF.Cos(a + 0.6f)), KneeR = 8f + 38f * MathF.Max(0f, MathF.Cos(a + 0.6f)),
                    ShoulderL = -22f * s, ShoulderR = 22f * s, SpreadL = 5f, SpreadR = 5f, ElbowL = 18f, ElbowR = 18f,
                };
            case "lunge":
                // the body throws itself forward, arms reaching for the face
                return new Pose
                {
                    Bob = -0.06f * end, Lean = baseLean + 28f * end, HeadTilt = -10f * end,
                    HipL = 30f * end, HipR = -20f * end, KneeL = 20f * end, KneeR = 30f * end,
                    ShoulderL = 20f + 75f * end, ShoulderR = 20f + 80f * end, SpreadL = 8f, SpreadR = 8f,
                    ElbowL = 25f * (1f - end), ElbowR = 20f * (1f - end),
                };
            case "burn":
                // arms thrown up and flailing, the body writhing
                return new Pose
                {
                    Bob = 0.02f * MathF.Sin(2 * a), Lean = baseLean * 0.4f - 8f * MathF.Sin(a), Twist = 18f * MathF.Sin(a), HeadTilt = -18f,
                    KneeL = 14f, KneeR = 14f, HipL = 6f, HipR = 6f,
                    ShoulderL = 150f + 25f * MathF.Sin(a), ShoulderR = 150f - 25f * MathF.Sin(a), SpreadL = 20f, SpreadR = 20f,
                    ElbowL = 35f + 25f * MathF.Cos(a), ElbowR = 35f - 25f * MathF.Cos(a),
                };
            default: // death: the knees give, the figure tips onto its back, arms thrown out
                var e = 1f - (1f - end) * (1f - end);
                return new Pose
                {
                    Bob = -0.12f * e, Lean = baseLean * (1f - e) - 10f * e, HeadTilt = -25f * e,
                    HipL = 20f * e, HipR = 35f * e, KneeL = 50f * e, KneeR = 30f * e,
                    ShoulderL = 40f * e, ShoulderR = 30f * e, SpreadL = 10f + 50f * e, SpreadR = 10f + 60f * e, ElbowL = 30f * e, ElbowR = 20f * e,
                    Fall = 84f * e,
                };
        }
    }
}
