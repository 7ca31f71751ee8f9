using System.Collections.Generic;
using Engine;

namespace KivoApp;

/// <summary>
/// Composes its object's local position and scale from base values and the <see cref="ITransformEffect"/>
/// components on the same object: position = base + every offset, scale = base × every factor, axis by axis. A base
/// value is applied only when it changes.
/// </summary>
public class TransformController : Behaviour
{
    [Setting]
    private Vector3 m_LocalPosition;

    [Setting]
    private Vector3 m_LocalScale;

    private List<ITransformEffect>? m_Effects;

    public Vector3 LocalPosition
    {
        get => m_LocalPosition;
        set => SetLocalPosition(value);
    }

    public Vector3 LocalScale
    {
        get => m_LocalScale;
        set => SetLocalScale(value);
    }

    /// <summary>The effect components on this object, collected on first use.</summary>
    public IReadOnlyList<ITransformEffect> Effects
    {
        get
        {
            if (m_Effects == null)
            {
                RefreshEffects();
            }
            return m_Effects!;
        }
    }

    public void SetLocalPosition(Vector3 value)
    {
        if (value == m_LocalPosition)
        {
            return;
        }
        m_LocalPosition = value;
        Apply();
    }

    public void SetLocalScale(Vector3 value)
    {
        if (value == m_LocalScale)
        {
            return;
        }
        m_LocalScale = value;
        Apply();
    }

    public void RefreshEffects()
    {
        m_Effects ??= new List<ITransformEffect>();
        m_Effects.Clear();
        SceneObject.GetComponents(m_Effects);
    }

    private void Apply()
    {
        var position = m_LocalPosition;
        var scale = m_LocalScale;
        var effects = Effects;
        for (int i = 0; i < effects.Count; i++)
        {
            position += effects[i].LocalPositionOffset;
            scale = Vector3.Scale(scale, effects[i].LocalScaleFactor);
        }
        Transform.LocalPosition = position;
        Transform.LocalScale = scale;
    }
}
