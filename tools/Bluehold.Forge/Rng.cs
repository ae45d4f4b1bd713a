namespace Bluehold.Forge;

/// <summary>A tiny fixed generator (xorshift) so every run scatters the same grass and stars.</summary>
public sealed class Rng(uint seed)
{
    uint s = seed == 0 ? 0x9E3779B9u : seed;

    public uint Next()
    {
        s ^= s << 13; s ^= s >> 17; s ^= s << 5;
        return s;
    }

    public float F() => (Next() >> 8) / 16777216f;
    public float F(float a, float b) => a + (b - a) * F();
    public int I(int a, int b) => a + (int)(Next() % (uint)(b - a));
}
