using System;

namespace Engine;

/// <summary>
/// A curve through keyframes kept in time order, cubic Hermite between keys using their tangents, held flat before
/// the first key and after the last. No keys evaluates to 0; one key to its value. <see cref="Evaluate"/> does not
/// allocate.
/// </summary>
public sealed class AnimationCurve
{
    private Keyframe[] m_keys;

    public AnimationCurve(params Keyframe[] keys)
    {
        m_keys = Sorted(keys);
    }

    /// <summary>A copy of the keys in time order; setting copies and sorts them.</summary>
    public Keyframe[] Keys
    {
        get => (Keyframe[])m_keys.Clone();
        set => m_keys = Sorted(value);
    }

    public int Length => m_keys.Length;

    public Keyframe this[int index] => m_keys[index];

    /// <summary>A straight line from (timeStart, valueStart) to (timeEnd, valueEnd).</summary>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        if (timeStart == timeEnd)
        {
            return new AnimationCurve(new Keyframe(timeStart, valueStart));
        }

        float slope = (valueEnd - valueStart) / (timeEnd - timeStart);
        return new AnimationCurve(new Keyframe(timeStart, valueStart, 0f, slope), new Keyframe(timeEnd, valueEnd, slope, 0f));
    }

    /// <summary>An S-curve from (timeStart, valueStart) to (timeEnd, valueEnd), flat at both ends.</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        if (timeStart == timeEnd)
        {
            return new AnimationCurve(new Keyframe(timeStart, valueStart));
        }

        return new AnimationCurve(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));
    }

    /// <summary>A flat line at value between the two times.</summary>
    public static AnimationCurve Constant(float timeStart, float timeEnd, float value) => Linear(timeStart, value, timeEnd, value);

    /// <summary>Adds a key with flat tangents; -1 (and nothing added) when a key already sits at that time.</summary>
    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    /// <summary>Adds key in time order and answers its index; -1 (and nothing added) when a key already sits at its time.</summary>
    public int AddKey(Keyframe key)
    {
        int index = 0;
        while (index < m_keys.Length && m_keys[index].Time < key.Time)
        {
            index++;
        }

        if (index < m_keys.Length && m_keys[index].Time == key.Time)
        {
            return -1;
        }

        var keys = new Keyframe[m_keys.Length + 1];
        Array.Copy(m_keys, 0, keys, 0, index);
        keys[index] = key;
        Array.Copy(m_keys, index, keys, index + 1, m_keys.Length - index);
        m_keys = keys;
        return index;
    }

    public void RemoveKey(int index)
    {
        if ((uint)index >= (uint)m_keys.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The curve has {m_keys.Length} keys.");
        }

        var keys = new Keyframe[m_keys.Length - 1];
        Array.Copy(m_keys, 0, keys, 0, index);
        Array.Copy(m_keys, index + 1, keys, index, m_keys.Length - index - 1);
        m_keys = keys;
    }

    /// <summary>The curve's value at time.</summary>
    public float Evaluate(float time)
    {
        Keyframe[] keys = m_keys;
        int n = keys.Length;
        if (n == 0)
        {
            return 0f;
        }

        if (n == 1 || !(time > keys[0].Time))
        {
            // NaN lands here too and gets the first value.
            return keys[0].Value;
        }

        if (time >= keys[n - 1].Time)
        {
            return keys[n - 1].Value;
        }

        // The last key at or before time.
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        Keyframe a = keys[lo];
        Keyframe b = keys[hi];
        float dt = b.Time - a.Time;
        if (dt <= 0f)
        {
            return b.Value;
        }

        if (float.IsInfinity(a.OutTangent) || float.IsInfinity(b.InTangent))
        {
            return a.Value;
        }

        float s = (time - a.Time) / dt;
        float s2 = s * s;
        float s3 = s2 * s;
        float h00 = 2f * s3 - 3f * s2 + 1f;
        float h10 = s3 - 2f * s2 + s;
        float h01 = -2f * s3 + 3f * s2;
        float h11 = s3 - s2;
        return h00 * a.Value + h10 * dt * a.OutTangent + h01 * b.Value + h11 * dt * b.InTangent;
    }

    private static Keyframe[] Sorted(Keyframe[]? keys)
    {
        if (keys == null || keys.Length == 0)
        {
            return Array.Empty<Keyframe>();
        }

        var copy = (Keyframe[])keys.Clone();

        // Insertion sort: stable, so keys given at equal times keep their order.
        for (int i = 1; i < copy.Length; i++)
        {
            Keyframe k = copy[i];
            int j = i - 1;
            while (j >= 0 && copy[j].Time > k.Time)
            {
                copy[j + 1] = copy[j];
                j--;
            }

            copy[j + 1] = k;
        }

        return copy;
    }
}
