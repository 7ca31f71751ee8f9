/*
 * Holds the sizes, offsets, colours and materials of a track look as settings on a data asset, and
 * exposes them through the tie and rail interfaces, so a reader of either one need not know the
 * concrete look. The class is abstract; RollerCoasterTrackValues derives from it and adds nothing,
 * so it starts from the defaults here. Numbers and colours pass through the properties unchecked,
 * while the two materials are read through OrNull.
 */
using Engine;

namespace Pelto.Game;

/// <summary>The values of a look drawn with ties and two rails; the defaults are the wooden toy track's.</summary>
public abstract class RailTrackValues : DataAsset, ITieValues, IRailValues
{
    [Setting]
    private Color32 m_TieColor = new(171, 110, 39, 255);

    [Setting]
    private float m_TieThickness = 0.13f;

    [Setting]
    private float m_TieHeight = 0.35f;

    /// <summary>
    /// Negative by default, unlike the rail offsets, which start at 0 and 0.01.
    /// </summary>
    [Setting]
    private float m_TieVerticalOffset = -0.095f;

    [Setting]
    private Material? m_TieMaterial;

    [Setting]
    private Color32 m_RailColor = new(74, 71, 66, 255);

    [Setting]
    private float m_RailHeight = 0.24f;

    [Setting]
    private float m_RailThickness = 0.1f;

    [Setting]
    private float m_TopRailOffset;

    [Setting]
    private float m_BottomRailOffset = 0.01f;

    [Setting]
    private Material? m_RailMaterial;

    public Color32 TieColor
    {
        get => m_TieColor;
        set => m_TieColor = value;
    }

    public float TieThickness
    {
        get => m_TieThickness;
        set => m_TieThickness = value;
    }

    public float TieHeight
    {
        get => m_TieHeight;
        set => m_TieHeight = value;
    }

    public float TieVerticalOffset
    {
        get => m_TieVerticalOffset;
        set => m_TieVerticalOffset = value;
    }

    public Material? TieMaterial
    {
        // The material has no default, so a reader must expect null until one is assigned.
        get => m_TieMaterial.OrNull();
        set => m_TieMaterial = value;
    }

    public Color32 RailColor
    {
        get => m_RailColor;
        set => m_RailColor = value;
    }

    public float RailHeight
    {
        get => m_RailHeight;
        set => m_RailHeight = value;
    }

    public float RailThickness
    {
        get => m_RailThickness;
        set => m_RailThickness = value;
    }

    public float TopRailOffset
    {
        get => m_TopRailOffset;
        set => m_TopRailOffset = value;
    }

    public float BottomRailOffset
    {
        get => m_BottomRailOffset;
        set => m_BottomRailOffset = value;
    }

    public Material? RailMaterial
    {
        get => m_RailMaterial.OrNull();
        set => m_RailMaterial = value;
    }
}
