/*
 * Holds the registered drawables in a list while each one stores its own index, so adding and
 * removing need no search. Add appends and records the slot; Remove moves the last item into the
 * gap and updates that item's slot.
 */
using System.Collections.Generic;

namespace Engine;

/// <summary>The drawables that cameras consider each frame (active and enabled ones).</summary>
internal static class DrawableRegistry
{
    private static readonly List<IDrawable> s_items = new();

    public static List<IDrawable> Items => s_items;

    public static void Add(IDrawable drawable)
    {
        if (drawable.DrawableSlot >= 0)
        {
            return;
        }
        drawable.DrawableSlot = s_items.Count;
        s_items.Add(drawable);
    }

    public static void Remove(IDrawable drawable)
    {
        int slot = drawable.DrawableSlot;
        if (slot < 0 || slot >= s_items.Count || s_items[slot] != drawable)
        {
            return;
        }
        // Order in the list does not matter: every pass sorts.
        int last = s_items.Count - 1;
        var moved = s_items[last];
        s_items[slot] = moved;
        moved.DrawableSlot = slot;
        s_items.RemoveAt(last);
        // Written last: when the drawable was itself the final item, the slot write above hit this
        // same object.
        drawable.DrawableSlot = -1;
    }

    internal static void ResetStatics()
    {
        foreach (var d in s_items)
        {
            d.DrawableSlot = -1;
        }
        s_items.Clear();
    }
}
