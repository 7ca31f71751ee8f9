using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>
/// The UI's work at the start of frame step 12, before any camera draws. In order:
/// (1) colour fades move on;
/// (2) canvases follow the screen or their camera and take their scalers' factors;
/// (3) text whose glyph atlas changed is marked for a rebuild;
/// (4) queued layout roots are rebuilt, outer ones first;
/// (5) queued graphics rebuild their meshes.
/// Steps 3–5 repeat (a few rounds at most) while they queue more work, so what draws this frame is settled.
/// Work queued while a step runs waits for the next round.
/// </summary>
internal static class CanvasUpdates
{
    private const int MaxRounds = 4;

    private static readonly List<RectTransform> s_layoutQueue = new();
    private static readonly List<Graphic> s_graphicQueue = new();
    private static readonly List<Text> s_texts = new();
    private static readonly List<Graphic> s_fades = new();
    private static bool s_rebuildingLayout;
    private static long s_layoutRebuilds;
    private static long s_graphicRebuilds;

    /// <summary>Layout roots rebuilt since the world began: a steady frame adds none.</summary>
    public static long LayoutRebuilds => s_layoutRebuilds;

    /// <summary>Graphic meshes rebuilt since the world began: a steady frame adds none.</summary>
    public static long GraphicRebuilds => s_graphicRebuilds;

    /// <summary>True while layout is being rebuilt: size changes then come from layout and must not queue it again.</summary>
    public static bool IsRebuildingLayout => s_rebuildingLayout;

    public static void QueueLayout(RectTransform root)
    {
        if (root.m_layoutQueued)
        {
            return;
        }
        root.m_layoutQueued = true;
        s_layoutQueue.Add(root);
    }

    public static void QueueGraphic(Graphic graphic)
    {
        if (graphic.m_graphicQueued)
        {
            return;
        }
        graphic.m_graphicQueued = true;
        s_graphicQueue.Add(graphic);
    }

    public static void AddText(Text text)
    {
        if (text.m_textSlot < 0)
        {
            text.m_textSlot = s_texts.Count;
            s_texts.Add(text);
        }
    }

    public static void RemoveText(Text text)
    {
        int slot = text.m_textSlot;
        if (slot < 0 || slot >= s_texts.Count || s_texts[slot] != text)
        {
            return;
        }
        int last = s_texts.Count - 1;
        s_texts[slot] = s_texts[last];
        s_texts[slot].m_textSlot = slot;
        s_texts.RemoveAt(last);
        text.m_textSlot = -1;
    }

    public static void AddFade(Graphic graphic)
    {
        if (graphic.m_fadeSlot < 0)
        {
            graphic.m_fadeSlot = s_fades.Count;
            s_fades.Add(graphic);
        }
    }

    public static void RemoveFade(Graphic graphic)
    {
        int slot = graphic.m_fadeSlot;
        if (slot < 0 || slot >= s_fades.Count || s_fades[slot] != graphic)
        {
            return;
        }
        int last = s_fades.Count - 1;
        s_fades[slot] = s_fades[last];
        s_fades[slot].m_fadeSlot = slot;
        s_fades.RemoveAt(last);
        graphic.m_fadeSlot = -1;
    }

    /// <summary>Frame step 12, before the cameras: fades move on by the frame's time, then <see cref="Run"/>.</summary>
    public static void RunFrame()
    {
        StepFades();
        Run();
    }

    /// <summary>Places canvases, then lays out and rebuilds until settled (also <see cref="Canvas.ForceUpdateCanvases"/>).</summary>
    public static void Run()
    {
        Canvas.UpdateCanvases();
        for (int round = 0; round < MaxRounds; round++)
        {
            MarkStaleText();
            if (s_layoutQueue.Count == 0 && s_graphicQueue.Count == 0)
            {
                break;
            }
            RebuildLayout();
            RebuildGraphics();
        }
    }

    private static void StepFades()
    {
        float dt = Time.DeltaTime;
        float unscaled = Time.UnscaledDeltaTime;
        for (int i = s_fades.Count - 1; i >= 0; i--)
        {
            if (i >= s_fades.Count)
            {
                continue;
            }
            var graphic = s_fades[i];
            if (!graphic.IsAlive() || !graphic.StepFade(dt, unscaled))
            {
                RemoveFade(graphic);
            }
        }
    }

    private static void MarkStaleText()
    {
        for (int i = 0; i < s_texts.Count; i++)
        {
            var text = s_texts[i];
            if (!text.VerticesDirty && text.AtlasChanged)
            {
                text.SetVerticesDirty();
            }
        }
    }

    private static void RebuildLayout()
    {
        int count = s_layoutQueue.Count;
        if (count == 0)
        {
            return;
        }
        SortByDepth(s_layoutQueue, count);
        s_rebuildingLayout = true;
        try
        {
            for (int i = 0; i < count; i++)
            {
                var root = s_layoutQueue[i];
                root.m_layoutQueued = false;
                if (!root.IsAlive() || !root.SceneObject.ActiveInHierarchy)
                {
                    continue;
                }
                try
                {
                    s_layoutRebuilds++;
                    LayoutRebuilder.Rebuild(root);
                }
                catch (Exception e)
                {
                    Log.Exception(e, root);
                }
            }
        }
        finally
        {
            s_rebuildingLayout = false;
            s_layoutQueue.RemoveRange(0, count);
        }
    }

    private static void RebuildGraphics()
    {
        int count = s_graphicQueue.Count;
        for (int i = 0; i < count; i++)
        {
            var graphic = s_graphicQueue[i];
            graphic.m_graphicQueued = false;
            if (graphic.IsAlive() && graphic.IsActiveAndEnabled && graphic.VerticesDirty)
            {
                s_graphicRebuilds++;
                graphic.Rebuild();
            }
        }
        s_graphicQueue.RemoveRange(0, count);
    }

    /// <summary>Outer rects first (fewer ancestors); insertion sort, as the queue is short.</summary>
    private static void SortByDepth(List<RectTransform> list, int count)
    {
        for (int i = 1; i < count; i++)
        {
            var item = list[i];
            int depth = Depth(item);
            int j = i - 1;
            while (j >= 0 && Depth(list[j]) > depth)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }

    private static int Depth(Transform t)
    {
        int depth = 0;
        for (var p = t.ParentInternal; p.IsAlive(); p = p.ParentInternal)
        {
            depth++;
        }
        return depth;
    }

    internal static void ResetStatics()
    {
        s_layoutQueue.Clear();
        s_graphicQueue.Clear();
        s_texts.Clear();
        s_fades.Clear();
        s_rebuildingLayout = false;
        s_layoutRebuilds = 0;
        s_graphicRebuilds = 0;
    }
}
