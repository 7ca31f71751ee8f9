using System;
using System.Collections.Generic;
using Engine;
using Pelto.Core.Path;

namespace Pelto.Core.Panning;

/// <summary>
/// Watches which of its carousel's elements lie in windows around the scroll position. Windows are keyed by their
/// exact vector (equal vectors share a key); after every step the reel works out per window which elements came
/// in and which left (the window takes one element of margin where an edge falls between elements, and wraps
/// over the carousel's seam; one as wide as the carousel holds every element), and <see cref="DispatchRangeEvents"/> delivers the accumulated sets once per frame:
/// every key's enter callbacks, then every key's exit callbacks. Sets are refilled, never reallocated.
/// </summary>
public sealed class Reel : Behaviour, IScroll
{
    [Setting]
    private bool m_Debug;

    private Carousel? m_Carousel;
    private readonly Dictionary<int, Action<Reel, HashSet<ReelElement>>> m_OnElementEnterRange = new();
    private readonly Dictionary<int, Action<Reel, HashSet<ReelElement>>> m_OnElementExitRange = new();
    private List<ReelElement>? m_Elements;
    private readonly Dictionary<int, HashSet<ReelElement>> m_EnterRangeElements = new();
    private readonly Dictionary<int, HashSet<ReelElement>> m_ExitRangeElements = new();
    private readonly Dictionary<int, HashSet<ReelElement>> m_ElementsInRange = new();
    private readonly Dictionary<int, HashSet<ReelElement>> m_PreviousElementsInRange = new();
    private readonly List<Vector2> m_Ranges = new();

    [Setting]
    private ParallaxHelper? m_ParallaxHelper;

    private bool m_IsParallaxHelperInitialized;

    /// <summary>A scene flag for drawing the windows while developing.</summary>
    public bool Debug
    {
        get => m_Debug;
        set => m_Debug = value;
    }

    public Carousel Carousel
    {
        get
        {
            if (!m_Carousel.IsAlive())
            {
                m_Carousel = GetComponent<Carousel>();
                if (!m_Carousel.IsAlive())
                {
                    throw new InvalidOperationException($"Reel on \"{Name}\": the object has no Carousel; a reel watches the carousel on its own object.");
                }
            }
            return m_Carousel;
        }
    }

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

    /// <summary>The carousel's elements that carry a reel element, in element order (built on first read).</summary>
    public List<ReelElement> Elements
    {
        get
        {
            if (m_Elements == null)
            {
                m_Elements = new List<ReelElement>();
                Initialize();
            }
            return m_Elements;
        }
    }

    /// <summary>The registered windows; a window's key is its index here.</summary>
    public IReadOnlyList<Vector2> Ranges => m_Ranges;

    /// <summary>The elements in window <paramref name="key"/> after the last step (empty before the first).</summary>
    public HashSet<ReelElement>? ElementsInRange(int key) => m_ElementsInRange.TryGetValue(key, out var set) ? set : null;

    public void Initialize()
    {
        m_Elements ??= new List<ReelElement>();
        m_Elements.Clear();
        var elements = Carousel.Elements;
        for (int i = 0; i < elements.Count; i++)
        {
            var element = elements[i].SceneObject.GetComponent<ReelElement>();
            if (element.IsAlive())
            {
                m_Elements.Add(element);
            }
        }
    }

    public void SetBounds(float min, float max)
    {
        Carousel.Min = min;
        Carousel.Max = max;
    }

    public void Scroll(Vector2 scroll)
    {
        Carousel.Scroll(scroll);
        UpdateReelElementRangeTargets();
    }

    public void ScrollTo(Vector2 scrollTo)
    {
        Carousel.ScrollTo(scrollTo);
        UpdateReelElementRangeTargets();
    }

    public void RegisterToOnReelElementsEnterRange(Vector2 range, Action<Reel, HashSet<ReelElement>> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        int key = KeyOf(range);
        if (m_OnElementEnterRange.TryGetValue(key, out var existing))
        {
            m_OnElementEnterRange[key] = existing + callback;
            return;
        }
        m_OnElementEnterRange[key] = callback;
        m_ElementsInRange[key] = new HashSet<ReelElement>();
        m_EnterRangeElements[key] = new HashSet<ReelElement>();
        m_ExitRangeElements[key] = new HashSet<ReelElement>();
        m_PreviousElementsInRange[key] = new HashSet<ReelElement>();
    }

    public void RegisterToOnReelElementsExitRange(Vector2 range, Action<Reel, HashSet<ReelElement>> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        int key = KeyOf(range);
        m_OnElementExitRange[key] = m_OnElementExitRange.TryGetValue(key, out var existing) ? existing + callback : callback;
    }

    public void DispatchRangeEvents()
    {
        foreach (var (key, set) in m_EnterRangeElements)
        {
            m_OnElementEnterRange[key].Invoke(this, set);
            set.Clear();
        }
        foreach (var (key, set) in m_ExitRangeElements)
        {
            if (m_OnElementExitRange.TryGetValue(key, out var exit))
            {
                exit.Invoke(this, set);
            }
            set.Clear();
        }
    }

    private void UpdateReelElementRangeTargets()
    {
        var elements = Elements;
        int n = elements.Count;
        if (n == 0)
        {
            return;
        }
        var carousel = Carousel;
        var xs = carousel.ElementXPositions;
        float width = carousel.Width;
        float s = carousel.ScrollValue.X;
        for (int key = 0; key < m_Ranges.Count; key++)
        {
            if (!m_OnElementEnterRange.ContainsKey(key))
            {
                continue;
            }
            float h = m_Ranges[key].X * 0.5f;
            float left = PathMath.Wrap(s - h, width);
            float right = PathMath.Wrap(s + h, width);
            int lo = Array.BinarySearch(xs, left) + 1;
            if (lo < 0)
            {
                lo = ~lo;
            }
            int hi = Array.BinarySearch(xs, right);
            if (hi < 0)
            {
                hi = ~hi;
            }
            lo = Math.Min(lo, n - 1);
            hi = Math.Min(hi, n - 1);

            var inRange = m_ElementsInRange[key];
            var previous = CopyHashSet(inRange, m_PreviousElementsInRange[key]);
            inRange.Clear();
            // The window wraps over the seam when its wrapped edges cross; telling that by hi < lo alone misses a
            // wide window whose one-element margins meet (a window of 89 on a ring of 96 then held two elements).
            if (h * 2f >= width)
            {
                for (int i = 0; i < n; i++)
                {
                    inRange.Add(elements[i]);
                }
            }
            else if (hi < lo || left > right)
            {
                for (int i = hi; i >= 0; i--)
                {
                    inRange.Add(elements[i]);
                }
                for (int i = lo; i < n; i++)
                {
                    inRange.Add(elements[i]);
                }
            }
            else
            {
                for (int i = lo; i <= hi; i++)
                {
                    inRange.Add(elements[i]);
                }
            }
            var enter = m_EnterRangeElements[key];
            var exit = m_ExitRangeElements[key];
            foreach (var element in inRange)
            {
                if (!previous.Contains(element))
                {
                    enter.Add(element);
                }
            }
            foreach (var element in previous)
            {
                if (!inRange.Contains(element))
                {
                    exit.Add(element);
                }
            }
        }
    }

    private int KeyOf(Vector2 range)
    {
        for (int i = 0; i < m_Ranges.Count; i++)
        {
            if (m_Ranges[i].Equals(range))
            {
                return i;
            }
        }
        m_Ranges.Add(range);
        return m_Ranges.Count - 1;
    }

    private static HashSet<ReelElement> CopyHashSet(HashSet<ReelElement>? source, HashSet<ReelElement>? target)
    {
        target ??= new HashSet<ReelElement>();
        target.Clear();
        if (source != null)
        {
            foreach (var element in source)
            {
                target.Add(element);
            }
        }
        return target;
    }
}
