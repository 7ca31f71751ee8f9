namespace Pelto.Content.Sound;

/// <summary>
/// A tiny seeded xorshift32 generator for noise and composition choices. Its sequence is fixed by the seed on
/// every platform and runtime, which System.Random does not promise, so rendered clips keep the same bytes.
/// </summary>
public struct XorShift
{
    private uint m_state;

    public XorShift(uint seed)
    {
        // Scramble the seed so neighbouring seeds (note 1, note 2 …) give unrelated sequences; zero is a fixed
        // point of xorshift and is never left as the state.
        uint z = seed + 0x9E3779B9u;
        z = (z ^ (z >> 16)) * 0x85EBCA6Bu;
        z = (z ^ (z >> 13)) * 0xC2B2AE35u;
        z ^= z >> 16;
        m_state = z == 0 ? 0x6D2B79F5u : z;
    }

    public uint NextUInt()
    {
        uint x = m_state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        m_state = x;
        return x;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float NextFloat() => (NextUInt() >> 8) * (1f / 16777216f);

    /// <summary>Uniform in [−1, 1).</summary>
    public float NextSigned() => NextFloat() * 2f - 1f;

    /// <summary>Uniform in 0..<paramref name="count"/>−1.</summary>
    public int NextInt(int count)
    {
        if (count <= 0)
        {
            throw new System.ArgumentOutOfRangeException(nameof(count), count, "XorShift.NextInt: count must be at least 1.");
        }
        return (int)((ulong)NextUInt() * (ulong)count >> 32);
    }
}
