using Engine;

namespace KivoUtils;

/// <summary>A scene object that a <see cref="DepthGroup"/> can stack.</summary>
public class DepthGroupElement : Behaviour, IDepthGroupElement
{
    private DepthGroup? m_DepthGroup;
    private Transform? m_Transform;

    /// <summary>The group it belongs to, or null.</summary>
    public virtual DepthGroup? DepthGroup
    {
        get => m_DepthGroup.OrNull();
        set => m_DepthGroup = value;
    }

    public new virtual Transform Transform => m_Transform.IsAlive() ? m_Transform : m_Transform = base.Transform;
}
