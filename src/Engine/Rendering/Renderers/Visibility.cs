/*
 * Keeps a list of renderers and compares what cameras see now with each renderer's m_isVisible
 * flag. Renderers enter through Track when they become active; Deliver then snapshots the enabled
 * cameras, updates the flags, drops renderers that stopped drawing and finally calls the
 * behaviours. A renderer's m_visibilitySlot is its index in s_tracked, or -1 when it is not
 * listed, and Track and Untrack must keep the two in step.
 */
using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>
/// Frame step 13: works out which renderers some enabled camera sees (enabled renderer, active object, its
/// layer on the camera's mask, its world bounds meeting the camera's view volume) and tells the behaviours of
/// the objects whose renderers changed. Tracks the renderers that draw plus those still marked visible, so a
/// renderer that is disabled or deactivated gets its <c>OnBecameInvisible</c>.
/// </summary>
internal static class Visibility
{
    private static readonly List<Renderer> s_tracked = new();
    private static readonly List<(Renderer Renderer, bool Visible)> s_changes = new();
    /// <summary>
    /// Parallel to s_masks: index c is the same camera in both, and only the first cameraCount
    /// entries belong to the current pass.
    /// </summary>
    private static ViewVolume[] s_volumes = new ViewVolume[4];
    private static int[] s_masks = new int[4];

    public static void Track(Renderer renderer)
    {
        if (renderer.m_visibilitySlot >= 0)
        {
            return;
        }
        renderer.m_visibilitySlot = s_tracked.Count;
        s_tracked.Add(renderer);
    }

    public static void Deliver()
    {
        var cameras = Camera.EnabledList;
        int cameraCount = cameras.Count;
        if (s_volumes.Length < cameraCount)
        {
            // Growth at least doubles: five cameras give 8 entries, twenty give 20.
            s_volumes = new ViewVolume[Math.Max(cameraCount, s_volumes.Length * 2)];
            s_masks = new int[s_volumes.Length];
        }
        for (int c = 0; c < cameraCount; c++)
        {
            s_volumes[c] = new ViewVolume(cameras[c].ViewProjectionMatrix);
            s_masks[c] = cameras[c].CullingMask;
        }

        s_changes.Clear();
        // Runs backwards because Untrack moves the last entry into the freed place; that entry has
        // already been checked.
        for (int i = s_tracked.Count - 1; i >= 0; i--)
        {
            var r = s_tracked[i];
            bool drawing = !r.IsDestroyed && r.IsActiveAndEnabled;
            bool visible = drawing && IsSeen(r, cameraCount);
            if (visible != r.m_isVisible)
            {
                r.m_isVisible = visible;
                s_changes.Add((r, visible));
            }
            // The flag was just updated, so a renderer disabled while visible has its change
            // recorded and leaves the list in the same pass.
            if (!drawing && !r.m_isVisible)
            {
                Untrack(i);
            }
        }
        // Callbacks wait until the walk is over, since they may enable renderers and so add to
        // s_tracked.
        for (int i = 0; i < s_changes.Count; i++)
        {
            Notify(s_changes[i].Renderer, s_changes[i].Visible);
        }
        s_changes.Clear();
    }

    private static bool IsSeen(Renderer r, int cameraCount)
    {
        if (!r.TryGetWorldBounds(out var bounds))
        {
            return false;
        }
        // Layer 3 gives mask bit 8; layers 0 to 31 each have a bit of their own.
        int bit = 1 << r.SceneObject.Layer;
        for (int c = 0; c < cameraCount; c++)
        {
            if ((s_masks[c] & bit) != 0 && s_volumes[c].Intersects(bounds))
            {
                return true;
            }
        }
        return false;
    }

    private static void Notify(Renderer r, bool visible)
    {
        // Checked at delivery, because an earlier callback may have changed this renderer or its
        // object.
        if (!r.IsAttached)
        {
            return;
        }
        var obj = r.SceneObject;
        if (obj.IsDestroyed)
        {
            return;
        }
        var list = obj.m_components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not Behaviour b || b.IsDestroyed)
            {
                continue;
            }
            // Caught per behaviour, so one that throws is logged and the rest are still told.
            try
            {
                if (visible)
                {
                    b.CallOnBecameVisible();
                }
                else
                {
                    b.CallOnBecameInvisible();
                }
            }
            catch (Exception e)
            {
                Log.Exception(e, b);
            }
        }
    }

    private static void Untrack(int index)
    {
        var r = s_tracked[index];
        int last = s_tracked.Count - 1;
        var moved = s_tracked[last];
        s_tracked[index] = moved;
        moved.m_visibilitySlot = index;
        s_tracked.RemoveAt(last);
        // Must come last: when r is itself the last entry, moved is r and its slot has just been
        // set to index.
        r.m_visibilitySlot = -1;
    }

    internal static void ResetStatics()
    {
        s_tracked.Clear();
        s_changes.Clear();
        s_volumes = new ViewVolume[4];
        s_masks = new int[4];
    }
}
