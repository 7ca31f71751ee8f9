using System;
using System.Collections.Generic;
using Engine;
using KivoMesh.Internal;

namespace KivoMesh;

/// <summary>A named set of animations; duplicates and empty entries are dropped whenever the set is stored or enabled.</summary>
public sealed class MeshAnimationCollection : DataAsset, ISerializationCallback
{
    [Setting] private MeshAnimation?[] m_Animations = Array.Empty<MeshAnimation?>();
    private Dictionary<string, MeshAnimation>? m_Dictionary;

    public MeshAnimation?[] Animations
    {
        get => m_Animations;
        set
        {
            var unique = ArrayUtil.UniqueAndNotNull(value) ?? Array.Empty<MeshAnimation?>();
            if (ArrayUtil.Equal(unique, m_Animations))
            {
                return;
            }
            m_Animations = unique;
            m_Dictionary = null;
        }
    }

    /// <summary>The animations by asset name (the first of a name wins), as a copy the caller may change.</summary>
    public Dictionary<string, MeshAnimation> Dictionary
    {
        get
        {
            if (m_Dictionary == null)
            {
                m_Dictionary = new Dictionary<string, MeshAnimation>(StringComparer.Ordinal);
                foreach (var animation in m_Animations)
                {
                    if (animation.IsAlive())
                    {
                        m_Dictionary.TryAdd(animation.Name, animation);
                    }
                }
            }
            return new Dictionary<string, MeshAnimation>(m_Dictionary, StringComparer.Ordinal);
        }
    }

    public bool Contains(MeshAnimation? animation) =>
        animation.IsAlive() && Array.IndexOf(m_Animations, animation) >= 0;

    public void Normalize() => Animations = m_Animations;

    void ISerializationCallback.OnBeforeSerialize()
    {
    }

    void ISerializationCallback.OnAfterDeserialize() => Normalize();
}
