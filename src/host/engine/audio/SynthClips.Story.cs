/*
 * Renders the story's sounds from sines and filtered noise, one sample at a time. MakeStoryClip
 * picks the maker for a name, and each maker fills a Buffer, reading a sample's time from T.
 * One-shot sounds shape their ends with Attack and Release, while most looped ones render a little
 * extra and give that same length to Loop. Filter and decay factors apply per sample, so another
 * SampleRate would change how they sound.
 */
namespace LostSignal.Engine.Audio;

/// <summary>The story's sounds: the car, the weather, the scares and the places' hums.</summary>
public static partial class SynthClips
{
    public const string CarCrash = "car-crash";
    public const string CarEngine = "car-engine";
    public const string Rain = "rain";
    public const string Jumpscare = "jumpscare";
    public const string DeathToll = "death-toll";
    public const string ChaserHowl = "chaser-howl";
    public const string PhoneBuzz = "phone-buzz";
    public const string WardHum = "ward-hum";
    public const string NightWind = "night-wind";
    public const string MenuDrone = "menu-drone";
    public const string CabinCreak = "cabin-creak";

    private static float[]? MakeStoryClip(string name) => name switch
    {
        CarCrash => MakeCarCrash(),
        CarEngine => MakeCarEngine(),
        Rain => MakeRain(),
        Jumpscare => MakeJumpscare(),
        DeathToll => MakeDeathToll(),
        ChaserHowl => MakeChaserHowl(),
        PhoneBuzz => MakePhoneBuzz(),
        WardHum => MakeWardHum(),
        NightWind => MakeNightWind(),
        MenuDrone => MakeMenuDrone(),
        CabinCreak => MakeCabinCreak(),
        _ => null,
    };

    /// <summary>A thump, crumpling metal, then glass falling.</summary>
    private static float[] MakeCarCrash()
    {
        var w = Buffer(2.4);
        var noise = new Noise(71);
        var glass = new Noise(73);
        float low = 0, mid = 0;
        var ping = 0f;
        var pingPitch = 3000f;
        var pingPhase = 0f;
        for (var i = 0; i < w.Length; i++)
        {
            var t = T(i);
            var white = noise.Next();
            // Each of the next two lines is a one-pole low-pass, darker for a smaller factor, so
            // mid - low leaves the band between them for the metal.
            low += (white - low) * 0.05f;
            mid += (white - mid) * 0.35f;
            var thump = MathF.Sin(Tau * (38 + 60 * MathF.Exp(-t * 12)) * t) * MathF.Exp(-t * 5) * 1.4f;
            var crumple = (low * 3f + (mid - low) * 1.2f) * MathF.Exp(-t * 3.2f) * (0.7f + 0.3f * MathF.Sin(Tau * 23 * t));
            var scrape = MathF.Sin(Tau * (420 - 120 * t) * t) * 0.15f * MathF.Max(0, MathF.Min(1, (t - 0.2f) * 4)) * MathF.Exp(-t * 1.8f);
            // glass: short bright pings, thinning out
            if (t > 0.15f && glass.Unit() < 40f * MathF.Exp(-t * 1.5f) / SampleRate)
            {
                // A new ping takes over from one still ringing, so only one sounds at a time; hits
                // grow rarer as the threshold above shrinks.
                ping = 0.35f + 0.3f * glass.Unit();
                pingPitch = 2600 + 3200 * glass.Unit();
            }
            // Adding up the phase lets the pitch change without a jump in the wave, and wrapping
            // it below 1 keeps float precision.
            pingPhase += pingPitch / SampleRate;
            pingPhase -= MathF.Floor(pingPhase);
            var shard = MathF.Sin(Tau * pingPhase) * ping;
            ping *= 0.9993f;
            w[i] = (thump + crumple + scrape + shard) * Attack(t, 0.002f) * Release(t, 2.4f, 0.4f);
        }
        return w;
    }

    /// <summary>An old engine idling under the floor of the car, looped.</summary>
    private static float[] MakeCarEngine()
    {
        const double length = 2.0;
        // Every sine below fits whole cycles into 2 s (30 Hz gives 60, 135 Hz gives 270), so the
        // extra 0.05 s repeats their opening and the join stays in step. A new pitch should be a
        // multiple of 0.5 Hz.
        var w = Buffer(length + 0.05);
        var noise = new Noise(79);
        float rough = 0;
        for (var i = 0; i < w.Length; i++)
        {
            var t = T(i);
            rough += (noise.Next() - rough) * 0.03f;
            var firing = MathF.Pow(0.5f + 0.5f * MathF.Sin(Tau * 30 * t), 6);
            var body = MathF.Sin(Tau * 45 * t) * 0.6f + MathF.Sin(Tau * 90 * t + 0.4f) * 0.3f + MathF.Sin(Tau * 135 * t) * 0.12f;
            w[i] = body * (0.55f + 0.45f * firing) + rough * 1.5f;
        }
        return Loop(w, 0.05);
    }

    /// <summary>Rain on a roof: a soft hiss and scattered drops, looped.</summary>
    private static float[] MakeRain()
    {
        var w = Buffer(3.0 + 0.05);
        var noise = new Noise(83);
        var drops = new Noise(89);
        float band = 0, lower = 0;
        var drop = 0f;
        var dropPitch = 1500f;
        for (var i = 0; i < w.Length; i++)
        {
            var t = T(i);
            var white = noise.Next();
            band += (white - band) * 0.5f;
            lower += (band - lower) * 0.1f;
            // If Unit is spread evenly over 0 to 1, this starts about 60 drops a second. A new
            // drop cuts off the last, whose level halves about every 173 samples.
            if (drops.Unit() < 60f / SampleRate) { drop = 0.3f + 0.5f * drops.Unit(); dropPitch = 900 + 2200 * drops.Unit(); }
            var tick = MathF.Sin(Tau * dropPitch * t) * drop;
            drop *= 0.996f;
            w[i] = (band - lower) * 0.9f + lower * 0.5f + tick * 0.5f;
        }
        return Loop(w, 0.05);
    }

    /// <summary>The scare's stab: a dissonant cluster and a noise blast that falls away.</summary>
    private static float[] MakeJumpscare()
    {
        var w = Buffer(1.3);
        var noise = new Noise(97);
        // The first four pitches are two pairs a semitone apart; the 18.6 Hz between 311 and 329.6
        // is heard as roughness.
        float[] cluster = { 311f, 329.6f, 466.2f, 493.9f, 698.5f };
        for (var i = 0; i < w.Length; i++)
        {
            var t = T(i);
            var v = 0f;
            foreach (var f in cluster)
            {
                // The heard pitch sags by 0.36t, not 0.18t, because fall is multiplied by t again
                // below: at 1.3 s it is about 53% of f.
                var fall = f * (1 - 0.18f * t); // the whole cluster sags as it dies
                v += MathF.Sin(Tau * fall * t) + 0.4f * MathF.Sign(MathF.Sin(Tau * fall * 0.5f * t));
            }
            var blast = noise.Next() * MathF.Exp(-t * 9) * 2.5f;
            w[i] = (v * 0.35f * MathF.Exp(-t * 2.4f) + blast) * Attack(t, 0.003f) * Release(t, 1.3f, 0.3f);
        }
        return w;
    }

    /// <summary>The death: one deep, out-of-tune bell and a rumble under it.</summary>
    private static float[] MakeDeathToll()
    {
        var w = Buffer(3.2);
        var noise = new Noise(101);
        float low = 0;
        float[] partials = { 1f, 2.41f, 2.94f, 4.2f, 5.43f };
        for (var i = 0; i < w.Length; i++)
        {
            var t = T(i);
            low += (noise.Next() - low) * 0.004f;
            var bell = 0f;
            // Higher partials start quieter and die sooner: the last begins at 1 / 3.4 and decays
            // at rate 4.1, against 1 and 0.9 for the first.
            for (var p = 0; p < partials.Length; p++)
                bell += MathF.Sin(Tau * 87f * partials[p] * t) * MathF.Exp(-t * (0.9f + p * 0.8f)) / (1 + p * 0.6f);
            w[i] = (bell + low * 6f * MathF.Exp(-t * 0.6f)) * Attack(t, 0.004f) * Release(t, 3.2f, 0.6f);
        }
        return w;
    }

    /// <summary>The second chaser's call: a long howl that rises, breaks and falls.</summary>
    private static float[] MakeChaserHowl()
    {
        var w = Buffer(2.2);
        var noise = new Noise(103);
        var phase = 0f;
        float breath = 0;
        for (var i = 0; i < w.Length; i++)
        {
            var t = T(i);
            breath += (noise.Next() - breath) * 0.2f;
            var rise = MathF.Min(1, t / 0.7f);
            var fall = MathF.Max(0, t - 1.2f);
            // Leaving out the 14 Hz wobble, the pitch climbs from 210 to 470 Hz in 0.7 s, holds
            // until 1.2 s, then falls to 170 Hz at 2.2 s.
            var pitch = 210 + 260 * rise - 300 * fall + 14 * MathF.Sin(Tau * 5.5f * t);
            phase += pitch / SampleRate;
            phase -= MathF.Floor(phase);
            // The overtones must be whole multiples of phase: a fractional one would jump each
            // time phase wraps, and click.
            var voice = MathF.Sin(Tau * phase) + 0.45f * MathF.Sin(Tau * phase * 2) + 0.2f * MathF.Sin(Tau * phase * 3);
            w[i] = (voice * 0.8f + breath * 0.5f) * Attack(t, 0.15f) * Release(t, 2.2f, 0.6f);
        }
        return w;
    }

    /// <summary>A phone on silent, buzzing twice on a hard floor, then three seconds of nothing; loops.</summary>
    private static float[] MakePhoneBuzz()
    {
        var w = Buffer(3.5);
        for (var i = 0; i < w.Length; i++)
        {
            var t = T(i);
            // The bursts run from 0.1 to 0.5 s and from 0.65 to 1.05 s, so they never overlap, and
            // the clip starts and ends silent; it can therefore repeat without Loop.
            var burst = Burst(t, 0.1f) + Burst(t, 0.65f);
            var buzz = MathF.Sign(MathF.Sin(Tau * 165 * t)) * 0.6f + MathF.Sin(Tau * 330 * t) * 0.4f;
            w[i] = buzz * burst;
        }
        return w;

        static float Burst(float t, float at)
        {
            var u = t - at;
            if (u < 0 || u > 0.4f) return 0;
            // Ramps of 10 ms in and 20 ms out keep the burst's edges from clicking.
            return MathF.Min(1, u / 0.01f) * MathF.Min(1, (0.4f - u) / 0.02f) * (0.8f + 0.2f * MathF.Sin(Tau * 9 * u));
        }
    }

    /// <summary>Tired strip lights in a ward: mains hum and an uneven buzz, looped.</summary>
    private static float[] MakeWardHum()
    {
        var w = Buffer(2.0 + 0.05);
        var noise = new Noise(107);
        float rough = 0;
        for (var i = 0; i < w.Length; i++)
        {
            var t = T(i);
            rough += (noise.Next() - rough) * 0.3f;
            var hum = MathF.Sin(Tau * 100 * t) * 0.5f + MathF.Sin(Tau * 200 * t) * 0.25f + MathF.Sin(Tau * 300 * t) * 0.1f;
            // The two slow sines multiply to an uneven swell: the buzz level peaks near 0.47 and
            // drops to nothing at 0.5 s and 1.5 s. Both fit whole cycles into the 2 s loop.
            var buzz = rough * (0.3f + 0.3f * MathF.Sin(Tau * 1.5f * t) * MathF.Sin(Tau * 0.5f * t));
            w[i] = hum + buzz;
        }
        return Loop(w, 0.05);
    }

    /// <summary>Wind through the trees: noise that swells and sighs, looped.</summary>
    private static float[] MakeNightWind()
    {
        const double length = 4.0;
        var w = Buffer(length + 0.1);
        var noise = new Noise(109);
        float band = 0, lower = 0;
        for (var i = 0; i < w.Length; i++)
        {
            var t = T(i);
            var gust = 0.55f + 0.3f * MathF.Sin(Tau * t / 4f) + 0.15f * MathF.Sin(Tau * t / 2f + 1.3f);
            // The gust also opens the filter, so stronger wind is brighter as well as louder.
            band += (noise.Next() - band) * (0.04f + 0.05f * gust);
            lower += (band - lower) * 0.01f;
            w[i] = (band - lower) * gust * 3f + MathF.Sin(Tau * 0.25f * t) * 0.02f;
        }
        return Loop(w, 0.1);
    }

    /// <summary>The title's dark chord, slowly beating, looped.</summary>
    private static float[] MakeMenuDrone()
    {
        const double length = 4.0;
        var w = Buffer(length + 0.1);
        for (var i = 0; i < w.Length; i++)
        {
            var t = T(i);
            var swell = 0.7f + 0.3f * MathF.Sin(Tau * t / 4f);
            // The 55 and 55.5 Hz sines drift apart and meet again every 2 s, which is the slow
            // beat. All pitches here are multiples of 0.25 Hz, so they close on the 4 s loop.
            var chord = MathF.Sin(Tau * 55 * t) * 0.5f + MathF.Sin(Tau * 55.5f * t) * 0.4f
                + MathF.Sin(Tau * 82.5f * t) * 0.3f * (0.6f + 0.4f * MathF.Sin(Tau * t / 2f))
                + MathF.Sin(Tau * 65.5f * t + 0.8f) * 0.25f;
            var air = MathF.Sin(Tau * 440 * t) * 0.03f * (0.5f + 0.5f * MathF.Sin(Tau * t / 2f));
            w[i] = (chord + air) * swell;
        }
        return Loop(w, 0.1);
    }

    /// <summary>A door on old hinges: stick-slip pulses that drag their pitch.</summary>
    private static float[] MakeCabinCreak()
    {
        var w = Buffer(1.5);
        var phase = 0f;
        float y1 = 0, y2 = 0;
        // a two-pole resonator: the door's body, rung by each slip
        const float r = 0.995f;
        // This places the resonance at 720 Hz. The ring halves about every 138 samples, and r must
        // stay below 1 or it would never die away.
        var c = 2 * r * MathF.Cos(Tau * 720f / SampleRate);
        for (var i = 0; i < w.Length; i++)
        {
            var t = T(i);
            // Slips per second: from 34 up to 84 at 0.7 s and back to 34 at 1.4 s, give or take
            // the wobble of 8.
            var rate = 34 + 50 * MathF.Sin(MathF.PI * MathF.Min(1, t / 1.4f)) + 8 * MathF.Sin(Tau * 3 * t);
            phase += rate / SampleRate;
            var kick = 0f;
            // Taking off 1 instead of resetting to 0 keeps the remainder, so the slips hold their
            // average rate.
            if (phase >= 1) { phase -= 1; kick = 1; }
            var y = c * y1 - r * r * y2 + kick;
            y2 = y1;
            y1 = y;
            var res = y;
            w[i] = res * Attack(t, 0.05f) * Release(t, 1.5f, 0.2f);
        }
        return w;
    }
}
