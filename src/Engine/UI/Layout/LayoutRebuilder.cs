using System;

namespace Engine;

/// <summary>
/// Layout rebuilds. Marking a rect finds its layout root (the topmost ancestor reached through enabled layout
/// groups) and queues it; queued roots are rebuilt once per frame before drawing, outer roots first. A rebuild:
/// (1) horizontal sizes, children before parents; (2) widths set, parents before children (an object's self
/// controllers before its other controllers); (3) vertical sizes; (4) heights set. A subtree holding no layout
/// element or controller is skipped: anything in it that needs layout is a root of its own.
/// </summary>
public static class LayoutRebuilder
{
    /// <summary>Queues the layout tree <paramref name="rect"/> belongs to for the next rebuild.</summary>
    public static void MarkLayoutForRebuild(RectTransform rect)
    {
        if (!rect.IsAlive())
        {
            return;
        }
        var root = rect;
        for (var parent = rect.ParentInternal as RectTransform; parent.IsAlive(); parent = parent.ParentInternal as RectTransform)
        {
            if (!HasLive<ILayoutGroup>(parent.SceneObject))
            {
                break;
            }
            root = parent;
        }
        if (root == rect && !HasLive<ILayoutController>(rect.SceneObject))
        {
            return;
        }
        CanvasUpdates.QueueLayout(root);
    }

    /// <summary>Lays out the tree of <paramref name="rect"/> now (the tree below it, not the groups above).</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        Rebuild(rect);
    }

    internal static void Rebuild(RectTransform root)
    {
        Calculate(root, horizontal: true);
        Control(root, horizontal: true);
        Calculate(root, horizontal: false);
        Control(root, horizontal: false);
    }

    /// <summary>Enabled behaviours and plain components count; disabled or inactive ones do not.</summary>
    internal static bool IsLive(Component component)
    {
        if (component.IsDestroyed)
        {
            return false;
        }
        return component is Behaviour b ? b.IsActiveAndEnabled : component.SceneObject.ActiveInHierarchy;
    }

    private static bool HasLive<T>(SceneObject obj)
        where T : class
    {
        var list = obj.m_components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is T && IsLive(list[i]))
            {
                return true;
            }
        }
        return false;
    }

    private static bool HasLayoutParts(SceneObject obj) => HasLive<ILayoutElement>(obj) || HasLive<ILayoutGroup>(obj);

    private static void Calculate(RectTransform rect, bool horizontal)
    {
        var obj = rect.SceneObject;
        if (!HasLayoutParts(obj))
        {
            return;
        }
        var children = rect.ChildrenInternal;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i] is RectTransform child)
            {
                Calculate(child, horizontal);
            }
        }
        var list = obj.m_components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is ILayoutElement element && IsLive(list[i]))
            {
                try
                {
                    if (horizontal)
                    {
                        element.CalculateLayoutInputHorizontal();
                    }
                    else
                    {
                        element.CalculateLayoutInputVertical();
                    }
                }
                catch (Exception e)
                {
                    Log.Exception(e, list[i]);
                }
            }
        }
    }

    private static void Control(RectTransform rect, bool horizontal)
    {
        var obj = rect.SceneObject;
        if (!HasLive<ILayoutController>(obj))
        {
            return;
        }
        // Self controllers size the object first; then the groups place its children.
        RunControllers(obj, horizontal, selfControllers: true);
        RunControllers(obj, horizontal, selfControllers: false);
        var children = rect.ChildrenInternal;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i] is RectTransform child)
            {
                Control(child, horizontal);
            }
        }
    }

    private static void RunControllers(SceneObject obj, bool horizontal, bool selfControllers)
    {
        var list = obj.m_components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not ILayoutController controller || !IsLive(list[i]) || (list[i] is ILayoutSelfController) != selfControllers)
            {
                continue;
            }
            try
            {
                if (horizontal)
                {
                    controller.SetLayoutHorizontal();
                }
                else
                {
                    controller.SetLayoutVertical();
                }
            }
            catch (Exception e)
            {
                Log.Exception(e, list[i]);
            }
        }
    }
}
