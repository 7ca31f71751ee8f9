/*
 * Lets callers query a grabbable or attach handlers to it without knowing an object's type. Each
 * method resolves its argument through GetGrabbable, so null, other types and grabbables no longer
 * alive are ignored silently.
 */
using System;
using Engine;
using KivoTouch;

namespace KivoPlayset.Core;

/// <summary>The grab capability of any object; none, false or nothing without it.</summary>
public static class GrabbableUtil
{
    public static Grabbable? GetGrabbable(object? item)
    {
        if (item is IGrabbable grabbable)
        {
            var g = grabbable.Grabbable;
            return g.IsAlive() ? g : null;
        }
        return null;
    }

    public static bool IsGrabbed(object? item)
    {
        var g = GetGrabbable(item);
        // Needs a live camera as well as a touch, so a grab made without a camera reads as false
        // here.
        return g.IsAlive() && g.IsGrabbed;
    }

    public static void AddGrabAction(object? item, Action<Grabbable, Touch> handler)
    {
        var g = GetGrabbable(item);
        if (g.IsAlive())
        {
            g.OnGrab += handler;
        }
    }

    /// <summary>
    /// The item is resolved afresh, so it must still lead to the grabbable the handler was added
    /// to.
    /// </summary>
    public static void RemoveGrabAction(object? item, Action<Grabbable, Touch> handler)
    {
        var g = GetGrabbable(item);
        if (g.IsAlive())
        {
            g.OnGrab -= handler;
        }
    }

    public static void AddReleaseAction(object? item, Action<Grabbable, Touch> handler)
    {
        var g = GetGrabbable(item);
        if (g.IsAlive())
        {
            g.OnRelease += handler;
        }
    }

    public static void RemoveReleaseAction(object? item, Action<Grabbable, Touch> handler)
    {
        var g = GetGrabbable(item);
        if (g.IsAlive())
        {
            g.OnRelease -= handler;
        }
    }
}
