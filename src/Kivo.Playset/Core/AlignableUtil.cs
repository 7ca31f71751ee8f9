/*
 * Finds an item's alignable and its anchors through the IAlignable interface, turning null, an
 * item of another type or a dead component into a plain null.
 */
using System;
using Engine;

namespace KivoPlayset.Core;

public static class AlignableUtil
{
    public static Alignable? GetAlignable(object? item)
    {
        if (item is IAlignable alignable)
        {
            var a = alignable.Alignable;
            return a.IsAlive() ? a : null;
        }
        return null;
    }

    public static AlignableAnchor? GetAnchor(object? item, Type? anchorType)
    {
        var alignable = GetAlignable(item);
        return alignable.IsAlive() ? alignable.GetAnchor(anchorType) : null;
    }
}
