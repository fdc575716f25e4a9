namespace LostSignal.Engine;

/// <summary>The one seeded source of randomness of a host: same seed, same run.</summary>
public sealed class GameRandom
{
    private Random _random;

    public GameRandom(int seed)
    {
        Seed = seed;
        _random = new Random(seed);
    }

    public int Seed { get; private set; }

    public void Reseed(int seed)
    {
        Seed = seed;
        _random = new Random(seed);
    }

    /// <summary>An integer from lower (included) to upper (excluded); lower when the range is empty.</summary>
    public int Range(int lower, int upper) => upper <= lower ? lower : _random.Next(lower, upper);

    /// <summary>A float from lower to upper (both included).</summary>
    public float Range(float lower, float upper) => lower + (float)_random.NextDouble() * (upper - lower);

    /// <summary>A float from 0 to 1.</summary>
    public float Value => (float)_random.NextDouble();
}
