/*
 * Synthesises the game's sound effects sample by sample and hands them out as clips. Create picks
 * a recipe by name; the recipe fills a float wave from Buffer in one pass over time, shaping
 * oscillators and Noise with Attack and Release. ToPcm then scales the wave by its own peak, so a
 * recipe only has to balance its parts against one another. The noisy loops render slightly too
 * much and let Loop fold the excess back into the start.
 */
namespace LostSignal.Engine.Audio;

/// <summary>
/// The game's own sounds, made from oscillators and noise at start-up: 16-bit mono PCM at
/// 22050 Hz. Each clip comes out the same every time. Loops (drone, crackle, heartbeat) end where
/// they begin so they repeat without a click.
/// </summary>
public static partial class SynthClips
{
    public const string Footstep = "footstep";
    public const string PhonePing = "phone-ping";
    public const string EggChime = "egg-chime";
    public const string Scream = "scream";
    public const string GhostWhisper = "ghost-whisper";
    public const string FireCrackle = "fire-crackle";
    public const string MonsterGrowl = "monster-growl";
    public const string ButtonClick = "button-click";
    public const string Heartbeat = "heartbeat";

    public const int SampleRate = AudioClip.DefaultSampleRate;

    /// <summary>
    /// WriteAll expects a clip for each entry, so a name belongs here only once Create can make it.
    /// </summary>
    public static IReadOnlyList<string> Names { get; } = new[]
    {
        Footstep, PhonePing, EggChime, Scream, GhostWhisper, FireCrackle, MonsterGrowl, ButtonClick, Heartbeat,
        CarCrash, CarEngine, Rain, Jumpscare, DeathToll, ChaserHowl, PhoneBuzz, WardHum, NightWind, MenuDrone, CabinCreak,
        FootstepTiles, FootstepWood, FootstepGrass, FootstepGravel, FootstepConcrete, MonsterStep, Breathing, CatchSting, TimeUpSting,
    };

    /// <summary>The clip of that name, or null when there is no such synthesised sound.</summary>
    public static AudioClip? Create(string name)
    {
        // A name without an arm goes to MakeStoryClip and, if that gives null, to MakeSensesClip;
        // null from both makes Create return null.
        float[]? wave = name switch
        {
            Footstep => MakeFootstep(),
            PhonePing => MakePhonePing(),
            EggChime => MakeEggChime(),
            Scream => MakeScream(),
            GhostWhisper => MakeGhostWhisper(),
            FireCrackle => MakeFireCrackle(),
            MonsterGrowl => MakeMonsterGrowl(),
            ButtonClick => MakeButtonClick(),
            Heartbeat => MakeHeartbeat(),
            _ => MakeStoryClip(name) ?? MakeSensesClip(name),
        };
        return wave is null ? null : AudioClip.FromSamples(name, ToPcm(wave), SampleRate);
    }

    /// <summary>Writes every clip as name.wav into a folder (for listening, or checking with sox).</summary>
    public static IReadOnlyList<string> WriteAll(string folder)
    {
        Directory.CreateDirectory(folder);
        var paths = new List<string>();
        foreach (var name in Names)
        {
            var path = Path.Combine(folder, name + ".wav");
            WavFile.Write(path, Create(name)!);
            paths.Add(path);
        }
        return paths;
    }

    // ---- recipes ------------------------------------------------------------------------------

    private static float[] MakeFootstep()
    {
        var w = Buffer(0.22);
        var noise = new Noise(11);
        var low = 0f;
        for (var i = 0; i < w.Length; i++)
        {
            var t = T(i);
            // A one-pole low-pass: low moves 8 % of the way towards fresh noise at each sample, so
            // it must keep its value between samples.
            low += (noise.Next() - low) * 0.08f; // dull scuff
            var thump = MathF.Sin(Tau * 70 * t) * MathF.Exp(-t * 40);
            w[i] = (low * 2.5f * MathF.Exp(-t * 18) + thump) * Attack(t, 0.003f);
        }
        return w;
    }

    private static float[] MakePhonePing()
    {
        var w = Buffer(0.6);
        for (var i = 0; i < w.Length; i++)
        {
            var t = T(i);
            // The first note is cut at 0.12 s, where the second starts, so the two never overlap.
            var first = t < 0.12f ? MathF.Sin(Tau * 1318.5f * t) * MathF.Exp(-t * 14) : 0;
            var u = t - 0.12f;
            var second = u >= 0 ? MathF.Sin(Tau * 1760f * u) * MathF.Exp(-u * 7) : 0;
            w[i] = (first + second) * Attack(t, 0.002f) * Release(t, 0.6f, 0.05f);
        }
        return w;
    }

    private static float[] MakeEggChime()
    {
        var w = Buffer(1.4);
        float[] notes = { 1046.5f, 1318.5f, 1568f, 2093f };
        for (var i = 0; i < w.Length; i++)
        {
            var t = T(i);
            var v = 0f;
            for (var n = 0; n < notes.Length; n++)
            {
                // Notes start at 0, 0.09, 0.18 and 0.27 s and ring on, so v can pass 1; ToPcm
                // scales that down later. Before its start a note must be skipped, because a
                // negative u would make the decay grow and Attack negative.
                var u = t - n * 0.09f;
                if (u < 0) continue;
                // a bell: the fundamental and an inharmonic partial that dies faster
                v += (MathF.Sin(Tau * notes[n] * u) + 0.35f * MathF.Sin(Tau * notes[n] * 2.76f * u) * MathF.Exp(-u * 6)) * MathF.Exp(-u * 3.2f) * Attack(u, 0.002f);
            }
            w[i] = v * Release(t, 1.4f, 0.1f);
        }
        return w;
    }

    private static float[] MakeScream()
    {
        var w = Buffer(1.5);
        var noise = new Noise(23);
        var phase = 0f;
        for (var i = 0; i < w.Length; i++)
        {
            var t = T(i);
            // Glides from 620 to 1140 Hz in 0.35 s, holds, then sinks by 180 Hz per second after
            // 0.9 s, with a vibrato of 35 Hz either way.
            var pitch = 620 + 520 * MathF.Min(1, t / 0.35f) - 180 * MathF.Max(0, t - 0.9f) + 35 * MathF.Sin(Tau * 6.5f * t);
            // The pitch moves, so the phase is summed step by step; sin(Tau * pitch * t) would
            // apply each change to all the time already elapsed. Dropping the whole part keeps
            // phase between 0 and 1 for the saw, and the sine at three times the phase still runs
            // smoothly over the wrap.
            phase += pitch / SampleRate;
            phase -= MathF.Floor(phase);
            var saw = 2 * phase - 1;
            var formant = MathF.Sin(Tau * phase * 3) * 0.4f;
            w[i] = (saw * 0.6f + formant + noise.Next() * 0.25f) * Attack(t, 0.04f) * Release(t, 1.5f, 0.4f);
        }
        return w;
    }

    private static float[] MakeGhostWhisper()
    {
        const double length = 3.0; // every modulation below fits a whole number of cycles in it
        // The extra 0.05 s is the tail that Loop consumes. Both numbers must agree, or the loop is
        // no longer 3 s long and the modulations miss the seam.
        var w = Buffer(length + 0.05);
        var noise = new Noise(37);
        float band = 0, lower = 0;
        for (var i = 0; i < w.Length; i++)
        {
            var t = T(i);
            var white = noise.Next();
            band += (white - band) * 0.25f;
            lower += (band - lower) * 0.05f;
            var hiss = (band - lower) * (0.55f + 0.45f * MathF.Sin(Tau * t / 1.5f)) * (0.6f + 0.4f * MathF.Sin(Tau * 4 * t / 3f));
            // 55, 56 and 110 Hz make 165, 168 and 330 whole cycles in 3 s. A tone of 55.5 Hz would
            // reach the seam half a cycle off.
            var drone = 0.35f * MathF.Sin(Tau * 55 * t) + 0.3f * MathF.Sin(Tau * 56 * t) + 0.12f * MathF.Sin(Tau * 110 * t + 0.7f);
            w[i] = hiss * 1.6f + drone * (0.7f + 0.3f * MathF.Sin(Tau * t / 3f));
        }
        return Loop(w, 0.05);
    }

    private static float[] MakeFireCrackle()
    {
        var w = Buffer(2.0 + 0.03);
        var noise = new Noise(41);
        var pops = new Noise(43);
        float low = 0;
        var pop = 0f;
        var popDecay = 0f;
        for (var i = 0; i < w.Length; i++)
        {
            var t = T(i);
            low += (noise.Next() - low) * 0.02f; // the roar
            // Tested once per sample, this chance gives about 22 pops a second on average. With a
            // decay of 0.88 to 0.96 per sample, a pop falls to 1 % within roughly 36 to 113
            // samples, 2 to 5 ms.
            if (pops.Unit() < 22f / SampleRate) { pop = 0.5f + 0.5f * pops.Unit(); popDecay = 0.88f + 0.08f * pops.Unit(); }
            var crackle = pop * noise.Next();
            pop *= popDecay;
            w[i] = low * 3f + crackle * (0.8f + 0.2f * MathF.Sin(Tau * t));
        }
        return Loop(w, 0.03);
    }

    private static float[] MakeMonsterGrowl()
    {
        var w = Buffer(1.6);
        var noise = new Noise(53);
        var phase = 0f;
        var rough = 0f;
        for (var i = 0; i < w.Length; i++)
        {
            var t = T(i);
            rough += (noise.Next() - rough) * 0.01f;
            // rough stays within -1 and 1, so the pitch cannot drop below 68 - 10 - 40 = 18 Hz and
            // the phase keeps moving forward.
            var pitch = 68 + 10 * MathF.Sin(Tau * 0.8f * t) + 40 * rough;
            phase += pitch / SampleRate;
            phase -= MathF.Floor(phase);
            var saw = 2 * phase - 1;
            var tremolo = 0.65f + 0.35f * MathF.Sin(Tau * 13 * t);
            w[i] = (saw * 0.8f + MathF.Sin(Tau * phase * 2) * 0.4f + noise.Next() * 0.15f) * tremolo * Attack(t, 0.08f) * Release(t, 1.6f, 0.35f);
        }
        return w;
    }

    private static float[] MakeButtonClick()
    {
        var w = Buffer(0.05);
        var noise = new Noise(61);
        for (var i = 0; i < w.Length; i++)
        {
            var t = T(i);
            w[i] = (MathF.Sin(Tau * 2200 * t) * 0.7f + noise.Next() * 0.3f) * MathF.Exp(-t * 160);
        }
        return w;
    }

    private static float[] MakeHeartbeat()
    {
        var w = Buffer(1.0);
        for (var i = 0; i < w.Length; i++)
        {
            var t = T(i);
            // This loop needs no crossfade: the first beat rises from zero, and by 1.0 s the
            // second has decayed for 0.74 s to almost nothing.
            w[i] = Beat(t, 0.0f, 1.0f) + Beat(t, 0.26f, 0.7f);
        }
        return w;

        static float Beat(float t, float at, float strength)
        {
            var u = t - at;
            if (u < 0) return 0;
            var pitch = 45 + 35 * MathF.Exp(-u * 30);
            return strength * MathF.Sin(Tau * pitch * u) * MathF.Exp(-u * 18) * Attack(u, 0.004f);
        }
    }

    // ---- helpers ------------------------------------------------------------------------------

    private const float Tau = MathF.PI * 2;

    private static float[] Buffer(double seconds) => new float[(int)Math.Round(seconds * SampleRate)];

    /// <summary>
    /// Without the cast this would be whole-number division, giving 0 for the entire first second.
    /// </summary>
    private static float T(int i) => i / (float)SampleRate;

    /// <summary>
    /// A negative t would give a negative gain, so callers with delayed sounds drop those samples
    /// first.
    /// </summary>
    private static float Attack(float t, float seconds) => t >= seconds ? 1 : t / seconds;

    /// <summary>
    /// Holds 1, then falls in a straight line to 0 at length: Release(1.3, 1.5, 0.4) is 0.5. Pass
    /// the length given to Buffer, so that the fade finishes with the clip.
    /// </summary>
    private static float Release(float t, float length, float seconds) => MathF.Min(1, MathF.Max(0, (length - t) / seconds));

    /// <summary>
    /// Makes a loop from a wave rendered <paramref name="seconds"/> longer than the loop: the extra
    /// tail is faded into the head and dropped, so the last sample runs on into the first.
    /// </summary>
    private static float[] Loop(float[] w, double seconds)
    {
        var n = (int)Math.Round(seconds * SampleRate);
        var length = w.Length - n;
        var loop = new float[length];
        Array.Copy(w, loop, length);
        for (var i = 0; i < n; i++)
        {
            var k = i / (float)n;
            // At i = 0 this is purely w[length], the sample that followed w[length - 1], which
            // ends the loop; towards i = n the head takes over again. The tail may not be longer
            // than the loop, or the index runs out of range.
            loop[i] = w[i] * k + w[length + i] * (1 - k);
        }
        return loop;
    }

    /// <summary>Scales to 90 % of full scale and converts to 16-bit.</summary>
    private static short[] ToPcm(float[] w)
    {
        // The small floor avoids dividing by zero on a silent wave. A peak of 2.0 gives a scale of
        // about 14745, so the loudest sample lands near 29490, inside the range of a short.
        var peak = 1e-6f;
        foreach (var v in w) peak = MathF.Max(peak, MathF.Abs(v));
        var scale = 0.9f * short.MaxValue / peak;
        var pcm = new short[w.Length];
        for (var i = 0; i < w.Length; i++) pcm[i] = (short)MathF.Round(w[i] * scale);
        return pcm;
    }

    /// <summary>A small fixed-seed noise source (xorshift), so clips never change between runs.</summary>
    private struct Noise
    {
        private uint _state;
        /// <summary>
        /// A xorshift state of zero would stay zero for good; the + 1 gives seed 0 the state 1.
        /// </summary>
        public Noise(uint seed) => _state = seed * 2654435761u + 1;

        /// <summary>From 0 to 1.</summary>
        public float Unit()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            // The top 24 bits fit a float exactly, so the largest result is 16777215 / 16777216
            // and 1 is never reached.
            return (_state >> 8) / 16777216f;
        }

        /// <summary>From -1 to 1.</summary>
        public float Next() => Unit() * 2 - 1;
    }
}
