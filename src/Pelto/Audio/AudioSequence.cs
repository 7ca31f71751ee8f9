using System;
using Engine;

namespace Pelto.Audio;

/// <summary>
/// A row of notes on a circle from 0 to 1, scrubbed like a music-box comb: a scrub moves the position by an amount
/// (either way, wrapping over the end) and sounds, once each, the notes it passes in order from <see cref="Index"/>.
/// The elements are expected in the order of their positions.
/// </summary>
public sealed class AudioSequence : Behaviour
{
    [Setting] private AudioSequenceElement?[]? m_Elements;
    [Setting] private int m_Index;

    private float m_Position;
    private bool m_Searched;

    /// <summary>The set elements, else the active ones on this object and below, then kept.</summary>
    public AudioSequenceElement?[] Elements
    {
        get
        {
            if (!m_Searched && (m_Elements == null || m_Elements.Length == 0))
            {
                m_Elements = GetComponentsInChildren<AudioSequenceElement>(false);
            }
            m_Searched = true;
            return m_Elements ?? System.Array.Empty<AudioSequenceElement?>();
        }
        set => m_Elements = value;
    }

    /// <summary>The next element to sound, wrapped into the element range.</summary>
    public int Index
    {
        get => m_Index;
        set => m_Index = WrappedIndex(value);
    }

    /// <summary>Where the comb stands, in [0, 1).</summary>
    public float Position
    {
        get => m_Position;
        set => m_Position = Wrap01(value);
    }

    public void Scrub(float amount, float volume)
    {
        var elements = Elements;
        int count = elements.Length;
        if (count == 0)
        {
            return;
        }
        amount %= 1f;
        int dir = amount >= 0f ? 1 : -1;
        Index = m_Index;
        for (int played = 0; played < count && IsInsideRange(m_Index, amount); played++)
        {
            var element = elements[m_Index];
            if (element.IsAlive())
            {
                element.Play(volume);
            }
            m_Index = WrappedIndex(m_Index + dir);
        }
        Position = m_Position + amount;
    }

    /// <summary>Whether the element lies within the stretch a move by <paramref name="range"/> is about to cover, across the wrap.</summary>
    public bool IsInsideRange(int index, float range)
    {
        var element = Elements[WrappedIndex(index)];
        float at = element.IsAlive() ? element.Position : 0f;
        float d = at - m_Position;
        float sign = range >= 0f ? 1f : -1f;
        float x = (d >= 0f ? 1f : -1f) == sign ? d : d + sign;
        return MathF.Abs(x) < MathF.Abs(range);
    }

    public int WrappedIndex(int value)
    {
        int count = Elements.Length;
        if (count == 0)
        {
            return 0;
        }
        int i = value % count;
        return i < 0 ? i + count : i;
    }

    protected override void OnDestroy()
    {
        var elements = m_Elements;
        if (elements == null)
        {
            return;
        }
        for (int i = 0; i < elements.Length; i++)
        {
            if (elements[i].IsAlive())
            {
                elements[i]!.Stop();
            }
        }
    }

    private static float Wrap01(float value)
    {
        float wrapped = value - MathF.Floor(value);
        return wrapped >= 1f ? 0f : wrapped;
    }
}
