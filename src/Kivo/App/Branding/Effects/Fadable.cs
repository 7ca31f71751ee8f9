using System;
using Engine;

namespace Branding.Effects;

/// <summary>
/// Something a <see cref="Fader"/> can fade: the first mesh renderer on its object or below, whose material colour
/// it keeps while it sets the alpha through the renderer's own shader parameters.
/// </summary>
public class Fadable : Behaviour
{
    private static readonly int s_Color = Shader.PropertyToId("_Color");

    [Setting] private float m_Response;

    private MeshRenderer? m_Renderer;
    private MaterialPropertyBlock? m_Block;

    private Action<Fadable, float>? m_OnTargetOpacityReached;

    /// <summary>Declared for content that listens; never raised.</summary>
    public event Action<Fadable, float>? OnTargetOpacityReached
    {
        add => m_OnTargetOpacityReached += value;
        remove => m_OnTargetOpacityReached -= value;
    }

    public float Response { get => m_Response; set => m_Response = value; }

    public float Progress { get; set; }

    public float Target { get; set; }

    public MeshRenderer? Renderer
    {
        get
        {
            if (!m_Renderer.IsAlive())
            {
                m_Renderer = GetComponentInChildren<MeshRenderer>();
            }
            return m_Renderer;
        }
    }

    /// <summary>The material's colour with the given alpha.</summary>
    public void SetOpacity(float opacity)
    {
        var renderer = Renderer;
        if (!renderer.IsAlive())
        {
            return;
        }
        var material = renderer.SharedMaterial;
        var colour = material.IsAlive() ? material.Color : Color.White;
        colour.A = opacity;
        m_Block ??= new MaterialPropertyBlock();
        m_Block.SetColor(s_Color, colour);
        renderer.SetPropertyBlock(m_Block);
    }

    public void UpdateFadable()
    {
    }
}
