namespace Kerbside.Vehicles;

/// <summary>A tiny repeatable white-noise source (xorshift): the same seed always gives the same sound.</summary>
internal struct WhiteNoise
{
    private uint state;

    public WhiteNoise(uint seed) => state = seed == 0 ? 1u : seed;

    /// <summary>The next sample, −1 to 1.</summary>
    public float Next()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state / (float)uint.MaxValue * 2f - 1f;
    }
}
