using System;
using Engine;

namespace KivoUtils;

/// <summary>
/// A pool whose stock is the children of its own object. Child 0 always stays behind as the template that new
/// elements are cloned from: with two or more children <see cref="Depool"/> hands out child 0, with fewer it
/// clones it. A handed-out element becomes a sibling of the pool.
/// <see cref="Count"/> is the number of elements in existence apart from the template, first taken from the
/// children; the cap lets cloning go on while Count equals <see cref="Maximum"/>, so Maximum + 1 copies are made.
/// </summary>
/// <typeparam name="T">The element component.</typeparam>
public abstract class AbstractComponentPool<T> : Behaviour, IComponentPool
    where T : Component, IComponentPoolElement
{
    private int m_Count = -1;

    [Setting]
    private int m_Maximum;

    public int Count
    {
        get
        {
            if (m_Count < 0)
            {
                m_Count = Math.Max(Transform.ChildCount - 1, 0);
            }
            return m_Count;
        }
    }

    /// <summary>Cap on cloning; 0 or less means none.</summary>
    public int Maximum
    {
        get => m_Maximum;
        set => m_Maximum = value;
    }

    void IComponentPool.Cleanup(IComponentPoolElement element) => Cleanup((T)element);

    IComponentPoolElement? IComponentPool.Depool() => Depool();

    void IComponentPool.Repool(IComponentPoolElement element) => Repool((T)element);

    public virtual void Cleanup(T element) => m_Count = Math.Max(Count - 1, 0);

    /// <summary>An element moved next to the pool and told so, or null when the cap is reached or there is nothing to clone.</summary>
    public virtual T? Depool()
    {
        // Count is taken before anything leaves, so the elements handed out from the stock are counted.
        _ = Count;
        var element = Transform.ChildCount < 2 ? CloneFirstElement() : GetFirstElement();
        if (!element.IsAlive())
        {
            return null;
        }
        element.Transform.SetParent(Transform.Parent, keepWorld: true);
        ((IComponentPoolElement)element).OnDepool(this);
        return element;
    }

    public virtual void Repool(T element)
    {
        if (!element.IsAlive())
        {
            return;
        }
        element.Transform.SetParent(Transform, keepWorld: true);
        ((IComponentPoolElement)element).OnRepool(this);
    }

    private T? GetFirstElement()
    {
        var element = Transform.GetChild(0).GetComponent<T>();
        if (!element.IsAlive())
        {
            Log.Error($"[{GetType().Name}] The first child of {Name} has no {typeof(T).Name} to hand out.", this);
        }
        return element;
    }

    private T? CloneFirstElement()
    {
        if (Maximum > 0 && Count > Maximum)
        {
            return null;
        }
        if (Transform.ChildCount == 0)
        {
            Log.Error($"[{GetType().Name}] {Name} has no child to clone: a component pool keeps one child as its template.", this);
            return null;
        }
        var first = Transform.GetChild(0);
        var copy = Objects.Instantiate(first.SceneObject, Transform, keepWorld: true);
        copy.Name = first.SceneObject.Name;
        copy.Transform.Position = first.Position;
        m_Count = Count + 1;
        var element = copy.GetComponent<T>();
        if (!element.IsAlive())
        {
            Log.Error($"[{GetType().Name}] The first child of {Name} has no {typeof(T).Name} to hand out.", this);
        }
        return element;
    }
}
