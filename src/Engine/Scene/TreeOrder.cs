/*
 * Compares two components by listing the ancestors of each from the root down and comparing
 * sibling positions where the two paths first differ. Both paths live in static lists that each
 * comparison refills, so two comparisons must not run at the same time.
 */
using System.Collections.Generic;

namespace Engine;

/// <summary>Orders components as a scene walk meets them: scene-load order, then pre-order, then attach order.</summary>
internal static class TreeOrder
{
    private static readonly List<Transform> s_pathA = new();
    private static readonly List<Transform> s_pathB = new();

    public static int Compare(Component a, Component b)
    {
        if (a == b)
        {
            return 0;
        }
        var objA = a.SceneObject;
        var objB = b.SceneObject;
        if (objA == objB)
        {
            return objA.m_components.IndexOf(a).CompareTo(objA.m_components.IndexOf(b));
        }
        // Objects without a scene get the highest value and so sort behind those of loaded scenes.
        int sceneA = objA.m_scene?.LoadOrder ?? int.MaxValue;
        int sceneB = objB.m_scene?.LoadOrder ?? int.MaxValue;
        if (sceneA != sceneB)
        {
            return sceneA.CompareTo(sceneB);
        }
        FillPath(objA.Transform, s_pathA);
        FillPath(objB.Transform, s_pathB);
        int n = s_pathA.Count < s_pathB.Count ? s_pathA.Count : s_pathB.Count;
        for (int i = 0; i < n; i++)
        {
            if (s_pathA[i] == s_pathB[i])
            {
                continue;
            }
            // Roots have no parent list, so their order comes from SiblingIndex. Deeper down, the
            // previous nodes are equal, so both indices come from one list: for R/A/X and R/B the
            // paths part at i = 1, where A and B are compared.
            int ia = i == 0 ? s_pathA[i].SiblingIndex : s_pathA[i - 1].ChildrenInternal.IndexOf(s_pathA[i]);
            int ib = i == 0 ? s_pathB[i].SiblingIndex : s_pathB[i - 1].ChildrenInternal.IndexOf(s_pathB[i]);
            return ia.CompareTo(ib);
        }
        // One is an ancestor of the other: the ancestor comes first in pre-order.
        return s_pathA.Count.CompareTo(s_pathB.Count);
    }

    private static void FillPath(Transform t, List<Transform> path)
    {
        path.Clear();
        for (var p = t; p != null; p = p.ParentInternal)
        {
            path.Add(p);
        }
        path.Reverse();
    }
}
