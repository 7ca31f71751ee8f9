/*
 * Folds a caller's list of size rules into one slot per rule, which LayoutEntry.ApplyOptions later
 * reads back by axis to override measured sizes. From starts with every slot at -1 and fills those
 * the list names, so a repeated rule keeps its last value.
 */
using System;

namespace Engine.Gui;

/// <summary>The options of one layout entry, gathered from the caller's list; a negative value is "not given".</summary>
internal struct LayoutOptions
{
    public float Width;
    public float Height;
    public float MinWidth;
    public float MaxWidth;
    public float MinHeight;
    public float MaxHeight;
    /// <summary>
    /// Three states: -1 leaves the entry's own stretch alone, 0 turns it off, 1 becomes a stretch
    /// weight of 1.
    /// </summary>
    public sbyte ExpandWidth;
    public sbyte ExpandHeight;

    /// <summary>
    /// Not the same as default, whose zeros would read as given and fix both sides at 0.
    /// </summary>
    public static LayoutOptions None => new()
    {
        Width = -1f,
        Height = -1f,
        MinWidth = -1f,
        MaxWidth = -1f,
        MinHeight = -1f,
        MaxHeight = -1f,
        ExpandWidth = -1,
        ExpandHeight = -1,
    };

    public static LayoutOptions From(ReadOnlySpan<GuiLayoutOption> options)
    {
        var o = None;
        foreach (var option in options)
        {
            // Clamping keeps a given value from reading as "not given": Width(-5) becomes a fixed
            // width of 0.
            float v = MathF.Max(0f, option.Value);
            switch (option.Kind)
            {
                case LayoutOptionKind.Width:
                    o.Width = v;
                    break;
                case LayoutOptionKind.Height:
                    o.Height = v;
                    break;
                case LayoutOptionKind.MinWidth:
                    o.MinWidth = v;
                    break;
                case LayoutOptionKind.MaxWidth:
                    o.MaxWidth = v;
                    break;
                case LayoutOptionKind.MinHeight:
                    o.MinHeight = v;
                    break;
                case LayoutOptionKind.MaxHeight:
                    o.MaxHeight = v;
                    break;
                case LayoutOptionKind.ExpandWidth:
                    o.ExpandWidth = (sbyte)(option.Value != 0f ? 1 : 0);
                    break;
                // Takes ExpandHeight; a kind added to the enum without its own case would also
                // land here.
                default:
                    o.ExpandHeight = (sbyte)(option.Value != 0f ? 1 : 0);
                    break;
            }
        }
        return o;
    }

    public readonly float Fixed(int axis) => axis == 0 ? Width : Height;

    public readonly float Minimum(int axis) => axis == 0 ? MinWidth : MinHeight;

    public readonly float Maximum(int axis) => axis == 0 ? MaxWidth : MaxHeight;

    public readonly int Expand(int axis) => axis == 0 ? ExpandWidth : ExpandHeight;
}
