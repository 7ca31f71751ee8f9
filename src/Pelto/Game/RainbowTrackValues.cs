using Engine;

namespace Pelto.Game;

/// <summary>The rainbow look: one textured band along the path, its colour layers running across it.</summary>
public sealed class RainbowTrackValues : DataAsset
{
    [Setting]
    private float m_LayerThickness = 0.15f;

    [Setting]
    private float m_RainbowYOffset = 0.24f;

    [Setting]
    private Material? m_RainbowMaterial;

    public float LayerThickness
    {
        get => m_LayerThickness;
        set => m_LayerThickness = value;
    }

    public float RainbowYOffset
    {
        get => m_RainbowYOffset;
        set => m_RainbowYOffset = value;
    }

    public Material? RainbowMaterial
    {
        get => m_RainbowMaterial.OrNull();
        set => m_RainbowMaterial = value;
    }
}
