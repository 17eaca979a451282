namespace Qubo.Engine.Audio.Synthesis;

/// <summary>Xorshift white noise in −1 … 1, seeded so that every run makes the same sound.</summary>
internal struct NoiseSource(uint seed)
{
    private uint state = seed == 0 ? 0x9E3779B9u : seed;

    public float Next()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state * (1f / uint.MaxValue * 2f)) - 1f;
    }
}
