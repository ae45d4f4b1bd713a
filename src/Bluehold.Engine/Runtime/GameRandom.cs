namespace Bluehold.Engine.Runtime;

/// <summary>
/// Seedable random numbers: integers in a half-open range [min, max), floats in a closed range [min, max].
/// A small xorshift generator, so a seed gives the same sequence on every platform and runtime.
/// </summary>
public sealed class GameRandom
{
    private ulong state;

    public GameRandom(int seed) => Reseed(seed);

    public void Reseed(int seed)
    {
        // SplitMix64 spreads small seeds over the whole state.
        ulong z = (ulong)(uint)seed + 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        state = z ^ (z >> 31);
        if (state == 0)
        {
            state = 0x9E3779B97F4A7C15UL;
        }
    }

    private ulong Next()
    {
        ulong x = state;
        x ^= x << 13;
        x ^= x >> 7;
        x ^= x << 17;
        state = x;
        return x * 0x2545F4914F6CDD1DUL;
    }

    /// <summary>An integer from min (inclusive) to max (exclusive); min when the range is empty.</summary>
    public int Range(int min, int max)
    {
        if (max <= min)
        {
            return min;
        }
        ulong span = (ulong)((long)max - min);
        return (int)(min + (long)(Next() % span));
    }

    /// <summary>A float from min to max, both included.</summary>
    public float Range(float min, float max)
    {
        // 24 random bits over 2^24 - 1 reach both ends.
        float t = (Next() >> 40) / 16777215f;
        return min + (max - min) * t;
    }

    /// <summary>A float in [0, 1].</summary>
    public float value => Range(0f, 1f);
}
