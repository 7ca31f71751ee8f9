using System;
using System.Collections.Generic;
using Engine;
using Pelto.Core.Path;

namespace Pelto.Core.Panning;

/// <summary>
/// An endless layer of the world. Its elements (direct children, containers expanded) keep their initial places;
/// after every step each one stands at that place minus the scroll, wrapped into [Min, Max), so elements that
/// leave one end come back at the other (reported by <see cref="OnWrap"/>, with <see cref="StartIndex"/> naming
/// the left-most). Free objects added as dynamic transforms are scrolled and wrapped with it, and listeners are
/// told of every step. The element list, its places and the sets are built once; a step allocates nothing.
/// </summary>
public sealed class Carousel : Behaviour, IScroll
{
    private List<Transform>? m_Elements;
    private Vector2[] m_ElementPositions = Array.Empty<Vector2>();
    private float[] m_ElementXPositions = Array.Empty<float>();
    private Vector2 m_ScrollValue;
    private int m_StartIndex;
    private HashSet<Transform>? m_DynamicTransforms;
    private Vector2 m_OriginalOffset;

    [Setting]
    private ParallaxHelper? m_ParallaxHelper;

    private bool m_IsDirty = true;
    private bool m_IsParallaxHelperInitialized;
    private HashSet<ICarouselScrollListener>? m_ScrollListeners;

    [Setting]
    private float m_Min;

    [Setting]
    private float m_Max;

    /// <summary>Raised for each element that wraps: its index in element order, and whether the step went forward.</summary>
    public event Action<int, bool>? OnWrap;

    public List<Transform> Elements
    {
        get
        {
            if (m_Elements == null)
            {
                m_Elements = new List<Transform>(CollectElements());
                m_Elements.Sort(static (a, b) => a.Position.X.CompareTo(b.Position.X));
                m_ElementPositions = new Vector2[m_Elements.Count];
                m_ElementXPositions = new float[m_Elements.Count];
                for (int i = 0; i < m_Elements.Count; i++)
                {
                    Vector2 local = Transform.InverseTransformPoint(m_Elements[i].Position);
                    m_ElementPositions[i] = local;
                    m_ElementXPositions[i] = local.X;
                }
            }
            return m_Elements;
        }
    }

    public Vector2[] ElementPositions => m_ElementPositions;

    public float[] ElementXPositions => m_ElementXPositions;

    public Vector2 ScrollValue
    {
        get => m_ScrollValue;
        set => m_ScrollValue = value;
    }

    public float ScrollValueX
    {
        get => m_ScrollValue.X;
        set => m_ScrollValue.X = value;
    }

    public float ScrollValueY
    {
        get => m_ScrollValue.Y;
        set => m_ScrollValue.Y = value;
    }

    public HashSet<Transform> DynamicTransforms => m_DynamicTransforms ??= new HashSet<Transform>();

    /// <summary>A fresh array of the elements, in a stable order by world x, on every read.</summary>
    public Transform[] DirectChildren
    {
        get
        {
            var list = CollectElements();
            for (int i = 1; i < list.Count; i++)
            {
                var item = list[i];
                int j = i - 1;
                while (j >= 0 && list[j].Position.X > item.Position.X)
                {
                    list[j + 1] = list[j];
                    j--;
                }
                list[j + 1] = item;
            }
            return list.ToArray();
        }
    }

    public float Width => m_Max - m_Min;

    public ParallaxHelper? ParallaxHelper
    {
        get
        {
            if (!m_ParallaxHelper.IsAlive() && !m_IsParallaxHelperInitialized)
            {
                m_ParallaxHelper = GetComponent<ParallaxHelper>();
                m_IsParallaxHelperInitialized = true;
            }
            return m_ParallaxHelper.OrNull();
        }
    }

    public HashSet<ICarouselScrollListener> CarouselScrollListeners => m_ScrollListeners ??= new HashSet<ICarouselScrollListener>();

    public int StartIndex
    {
        get => m_StartIndex;
        set => m_StartIndex = value;
    }

    public float Min
    {
        get => m_Min;
        set => m_Min = value;
    }

    public float Max
    {
        get => m_Max;
        set => m_Max = value;
    }

    public void SetMin(float value) => m_Min = value;

    public void SetMax(float value) => m_Max = value;

    /// <summary>Scrolls a free object with the layer (once).</summary>
    public void Add(Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        DynamicTransforms.Add(transform);
    }

    public void Remove(Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        DynamicTransforms.Remove(transform);
    }

    public float Wrap(float x) => m_Min + PathMath.Wrap(x - m_Min, Width);

    public Vector2 Wrap(Vector2 position) => new(Wrap(position.X), position.Y);

    public float LocalWrap(float x) => PathMath.Wrap(x, Width);

    /// <summary>The element <paramref name="index"/> places to the right of the left-most one.</summary>
    public int WrapIndex(int index) => PathMath.WrapIndex(index + m_StartIndex, Elements.Count);

    public void AddScrollListener(ICarouselScrollListener listener) => CarouselScrollListeners.Add(listener);

    public void RemoveScrollListener(ICarouselScrollListener listener) => CarouselScrollListeners.Remove(listener);

    public void ScrollTo(Vector2 scrollTo)
    {
        float width = Width;
        float x = PathMath.Wrap(scrollTo.X, width);
        bool forward = scrollTo.X > m_ScrollValue.X;
        bool backward = scrollTo.X < m_ScrollValue.X;
        var elements = Elements;
        for (int i = 0; i < elements.Count; i++)
        {
            var p = m_ElementPositions[i];
            var element = elements[i];
            var current = element.Position;
            float next = m_Min + PathMath.Wrap(p.X - x - m_Min, width);
            if (backward && next < current.X)
            {
                m_StartIndex--;
                OnWrap?.Invoke(i, false);
            }
            if (forward && next > current.X)
            {
                m_StartIndex++;
                OnWrap?.Invoke(i, true);
            }
            element.Position = new Vector3(next, p.Y - (scrollTo.Y - m_OriginalOffset.Y), current.Z);
        }
        if (m_IsDirty)
        {
            m_StartIndex = ComputeStartIndex();
        }
        m_ScrollValue = new Vector2(x, scrollTo.Y);
        // A layer without elements keeps 0: there is nothing to wrap into.
        m_StartIndex = PathMath.WrapIndex(m_StartIndex, elements.Count);
    }

    public void Scroll(Vector2 scroll)
    {
        ScrollTo(m_ScrollValue + scroll);
        if (m_ScrollListeners != null)
        {
            foreach (var listener in m_ScrollListeners)
            {
                listener.OnScroll(this, scroll);
            }
        }
        if (m_DynamicTransforms != null)
        {
            // Free objects move as the elements do in both axes, so a toy lying on the ground stays on it.
            foreach (var dynamic in m_DynamicTransforms)
            {
                var p = dynamic.Position;
                dynamic.Position = new Vector3(Wrap(p.X - scroll.X), p.Y - scroll.Y, p.Z);
            }
        }
    }

    /// <summary>The index of the element with the smallest world x (the first of equals); −1 without elements.</summary>
    public int ComputeStartIndex()
    {
        m_IsDirty = false;
        var elements = Elements;
        int best = -1;
        float bestX = float.PositiveInfinity;
        for (int i = 0; i < elements.Count; i++)
        {
            float x = elements[i].Position.X;
            if (best < 0 || x < bestX)
            {
                best = i;
                bestX = x;
            }
        }
        return best;
    }

    protected override void Awake()
    {
        m_OriginalOffset = Transform.Position;
        m_IsDirty = true;
    }

    private List<Transform> CollectElements()
    {
        var list = new List<Transform>();
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            var container = child.SceneObject.GetComponent<CarouselElementContainer>();
            if (container.IsAlive())
            {
                list.AddRange(container.Elements);
            }
            else
            {
                list.Add(child);
            }
        }
        return list;
    }
}
