/*
 * Holds a particle system's emission settings and screens the rates and bursts written to them.
 * Rate setters go through the base class's Check and bursts through Accept; both log a refusal and
 * keep the stored value, while null arrays, bad indexes and oversized counts throw. Repair applies
 * the same tests to stored values after a load, swapping bad rates for defaults and dropping bad
 * bursts.
 */
using System;

namespace Engine;

/// <summary>
/// How many particles a playing system makes: a steady rate (per second of system time, picked once per step
/// when it is a range) and bursts at set times of each cycle. Disabled, the system emits nothing by itself;
/// <see cref="ParticleSystem.Emit(int)"/> still works.
/// </summary>
public sealed class ParticleEmissionModule : ParticleModule
{
    [Setting]
    private bool m_enabled = true;

    [Setting]
    private MinMax m_rateOverTime = 10f;

    [Setting]
    private float m_rateOverTimeMultiplier = 1f;

    [Setting]
    private Burst[] m_bursts = Array.Empty<Burst>();

    internal ParticleEmissionModule()
    {
    }

    private protected override string ModuleName => "Emission";

    public bool Enabled
    {
        get => m_enabled;
        set => m_enabled = value;
    }

    /// <summary>Particles per second.</summary>
    public MinMax RateOverTime
    {
        get => m_rateOverTime;
        set
        {
            if (Check(value, nameof(RateOverTime), allowNegative: false))
            {
                m_rateOverTime = value;
            }
        }
    }

    public float RateOverTimeMultiplier
    {
        get => m_rateOverTimeMultiplier;
        set
        {
            if (Check(value, nameof(RateOverTimeMultiplier), allowNegative: false))
            {
                m_rateOverTimeMultiplier = value;
            }
        }
    }

    public int BurstCount => m_bursts.Length;

    public Burst GetBurst(int index)
    {
        // The cast turns a negative index into a huge number, so one comparison rejects both -1
        // and an index equal to the length.
        if ((uint)index >= (uint)m_bursts.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The emission has {m_bursts.Length} bursts.");
        }
        return m_bursts[index];
    }

    public void SetBurst(int index, Burst burst)
    {
        if ((uint)index >= (uint)m_bursts.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The emission has {m_bursts.Length} bursts.");
        }
        // Writes in place, so an array taken earlier from RawBursts sees the change; SetBursts
        // swaps in a new array instead.
        if (Accept(burst, index))
        {
            m_bursts[index] = burst;
        }
    }

    /// <summary>Copies the bursts into <paramref name="into"/> (as many as fit) and answers how many there are.</summary>
    public int GetBursts(Burst[] into)
    {
        ArgumentNullException.ThrowIfNull(into);
        int n = Math.Min(into.Length, m_bursts.Length);
        Array.Copy(m_bursts, into, n);
        // The total, not the number copied: with 5 bursts and room for 3, three are copied and 5
        // comes back.
        return m_bursts.Length;
    }

    /// <summary>A copy of every burst.</summary>
    public Burst[] GetBursts() => (Burst[])m_bursts.Clone();

    /// <summary>Replaces the bursts with the first <paramref name="count"/> of <paramref name="bursts"/> (all by default).</summary>
    public void SetBursts(Burst[] bursts, int count = -1)
    {
        ArgumentNullException.ThrowIfNull(bursts);
        // Any negative count means the whole array, not just -1.
        if (count < 0)
        {
            count = bursts.Length;
        }
        if (count > bursts.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(count), count, $"Only {bursts.Length} bursts were given.");
        }
        // Tests every burst before storing any, so one bad entry keeps the whole old set. A count
        // of 0 skips the loop and empties the list.
        for (int i = 0; i < count; i++)
        {
            if (!Accept(bursts[i], i))
            {
                return;
            }
        }
        // A private copy, so later writes to the caller's array can't bypass Accept.
        var copy = new Burst[count];
        Array.Copy(bursts, copy, count);
        m_bursts = copy;
    }

    /// <summary>
    /// The live array, not a copy; writing to it would skip Accept.
    /// </summary>
    internal Burst[] RawBursts => m_bursts;

    internal override void Repair()
    {
        m_rateOverTime = Repaired(m_rateOverTime, 10f, allowNegative: false, nameof(RateOverTime));
        m_rateOverTimeMultiplier = Repaired(m_rateOverTimeMultiplier, 1f, allowNegative: false, nameof(RateOverTimeMultiplier));
        // The first pass logs and counts, the second copies silently, so each bad burst is logged
        // once. With 4 stored and number 1 bad, kept is 3 and the result holds 0, 2 and 3 in that
        // order.
        int kept = 0;
        for (int i = 0; i < m_bursts.Length; i++)
        {
            string? problem = m_bursts[i].Problem();
            if (problem != null)
            {
                Complain($"Emission burst {i} as stored can't be used: its {problem}; it is left out.");
                continue;
            }
            kept++;
        }
        if (kept == m_bursts.Length)
        {
            return;
        }
        var usable = new Burst[kept];
        kept = 0;
        foreach (var b in m_bursts)
        {
            if (b.Problem() == null)
            {
                usable[kept++] = b;
            }
        }
        m_bursts = usable;
    }

    /// <summary>
    /// The index only serves the message; from SetBursts it is the position in the incoming array.
    /// </summary>
    private bool Accept(Burst burst, int index)
    {
        string? problem = burst.Problem();
        if (problem == null)
        {
            return true;
        }
        Complain($"Emission burst {index} can't be used: its {problem}. The bursts are unchanged.");
        return false;
    }
}
