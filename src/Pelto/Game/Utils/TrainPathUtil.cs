using System.Collections.Generic;
using Engine;
using Pelto.Core.Path;

namespace Pelto.Game.Utils;

/// <summary>Static searches and layout over the track's pieces.</summary>
public static partial class TrainPathUtil
{
    /// <summary>
    /// Lays the sequence's direct children end to end: ordered by world x (a stable order; the closing end point
    /// always last, wherever the track stands), the first at local x 0 keeping its y, every following one at the
    /// previous one's end.
    /// </summary>
    public static void AlignChildPathShapes(PathSequence sequence)
    {
        var transform = sequence.Transform;
        int count = transform.ChildCount;
        var children = new List<Transform>(count);
        for (int i = 0; i < count; i++)
        {
            children.Add(transform.GetChild(i));
        }
        // Insertion sort: stable, and the lists are short.
        for (int i = 1; i < children.Count; i++)
        {
            var item = children[i];
            int j = i - 1;
            while (j >= 0 && SortsAfter(children[j], item))
            {
                children[j + 1] = children[j];
                j--;
            }
            children[j + 1] = item;
        }
        for (int i = 0; i < children.Count; i++)
        {
            children[i].SiblingIndex = i;
        }
        if (!sequence.GetComponentInChildren<PathShape>().IsAlive() || children.Count == 0)
        {
            return;
        }
        var first = children[0].LocalPosition;
        children[0].LocalPosition = new Vector3(0f, first.Y, 0f);
        for (int i = 1; i < children.Count; i++)
        {
            var previous = children[i - 1].SceneObject.GetComponent<PathShape>();
            if (!previous.IsAlive())
            {
                continue;
            }
            var end = transform.InverseTransformPoint(previous.GetPoint(previous.GetLength()).Position);
            children[i].LocalPosition = new Vector3(end.X, end.Y, 0f);
        }
    }

    private static bool SortsAfter(Transform a, Transform b)
    {
        bool aEnd = a.SceneObject.GetComponent<PathShapeEndPoint>().IsAlive();
        bool bEnd = b.SceneObject.GetComponent<PathShapeEndPoint>().IsAlive();
        if (aEnd != bEnd)
        {
            return aEnd;
        }
        return a.Position.X > b.Position.X;
    }
}
