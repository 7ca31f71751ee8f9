using Engine;

namespace Pelto.Game;

/// <summary>
/// The tuning of a car's chassis: how it leans on curves, follows the finger, bobs on its spring and swings when the
/// car turns. <see cref="RotationDamping"/> answers 1 − the stored value, so the stored 0.05 acts as the factor 0.95.
/// The rotation limit is kept with the tuning; the swing is bounded by its spring alone.
/// </summary>
public sealed class TraincarChassisSettings : DataAsset
{
    [Setting] private float m_CentripetalResponse;
    [Setting] private float m_DragScale;
    [Setting] private float m_SpringStrength;
    [Setting] private float m_SpringDamping;
    [Setting] private float m_SpringLimit;
    [Setting] private float m_SpringInfluenceDistance;
    [Setting] private float m_RotationResponse = 0.3f;
    [Setting] private float m_RotationStiffness = 0.03f;
    [Setting] private float m_RotationDamping = 0.05f;
    [Setting] private float m_RotationLimit = 20f;

    public float CentripetalResponse
    {
        get => m_CentripetalResponse;
        set => m_CentripetalResponse = value;
    }

    public float DragScale
    {
        get => m_DragScale;
        set => m_DragScale = value;
    }

    public float SpringStrength
    {
        get => m_SpringStrength;
        set => m_SpringStrength = value;
    }

    public float SpringDamping
    {
        get => m_SpringDamping;
        set => m_SpringDamping = value;
    }

    public float SpringLimit
    {
        get => m_SpringLimit;
        set => m_SpringLimit = value;
    }

    public float SpringInfluenceDistance
    {
        get => m_SpringInfluenceDistance;
        set => m_SpringInfluenceDistance = value;
    }

    public float RotationResponse
    {
        get => m_RotationResponse;
        set => m_RotationResponse = value;
    }

    public float RotationStiffness
    {
        get => m_RotationStiffness;
        set => m_RotationStiffness = value;
    }

    /// <summary>The share of the swing kept per turn: 1 − the stored damping.</summary>
    public float RotationDamping => 1f - m_RotationDamping;

    /// <summary>The damping as stored (default 0.05).</summary>
    public float StoredRotationDamping
    {
        get => m_RotationDamping;
        set => m_RotationDamping = value;
    }

    public float RotationLimit
    {
        get => m_RotationLimit;
        set => m_RotationLimit = value;
    }
}
