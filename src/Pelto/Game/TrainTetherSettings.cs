using Engine;

namespace Pelto.Game;

/// <summary>The couplings' spring: strength and damping, each kept within 0..1.</summary>
public sealed class TrainTetherSettings : DataAsset
{
    [Setting] private float m_Strength;
    [Setting] private float m_Damping;

    public float Strength
    {
        get => m_Strength;
        set => m_Strength = Mathf.Clamp01(value);
    }

    public float Damping
    {
        get => m_Damping;
        set => m_Damping = Mathf.Clamp01(value);
    }
}
