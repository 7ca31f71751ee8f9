using System;

namespace Engine;

/// <summary>A drawable with its sort keys for one camera's pass.</summary>
internal struct DrawItem
{
    public IDrawable Drawable;
    public int Band;
    public int SortingLayer;
    public int SortingOrder;
    public float Depth;
    public int Creation;
}

/// <summary>Band, sorting layer, sorting order, farther first, then creation order.</summary>
internal static class DrawItemOrder
{
    // One cached delegate: sorting with an IComparer would make a new delegate per sort.
    public static readonly Comparison<DrawItem> Comparison = Compare;

    public static int Compare(DrawItem a, DrawItem b)
    {
        if (a.Band != b.Band)
        {
            return a.Band < b.Band ? -1 : 1;
        }
        if (a.SortingLayer != b.SortingLayer)
        {
            return a.SortingLayer < b.SortingLayer ? -1 : 1;
        }
        if (a.SortingOrder != b.SortingOrder)
        {
            return a.SortingOrder < b.SortingOrder ? -1 : 1;
        }
        if (a.Depth != b.Depth)
        {
            return a.Depth > b.Depth ? -1 : 1;
        }
        return a.Creation.CompareTo(b.Creation);
    }
}
