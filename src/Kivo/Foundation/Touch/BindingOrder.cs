using System.Collections.Generic;

namespace KivoTouch;

/// <summary>Higher priority first; equal priorities by creation, so they keep the order of first registration.</summary>
internal sealed class BindingOrder<TBinding> : IComparer<TBinding>
    where TBinding : class, ITouchBinding
{
    public static readonly BindingOrder<TBinding> Instance = new();

    public int Compare(TBinding? x, TBinding? y)
    {
        if (ReferenceEquals(x, y))
        {
            return 0;
        }
        if (x is null)
        {
            return 1;
        }
        if (y is null)
        {
            return -1;
        }
        if (x.Priority != y.Priority)
        {
            return x.Priority > y.Priority ? -1 : 1;
        }
        return x.Identifier.CompareTo(y.Identifier);
    }
}
