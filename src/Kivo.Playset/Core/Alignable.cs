using System;
using System.Collections.Generic;
using Engine;

namespace KivoPlayset.Core;

/// <summary>
/// A body's named points. The anchor map is built on the first lookup from the anchors on the object and its
/// active descendants, each under its exact type (the first of a type wins), and kept. While the object is switched
/// off (a piece fresh from its hidden pool) the map is taken from all its descendants, so it can be placed before it
/// shows, and built again on the first lookup once it is live.
/// </summary>
public class Alignable : Behaviour
{
    [Setting]
    private Moveable? m_Moveable;

    private Dictionary<Type, AlignableAnchor>? m_Anchors;

    private bool m_AnchorsBuiltLive;

    public event Action<Alignable, AlignableAnchor, Vector2>? OnWillAlign;

    public event Action<Alignable, AlignableAnchor, Vector2>? OnDidAlign;

    public Moveable? Moveable
    {
        get
        {
            if (!m_Moveable.IsAlive())
            {
                m_Moveable = SceneObject.GetComponentInParent<Moveable>(includeInactive: !SceneObject.ActiveInHierarchy);
            }
            return m_Moveable.IsAlive() ? m_Moveable : null;
        }
    }

    /// <summary>Moves the body by (point − anchor) between the will and did events.</summary>
    public void AlignAnchorWithPoint(AlignableAnchor? anchor, Vector2 point)
    {
        var body = Moveable;
        if (!anchor.IsAlive() || !body.IsAlive())
        {
            return;
        }
        OnWillAlign?.Invoke(this, anchor, point);
        body.Position = body.Position + (point - anchor.Position);
        OnDidAlign?.Invoke(this, anchor, point);
    }

    public AlignableAnchor? GetAnchor(Type? anchorType)
    {
        if (anchorType == null)
        {
            return null;
        }
        return Anchors.TryGetValue(anchorType, out var anchor) && anchor.IsAlive() ? anchor : null;
    }

    public T? GetAnchor<T>()
        where T : AlignableAnchor => GetAnchor(typeof(T)) as T;

    public bool HasAnchor(Type? anchorType) => anchorType != null && Anchors.ContainsKey(anchorType);

    public bool HasAnchor<T>()
        where T : AlignableAnchor => HasAnchor(typeof(T));

    private Dictionary<Type, AlignableAnchor> Anchors
    {
        get
        {
            if (m_Anchors == null || (!m_AnchorsBuiltLive && SceneObject.ActiveInHierarchy))
            {
                m_Anchors ??= new Dictionary<Type, AlignableAnchor>();
                m_Anchors.Clear();
                m_AnchorsBuiltLive = SceneObject.ActiveInHierarchy;
                foreach (var anchor in SceneObject.GetComponentsInChildren<AlignableAnchor>(includeInactive: !m_AnchorsBuiltLive))
                {
                    m_Anchors.TryAdd(anchor.GetType(), anchor);
                }
            }
            return m_Anchors;
        }
    }
}
