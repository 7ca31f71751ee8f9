using System;
using Engine;

namespace KivoUtils;

/// <summary>Authoring: the 2D vector field is a (min, max) range within <see cref="Range"/>.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class MinMaxAttribute : Attribute
{
    /// <summary>The limits in either order.</summary>
    public MinMaxAttribute(float min, float max)
    {
        Range = new Vector2(Math.Min(min, max), Math.Max(min, max));
    }

    /// <summary>Whole-number limits in either order; the range is edited in whole numbers.</summary>
    public MinMaxAttribute(int min, int max)
    {
        Range = new Vector2(Math.Min(min, max), Math.Max(min, max));
        IsInteger = true;
    }

    /// <summary>(smaller limit, larger limit).</summary>
    public Vector2 Range { get; }

    public bool IsInteger { get; }
}
