using System;

namespace Engine;

/// <summary>
/// Colour and alpha keys over t in 0..1, evaluated separately and combined. Keys are kept in time order; values
/// hold flat before the first key and after the last. No colour keys reads white, no alpha keys reads 1. A new
/// gradient runs white to white, opaque. <see cref="Evaluate"/> does not allocate.
/// </summary>
public sealed class ColorGradient
{
    private GradientColorKey[] m_colorKeys;
    private GradientAlphaKey[] m_alphaKeys;

    public ColorGradient()
    {
        m_colorKeys = [new GradientColorKey(Color.White, 0f), new GradientColorKey(Color.White, 1f)];
        m_alphaKeys = [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 1f)];
    }

    public GradientMode Mode { get; set; }

    /// <summary>A copy of the colour keys in time order; setting copies and sorts them.</summary>
    public GradientColorKey[] ColorKeys
    {
        get => (GradientColorKey[])m_colorKeys.Clone();
        set => m_colorKeys = SortedColors(value);
    }

    /// <summary>A copy of the alpha keys in time order; setting copies and sorts them.</summary>
    public GradientAlphaKey[] AlphaKeys
    {
        get => (GradientAlphaKey[])m_alphaKeys.Clone();
        set => m_alphaKeys = SortedAlphas(value);
    }

    public void SetKeys(GradientColorKey[] colorKeys, GradientAlphaKey[] alphaKeys)
    {
        m_colorKeys = SortedColors(colorKeys);
        m_alphaKeys = SortedAlphas(alphaKeys);
    }

    public Color Evaluate(float time)
    {
        Color c = EvaluateColor(time);
        c.A = EvaluateAlpha(time);
        return c;
    }

    private Color EvaluateColor(float time)
    {
        GradientColorKey[] keys = m_colorKeys;
        int n = keys.Length;
        if (n == 0)
        {
            return Color.White;
        }

        if (!(time > keys[0].Time))
        {
            return keys[0].Color;
        }

        for (int i = 1; i < n; i++)
        {
            if (time <= keys[i].Time)
            {
                if (Mode == GradientMode.Fixed)
                {
                    return keys[i].Color;
                }

                float span = keys[i].Time - keys[i - 1].Time;
                float t = span > 0f ? (time - keys[i - 1].Time) / span : 1f;
                return Color.LerpUnclamped(keys[i - 1].Color, keys[i].Color, t);
            }
        }

        return keys[n - 1].Color;
    }

    private float EvaluateAlpha(float time)
    {
        GradientAlphaKey[] keys = m_alphaKeys;
        int n = keys.Length;
        if (n == 0)
        {
            return 1f;
        }

        if (!(time > keys[0].Time))
        {
            return keys[0].Alpha;
        }

        for (int i = 1; i < n; i++)
        {
            if (time <= keys[i].Time)
            {
                if (Mode == GradientMode.Fixed)
                {
                    return keys[i].Alpha;
                }

                float span = keys[i].Time - keys[i - 1].Time;
                float t = span > 0f ? (time - keys[i - 1].Time) / span : 1f;
                return Mathf.LerpUnclamped(keys[i - 1].Alpha, keys[i].Alpha, t);
            }
        }

        return keys[n - 1].Alpha;
    }

    private static GradientColorKey[] SortedColors(GradientColorKey[]? keys)
    {
        if (keys == null || keys.Length == 0)
        {
            return Array.Empty<GradientColorKey>();
        }

        var copy = (GradientColorKey[])keys.Clone();
        for (int i = 1; i < copy.Length; i++)
        {
            GradientColorKey k = copy[i];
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

    private static GradientAlphaKey[] SortedAlphas(GradientAlphaKey[]? keys)
    {
        if (keys == null || keys.Length == 0)
        {
            return Array.Empty<GradientAlphaKey>();
        }

        var copy = (GradientAlphaKey[])keys.Clone();
        for (int i = 1; i < copy.Length; i++)
        {
            GradientAlphaKey k = copy[i];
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
