using System.Collections.Generic;
using Engine;

namespace Branding.Effects.Pairs;

/// <summary>
/// Top and bottom colours for the "Kivo/Pair Gradient" shader, blended each frame between the authored pairs by
/// <see cref="Progress"/>: 0 is the first pair, 1 the last. No pairs draw black over white.
/// </summary>
public class Gradient : Behaviour
{
    private static readonly int s_TopColor = Shader.PropertyToId("_TopColor");
    private static readonly int s_BottomColor = Shader.PropertyToId("_BottomColor");

    [Setting] private float m_Interval = 0.5f;
    [Setting] private List<Pair> m_Pairs = new();

    private MaterialPropertyBlock? m_Block;
    private Renderer? m_Renderer;

    /// <summary>Where between the pairs the colours lie, 0 to 1; they follow at the next frame.</summary>
    public float Progress
    {
        get => m_Interval;
        set => m_Interval = Mathf.Clamp01(value);
    }

    public List<Pair> Pairs
    {
        get => m_Pairs;
        set => m_Pairs = value ?? new List<Pair>();
    }

    /// <summary>The colours for the present progress.</summary>
    public (Color Top, Color Bottom) Colors
    {
        get
        {
            int n = m_Pairs.Count;
            if (n == 0)
            {
                return (Color.Black, Color.White);
            }
            if (n == 1)
            {
                return (m_Pairs[0].TopColor, m_Pairs[0].BottomColor);
            }
            float a = Mathf.Clamp01(m_Interval) * (n - 1);
            int lo = Mathf.FloorToInt(a);
            int hi = Mathf.CeilToInt(a);
            // The small term keeps an exact pair position from dividing nothing by nothing: there t is 1.
            float t = (a - lo + 0.0001f) / (hi - lo + 0.0001f);
            return (Color.Lerp(m_Pairs[lo].TopColor, m_Pairs[hi].TopColor, t), Color.Lerp(m_Pairs[lo].BottomColor, m_Pairs[hi].BottomColor, t));
        }
    }

    protected override void Update() => Push();

    /// <summary>Writes the colours for the present progress to the renderer on this object.</summary>
    public void Push()
    {
        if (!m_Renderer.IsAlive())
        {
            m_Renderer = GetComponent<Renderer>();
            if (!m_Renderer.IsAlive())
            {
                return;
            }
        }
        var (top, bottom) = Colors;
        m_Block ??= new MaterialPropertyBlock();
        m_Block.SetColor(s_TopColor, top);
        m_Block.SetColor(s_BottomColor, bottom);
        m_Renderer.SetPropertyBlock(m_Block);
    }

    /// <summary>One stop of the blend: the colours at the top and at the bottom of the mesh.</summary>
    public record struct Pair
    {
        [Setting] private Color m_TopColor;
        [Setting] private Color m_BottomColor;

        public Pair(Color top, Color bottom)
        {
            m_TopColor = top;
            m_BottomColor = bottom;
        }

        public Color TopColor { readonly get => m_TopColor; set => m_TopColor = value; }

        public Color BottomColor { readonly get => m_BottomColor; set => m_BottomColor = value; }
    }
}
