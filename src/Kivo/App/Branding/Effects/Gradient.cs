using System.Collections.Generic;
using Engine;

namespace Branding.Effects;

/// <summary>
/// A ramp of colour gradients for the "Kivo/Ramp Gradient" shader: one texture column per gradient, 128 rows from
/// the gradient's start (row 0) to its end (row 127). The shader picks the column by <see cref="Progress"/> and the
/// row by height on the mesh. The ramp is built when the component starts; with no gradients it is one
/// black-to-white column.
/// </summary>
public class Gradient : Behaviour
{
    public const int GRADIENT_MAX_COLORS = 128;

    private static readonly int s_MainTex = Shader.PropertyToId("_MainTex");
    private static readonly int s_Progress = Shader.PropertyToId("_Progress");

    [Setting] private float m_Interval;
    [Setting] private List<ColorGradient?> m_GradientColors = new();

    private Texture2D? m_ColorRamp;
    private MaterialPropertyBlock? m_Block;
    private Renderer? m_Renderer;

    /// <summary>The progress handed to the shader, 0 to 1; a write is pushed at once.</summary>
    public float Progress
    {
        get => m_Interval;
        set
        {
            m_Interval = Mathf.Clamp01(value);
            PushProgress();
        }
    }

    public List<ColorGradient?> GradientColors
    {
        get => m_GradientColors;
        set => m_GradientColors = value ?? new List<ColorGradient?>();
    }

    /// <summary>The ramp texture; none until it is built.</summary>
    public Texture2D? ColorRamp => m_ColorRamp;

    private Renderer? Renderer
    {
        get
        {
            if (!m_Renderer.IsAlive())
            {
                m_Renderer = GetComponent<Renderer>();
            }
            return m_Renderer;
        }
    }

    private MaterialPropertyBlock Block => m_Block ??= new MaterialPropertyBlock();

    protected override void Start() => Refresh();

    /// <summary>Builds the ramp again from the gradients and pushes the progress; for changes made after the start.</summary>
    public void Refresh()
    {
        BuildRamp();
        PushProgress();
    }

    private void BuildRamp()
    {
        var renderer = Renderer;
        if (!renderer.IsAlive())
        {
            return;
        }
        if (m_GradientColors.Count == 0)
        {
            var fallback = new ColorGradient();
            fallback.SetKeys(
                [new GradientColorKey(Color.Black, 0f), new GradientColorKey(Color.White, 1f)],
                [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 1f)]);
            m_GradientColors.Add(fallback);
        }
        int width = m_GradientColors.Count;
        if (!m_ColorRamp.IsAlive() || m_ColorRamp.Width != width || m_ColorRamp.Height != GRADIENT_MAX_COLORS)
        {
            if (m_ColorRamp.IsAlive())
            {
                Objects.Destroy(m_ColorRamp);
            }
            m_ColorRamp = new Texture2D(width, GRADIENT_MAX_COLORS, TextureFormat.RGBA32, mipChain: false)
            {
                Name = Name + " Ramp",
                FilterMode = FilterMode.Bilinear,
                WrapMode = TextureWrapMode.Clamp,
            };
        }
        for (int x = 0; x < width; x++)
        {
            var gradient = m_GradientColors[x] ?? new ColorGradient();
            for (int y = 0; y < GRADIENT_MAX_COLORS; y++)
            {
                m_ColorRamp.SetPixel32(x, y, gradient.Evaluate(y / (float)(GRADIENT_MAX_COLORS - 1)));
            }
        }
        m_ColorRamp.Apply();
        Block.SetTexture(s_MainTex, m_ColorRamp);
        renderer.SetPropertyBlock(Block);
    }

    private void PushProgress()
    {
        var renderer = Renderer;
        if (!renderer.IsAlive())
        {
            return;
        }
        Block.SetFloat(s_Progress, m_Interval);
        renderer.SetPropertyBlock(Block);
    }

    protected override void OnDestroy()
    {
        if (m_ColorRamp.IsAlive())
        {
            Objects.Destroy(m_ColorRamp);
        }
    }
}
