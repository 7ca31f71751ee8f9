using System;
using System.Collections.Generic;
using Engine;

namespace KivoUtils;

/// <summary>
/// A plain stack in world z, apart from the layer trees: each element added goes <see cref="Spacing"/> nearer the
/// viewer than the last one, so the newest is drawn in front. Additions, removals and every depth it sets are
/// announced, so listeners can keep touch priorities in the same order.
/// </summary>
public class DepthGroup : Behaviour
{
    [Setting]
    private bool m_IsElementContainer;

    [Setting]
    private bool m_CompactOnRemove;

    [Setting]
    private float m_Spacing;

    private List<IDepthGroupElement>? m_Elements;
    private Transform? m_Transform;

    /// <summary>After an element was added.</summary>
    public event Action<DepthGroup, IDepthGroupElement>? OnAddElement;

    /// <summary>After an element was removed.</summary>
    public event Action<DepthGroup, IDepthGroupElement>? OnRemoveElement;

    /// <summary>After an element's depth was set.</summary>
    public event Action<DepthGroup, IDepthGroupElement>? OnSetElementDepth;

    /// <summary>Added elements are re-parented under the group's object.</summary>
    public bool IsElementContainer
    {
        get => m_IsElementContainer;
        set => m_IsElementContainer = value;
    }

    /// <summary>After a removal the others are stacked again from the back, closing the gap.</summary>
    public bool CompactOnRemove
    {
        get => m_CompactOnRemove;
        set => m_CompactOnRemove = value;
    }

    /// <summary>The z distance between consecutive elements.</summary>
    public float Spacing
    {
        get => m_Spacing;
        set => m_Spacing = value;
    }

    /// <summary>The elements, back to front.</summary>
    public List<IDepthGroupElement> Elements => m_Elements ??= new List<IDepthGroupElement>();

    public new Transform Transform => m_Transform.IsAlive() ? m_Transform : m_Transform = base.Transform;

    /// <summary>The group's own world z, where the first element goes.</summary>
    public float Back => Transform.Position.Z;

    /// <summary>Where the next element goes: <see cref="Spacing"/> in front of the last one.</summary>
    public float Front
    {
        get
        {
            var last = LastElement;
            return last == null ? Back : last.Transform.Position.Z - m_Spacing;
        }
    }

    public IDepthGroupElement? LastElement => Elements.Count == 0 ? null : Elements[Elements.Count - 1];

    /// <summary>Puts the element at the front, taking it out of whatever group held it (this one included) first.</summary>
    public void AddElement(IDepthGroupElement element)
    {
        ArgumentNullException.ThrowIfNull(element);
        var old = element.DepthGroup;
        if (old.IsAlive())
        {
            old.RemoveElement(element);
        }
        float depth = Front;
        Elements.Add(element);
        element.DepthGroup = this;
        SetElementDepth(element, depth);
        if (m_IsElementContainer)
        {
            element.Transform.SetParent(Transform, true);
        }
        OnAddElement?.Invoke(this, element);
    }

    /// <summary>Takes the element out; one not in the group is ignored.</summary>
    public void RemoveElement(IDepthGroupElement element)
    {
        ArgumentNullException.ThrowIfNull(element);
        var list = Elements;
        int index = list.IndexOf(element);
        if (index < 0)
        {
            return;
        }
        if (m_IsElementContainer && ReferenceEquals(element.Transform.Parent, Transform))
        {
            element.Transform.SetParent(Transform.Parent, true);
        }
        list.RemoveAt(index);
        element.DepthGroup = null;
        if (m_CompactOnRemove)
        {
            CompactElements();
        }
        OnRemoveElement?.Invoke(this, element);
    }

    /// <summary>Stacks every element again from <see cref="Back"/>, <see cref="Spacing"/> apart.</summary>
    public void CompactElements()
    {
        float depth = Back;
        var list = Elements;
        for (int i = 0; i < list.Count; i++)
        {
            SetElementDepth(list[i], depth);
            depth -= m_Spacing;
        }
    }

    private void SetElementDepth(IDepthGroupElement element, float depth)
    {
        var p = element.Transform.Position;
        element.Transform.Position = new Vector3(p.X, p.Y, depth);
        OnSetElementDepth?.Invoke(this, element);
    }
}
