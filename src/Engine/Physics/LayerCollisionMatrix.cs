namespace Engine;

/// <summary>
/// Which pairs of the 32 layers ignore each other, kept symmetric. Stored for settings that content pushes and pulls;
/// nothing here simulates, and queries use layer masks instead.
/// </summary>
internal sealed class LayerCollisionMatrix
{
    // Bit b of row a is set when layers a and b ignore each other.
    private readonly uint[] m_ignored = new uint[32];

    public void Ignore(int a, int b, bool ignore)
    {
        PhysicsGuard.Layer(a, "layer1");
        PhysicsGuard.Layer(b, "layer2");
        if (ignore)
        {
            m_ignored[a] |= 1u << b;
            m_ignored[b] |= 1u << a;
        }
        else
        {
            m_ignored[a] &= ~(1u << b);
            m_ignored[b] &= ~(1u << a);
        }
    }

    public bool IsIgnored(int a, int b)
    {
        PhysicsGuard.Layer(a, "layer1");
        PhysicsGuard.Layer(b, "layer2");
        return (m_ignored[a] & (1u << b)) != 0;
    }

    /// <summary>The layers that <paramref name="layer"/> collides with, one bit each.</summary>
    public int GetCollisionMask(int layer)
    {
        PhysicsGuard.Layer(layer, nameof(layer));
        return (int)~m_ignored[layer];
    }

    /// <summary>Sets a whole row (and the matching column, to stay symmetric).</summary>
    public void SetCollisionMask(int layer, int mask)
    {
        PhysicsGuard.Layer(layer, nameof(layer));
        for (int other = 0; other < 32; other++)
        {
            Ignore(layer, other, (mask & (1 << other)) == 0);
        }
    }

    public void Clear()
    {
        for (int i = 0; i < m_ignored.Length; i++)
        {
            m_ignored[i] = 0;
        }
    }
}
