namespace Zephra.Platform;

/// <summary>The one uniform random source of the game; seeded so headless runs repeat exactly.</summary>
public sealed class GameRandom
{
    private ulong state;

    public GameRandom(int seed = 1) => SetSeed(seed);

    public int Seed { get; private set; }

    public void SetSeed(int seed)
    {
        Seed = seed;
        state = (ulong)(uint)seed * 0x9E3779B97F4A7C15UL + 0x6A09E667F3BCC909UL;
        NextULong();
    }

    // SplitMix64: small, fast and good enough for game draws.
    private ulong NextULong()
    {
        ulong z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>A float in [0, 1).</summary>
    public float Value => (NextULong() >> 40) * (1f / (1 << 24));

    /// <summary>A float in [min, max] (max reachable only through rounding, as engines do).</summary>
    public float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>An integer in [min, max).</summary>
    public int Range(int min, int max) => max <= min ? min : min + (int)(NextULong() % (ulong)(max - min));
}
