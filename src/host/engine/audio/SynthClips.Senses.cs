namespace LostSignal.Engine.Audio;

/// <summary>
/// The sounds that tell the player where things are and how close they come: a step for each
/// kind of floor, the monsters' heavy tread, the player's breath, and a sting for each kind of
/// scare (the ghost's stab and the scream covers' scream are the story's own clips).
/// </summary>
public static partial class SynthClips
{
    public const string FootstepTiles = "footstep-tiles";
    public const string FootstepWood = "footstep-wood";
    public const string FootstepGrass = "footstep-grass";
    public const string FootstepGravel = "footstep-gravel";
    public const string FootstepConcrete = "footstep-concrete";
    public const string MonsterStep = "monster-step";
    public const string Breathing = "breathing";
    public const string CatchSting = "catch-sting";
    public const string TimeUpSting = "time-up";

    private static float[]? MakeSensesClip(string name) => name switch
    {
        FootstepTiles => MakeStepTiles(),
        FootstepWood => MakeStepWood(),
        FootstepGrass => MakeStepGrass(),
        FootstepGravel => MakeStepGravel(),
        FootstepConcrete => MakeStepConcrete(),
        MonsterStep => MakeMonsterStep(),
        Breathing => MakeBreathing(),
        CatchSting => MakeCatchSting(),
        TimeUpSting => MakeTimeUp(),
        _ => null,
    };

    /// <summary>A hard heel on glazed tiles: a bright click with a short ring over a dull tap.</summary>
    private static float[] MakeStepTiles()
    {
        var w = Buffer(0.2);
        var noise = new Noise(131);
        float low = 0;
        for (var i = 0; i < w.Length; i++)
        {
            var t = T(i);
            var white = noise.Next();
            low += (white - low) * 0.2f;
            var click = (white - low) * MathF.Exp(-t * 90) * 1.2f;
            var ring = (MathF.Sin(Tau * 2350 * t) + 0.6f * MathF.Sin(Tau * 3410 * t)) * MathF.Exp(-t * 38) * 0.35f;
            var tap = MathF.Sin(Tau * 160 * t) * MathF.Exp(-t * 45) * 0.8f;
            w[i] = (click + ring + tap + low * MathF.Exp(-t * 25)) * Attack(t, 0.001f);
        }
        return w;
    }

    /// <summary>A step on old boards: a hollow knock that rings in the wood, with a faint creak after.</summary>
    private static float[] MakeStepWood()
    {
        var w = Buffer(0.3);
        var noise = new Noise(137);
        float low = 0;
        for (var i = 0; i < w.Length; i++)
        {
            var t = T(i);
            low += (noise.Next() - low) * 0.06f;
            var knock = (MathF.Sin(Tau * 118 * t) + 0.55f * MathF.Sin(Tau * 236 * t + 0.3f) + 0.3f * MathF.Sin(Tau * 410 * t)) * MathF.Exp(-t * 22);
            var u = t - 0.09f;
            var creak = u > 0 ? MathF.Sin(Tau * (620 + 90 * u) * u) * MathF.Exp(-u * 30) * 0.18f * (0.5f + 0.5f * MathF.Sin(Tau * 55 * u)) : 0;
            w[i] = (knock + low * 1.5f * MathF.Exp(-t * 30) + creak) * Attack(t, 0.002f);
        }
        return w;
    }

    /// <summary>A step on grass and pine needles: a soft swish of many small crackles, no knock.</summary>
    private static float[] MakeStepGrass()
    {
        var w = Buffer(0.32);
        var noise = new Noise(139);
        var ticks = new Noise(149);
        float band = 0, lower = 0;
        var tick = 0f;
        for (var i = 0; i < w.Length; i++)
        {
            var t = T(i);
            var white = noise.Next();
            band += (white - band) * 0.45f;
            lower += (band - lower) * 0.08f;
            if (ticks.Unit() < 900f / SampleRate) tick = 0.4f + 0.6f * ticks.Unit();
            var crackle = tick * noise.Next();
            tick *= 0.86f;
            var swell = MathF.Sin(MathF.PI * MathF.Min(1, t / 0.3f));
            w[i] = ((band - lower) * 1.3f + crackle * 0.7f) * swell * swell;
        }
        return w;
    }

    /// <summary>A step on gravel: a crunch of stones grinding, brighter and longer than grass.</summary>
    private static float[] MakeStepGravel()
    {
        var w = Buffer(0.3);
        var noise = new Noise(151);
        var stones = new Noise(157);
        float low = 0;
        var stone = 0f;
        var pitch = 1200f;
        var phase = 0f;
        for (var i = 0; i < w.Length; i++)
        {
            var t = T(i);
            var white = noise.Next();
            low += (white - low) * 0.3f;
            if (stones.Unit() < 420f * MathF.Exp(-t * 6) / SampleRate) { stone = 0.5f + 0.5f * stones.Unit(); pitch = 700 + 2600 * stones.Unit(); }
            phase += pitch / SampleRate;
            phase -= MathF.Floor(phase);
            var grind = (white - low) * stone;
            var clack = MathF.Sin(Tau * phase) * stone * 0.6f;
            stone *= 0.992f;
            w[i] = (grind + clack + low * 0.6f * MathF.Exp(-t * 12)) * Attack(t, 0.004f) * Release(t, 0.3f, 0.06f);
        }
        return w;
    }

    /// <summary>A step on bare concrete: a dry, flat slap with a little grit, dying at once.</summary>
    private static float[] MakeStepConcrete()
    {
        var w = Buffer(0.2);
        var noise = new Noise(163);
        float low = 0, mid = 0;
        for (var i = 0; i < w.Length; i++)
        {
            var t = T(i);
            var white = noise.Next();
            low += (white - low) * 0.1f;
            mid += (white - mid) * 0.4f;
            var slap = (mid - low) * MathF.Exp(-t * 55) * 1.3f;
            var body = MathF.Sin(Tau * 95 * t) * MathF.Exp(-t * 35) * 0.9f;
            var grit = (white - mid) * MathF.Exp(-t * 20) * 0.25f;
            w[i] = (slap + body + grit + low * 2f * MathF.Exp(-t * 28)) * Attack(t, 0.002f);
        }
        return w;
    }

    /// <summary>A monster's tread: a deep, heavy thud that shakes the floor, a drag of claws after it.</summary>
    private static float[] MakeMonsterStep()
    {
        var w = Buffer(0.55);
        var noise = new Noise(167);
        float low = 0, rumble = 0;
        for (var i = 0; i < w.Length; i++)
        {
            var t = T(i);
            var white = noise.Next();
            low += (white - low) * 0.04f;
            rumble += (white - rumble) * 0.008f;
            var thud = MathF.Sin(Tau * (42 + 30 * MathF.Exp(-t * 25)) * t) * MathF.Exp(-t * 9) * 1.4f;
            var u = t - 0.14f;
            var drag = u > 0 ? (white - low) * 0.22f * MathF.Sin(MathF.PI * MathF.Min(1, u / 0.3f)) : 0;
            w[i] = (thud + low * 2.2f * MathF.Exp(-t * 14) + rumble * 6f * MathF.Exp(-t * 5) + drag) * Attack(t, 0.004f) * Release(t, 0.55f, 0.08f);
        }
        return w;
    }

    /// <summary>Fast breathing through the mouth, in and out, twice; looped.</summary>
    private static float[] MakeBreathing()
    {
        const double length = 2.4; // two breaths of 1.2 s: in for 0.45 s, out for 0.55 s, a pause
        var w = Buffer(length + 0.05);
        var noise = new Noise(173);
        float band = 0, lower = 0;
        for (var i = 0; i < w.Length; i++)
        {
            var t = T(i);
            var white = noise.Next();
            var p = t % 1.2f;
            float shape, colour;
            if (p < 0.45f) { shape = MathF.Sin(MathF.PI * p / 0.45f) * 0.75f; colour = 0.55f; }     // in: thinner, higher
            else if (p < 1.0f) { shape = MathF.Sin(MathF.PI * (p - 0.45f) / 0.55f); colour = 0.3f; } // out: fuller, lower
            else { shape = 0; colour = 0.3f; }
            band += (white - band) * colour;
            lower += (band - lower) * 0.04f;
            w[i] = (band - lower) * shape * shape;
        }
        return Loop(w, 0.05);
    }

    /// <summary>A catch: a roar that tears in over a slam and a sinking low note.</summary>
    private static float[] MakeCatchSting()
    {
        var w = Buffer(1.8);
        var noise = new Noise(179);
        var phase = 0f;
        float rough = 0, low = 0;
        for (var i = 0; i < w.Length; i++)
        {
            var t = T(i);
            var white = noise.Next();
            rough += (white - rough) * 0.02f;
            low += (white - low) * 0.06f;
            var pitch = 95 + 60 * MathF.Exp(-t * 3) + 45 * rough;
            phase += pitch / SampleRate;
            phase -= MathF.Floor(phase);
            var roar = ((2 * phase - 1) * 0.7f + MathF.Sin(Tau * phase * 3) * 0.3f + white * 0.35f) * (0.6f + 0.4f * MathF.Sin(Tau * 17 * t));
            var slam = (low * 3f + MathF.Sin(Tau * 50 * t) * 1.2f) * MathF.Exp(-t * 10);
            var sink = MathF.Sin(Tau * (73 - 18 * t) * t) * 0.5f * MathF.Min(1, t * 2);
            w[i] = (roar * MathF.Exp(-t * 1.3f) + slam + sink) * Attack(t, 0.003f) * Release(t, 1.8f, 0.5f);
        }
        return w;
    }

    /// <summary>Time is up: a clock's last ticks, the tick that never comes, then a low door-slam of a chord.</summary>
    private static float[] MakeTimeUp()
    {
        var w = Buffer(2.6);
        var noise = new Noise(181);
        float low = 0;
        float[] chord = { 61.7f, 65.4f, 92.5f, 130.8f }; // a minor second at the bottom, beating
        for (var i = 0; i < w.Length; i++)
        {
            var t = T(i);
            var white = noise.Next();
            low += (white - low) * 0.05f;
            var tick = 0f;
            for (var k = 0; k < 3; k++)
            {
                var u = t - k * 0.25f;
                if (u >= 0 && u < 0.05f) tick += (MathF.Sin(Tau * 3100 * u) * 0.6f + white * 0.4f) * MathF.Exp(-u * 160) * (k == 2 ? 0.6f : 1f);
            }
            var v = t - 0.95f;
            var hit = 0f;
            if (v >= 0)
            {
                foreach (var f in chord) hit += MathF.Sin(Tau * f * v) + 0.3f * MathF.Sin(Tau * f * 2.01f * v);
                hit = hit * 0.3f * MathF.Exp(-v * 1.4f) + low * 3f * MathF.Exp(-v * 8);
                hit *= Attack(v, 0.005f);
            }
            w[i] = (tick + hit) * Release(t, 2.6f, 0.4f);
        }
        return w;
    }
}
