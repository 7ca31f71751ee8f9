using System;
using System.Collections.Generic;
using System.Globalization;
using Engine;
using Pelto.Core.Panning;
using Pelto.Core.Path;
using Pelto.Debug;

namespace Pelto.Game.Utils;

public static partial class TrainPathUtil
{
    /// <summary>The closest-point search looks at one piece on each side of the piece found under the position.</summary>
    public const int MaxPathShapeSearchWindow = 1;

    /// <summary>The closest point on a path: a sequence is searched piece by piece (with the world's wrap when a carousel is given), a piece directly; anything else gives the empty point.</summary>
    public static PathPoint GetClosestPathPoint(IPath? path, Vector2 position, Carousel? carousel) => path switch
    {
        PathSequence sequence => GetClosestPathPoint(sequence, position, carousel),
        PathShape piece => GetClosestPathPoint(piece, position),
        _ => default,
    };

    /// <summary>
    /// The closest point on the track, on one of its pieces. The piece whose x range holds the position is searched,
    /// then its neighbours (across the loop's seam with a carousel); a neighbour wins only when it is at least as near
    /// and the position lies above it. The zero-scale end point is never a candidate: it has no length and no inverse.
    /// </summary>
    public static PathPoint GetClosestPathPoint(PathSequence sequence, Vector2 position, Carousel? carousel)
    {
        ArgumentNullException.ThrowIfNull(sequence);
        bool wrap = carousel.IsAlive();
        if (wrap)
        {
            position = PathSequenceWrap(carousel, sequence, position);
        }
        var scale = sequence.Transform.LocalScale;
        if (scale != Vector3.One)
        {
            Log.Warning("PathSequence scale should be one" + string.Create(CultureInfo.InvariantCulture, $" ({scale.X}, {scale.Y}, {scale.Z})"), sequence);
        }
        var pieces = sequence.Paths;
        if (pieces.Count == 0)
        {
            throw new InvalidOperationException($"PathSequence on \"{sequence.Name}\" has no pieces; the closest-point search needs at least one.");
        }
        int index = GetClosestPathShapeIndex(pieces, position, carousel);
        var best = GetClosestPathPoint(Piece(sequence, index), position);
        int left = Neighbour(pieces, index, -1, wrap);
        if (left >= 0)
        {
            best = Min(GetClosestPathPoint(Piece(sequence, left), position), best, position);
        }
        int right = Neighbour(pieces, index, +1, wrap);
        if (right >= 0)
        {
            best = Min(GetClosestPathPoint(Piece(sequence, right), position), best, position);
        }
        if (DebugDraw.Enabled)
        {
            DrawSearch(best.Position, position);
        }
        return best;
    }

    /// <summary>The closest point on one piece: from the nearest vertex pair, along the track by the position's share of the tangent, clamped to the piece.</summary>
    public static PathPoint GetClosestPathPoint(PathShape piece, Vector2 position)
    {
        ArgumentNullException.ThrowIfNull(piece);
        Vector2 local = piece.Transform.InverseTransformPoint(new Vector3(position.X, position.Y, 0f));
        var v = piece.GetPointAtIndex(GetClosestPathShapeVertexIndex(piece, local));
        float along = v.InverseTransformVector(position - v.Position).X;
        return piece.GetPoint(v.Distance + along);
    }

    /// <summary>The first piece whose x range holds the position; 0 when none does. Zero-scale end points are passed over.</summary>
    public static int GetClosestPathShapeIndex(List<IPath> pieces, Vector2 position, Carousel? carousel)
    {
        ArgumentNullException.ThrowIfNull(pieces);
        for (int i = 0; i < pieces.Count; i++)
        {
            if (pieces[i] is not PathShape piece || IsEndPoint(piece))
            {
                continue;
            }
            float a = piece.GetPoint(0f).Position.X;
            float b = piece.GetPoint(piece.GetLength()).Position.X;
            if (position.X >= MathF.Min(a, b) && position.X <= MathF.Max(a, b))
            {
                return i;
            }
        }
        return 0;
    }

    /// <summary>The first vertex i whose pair (i, i + 1) has the least sum of squared distances to the local position.</summary>
    public static int GetClosestPathShapeVertexIndex(PathShape piece, Vector2 localPosition)
    {
        ArgumentNullException.ThrowIfNull(piece);
        var data = piece.ShapeData;
        if (!data.IsAlive() || data.Vertices.Length < 2)
        {
            return 0;
        }
        var vertices = data.Vertices;
        int index = 0;
        float best = PairDistance(vertices, 0, localPosition);
        for (int i = 1; i < vertices.Length - 1; i++)
        {
            float s = PairDistance(vertices, i, localPosition);
            if (s < best)
            {
                index = i;
                best = s;
            }
        }
        return index;
    }

    /// <summary>p2 when strictly nearer; otherwise p1 when the position lies strictly on p1's open side, else p2.</summary>
    public static PathPoint Min(PathPoint p1, PathPoint p2, Vector2 position)
    {
        if ((p2.Position - position).SqrMagnitude < (p1.Position - position).SqrMagnitude)
        {
            return p2;
        }
        return Vector2.Dot(p1.Normal, position - p1.Position) > 0f ? p1 : p2;
    }

    /// <summary>The piece whose start lies furthest left; the first on ties.</summary>
    public static PathShape? LeftPath(PathSequence sequence)
    {
        ArgumentNullException.ThrowIfNull(sequence);
        PathShape? best = null;
        float bestX = float.PositiveInfinity;
        foreach (var path in sequence.Paths)
        {
            if (path is PathShape piece && piece.GetPoint(0f).Position.X < bestX)
            {
                best = piece;
                bestX = piece.GetPoint(0f).Position.X;
            }
        }
        return best;
    }

    /// <summary>The piece whose end lies furthest right; the first on ties.</summary>
    public static PathShape? RightPath(PathSequence sequence)
    {
        ArgumentNullException.ThrowIfNull(sequence);
        PathShape? best = null;
        float bestX = float.NegativeInfinity;
        foreach (var path in sequence.Paths)
        {
            if (path is PathShape piece && piece.GetPoint(piece.GetLength()).Position.X > bestX)
            {
                best = piece;
                bestX = piece.GetPoint(piece.GetLength()).Position.X;
            }
        }
        return best;
    }

    /// <summary>The position moved by the track's x span into that span (by one span at most); y unchanged.</summary>
    public static Vector2 PathSequenceWrap(Carousel? carousel, PathSequence sequence, Vector2 position)
    {
        var left = LeftPath(sequence);
        var right = RightPath(sequence);
        if (!left.IsAlive() || !right.IsAlive())
        {
            return position;
        }
        float start = left.GetPoint(0f).Position.X;
        float end = right.GetPoint(right.GetLength()).Position.X;
        float x = position.X;
        if (x < start)
        {
            x = end + (x - start);
        }
        if (x > end)
        {
            x = start + (x - end);
        }
        return new Vector2(x, position.Y);
    }

    /// <summary>A distance at or past the start of the carousel's first element's piece, moved back by the track's length.</summary>
    public static float InverseCarouselPathSequenceDistanceWrap(PathSequence sequence, Carousel carousel, float distance)
    {
        ArgumentNullException.ThrowIfNull(sequence);
        ArgumentNullException.ThrowIfNull(carousel);
        return distance >= sequence.GetDistance(carousel.StartIndex) ? distance - sequence.GetLength() : distance;
    }

    /// <summary>Replaces the sequence's end point with a new "PathEndPoint" at the end of its right-most piece.</summary>
    public static void AddPathEndPoint(PathSequence sequence)
    {
        ArgumentNullException.ThrowIfNull(sequence);
        foreach (var child in GetDirectChildren(sequence.Transform, false))
        {
            if (child.SceneObject.GetComponent<PathShapeEndPoint>().IsAlive())
            {
                Objects.DestroyImmediate(child.SceneObject);
            }
        }
        PathShape? last = null;
        foreach (var child in GetDirectChildren(sequence.Transform, true))
        {
            var piece = child.SceneObject.GetComponent<PathShape>();
            if (piece.IsAlive())
            {
                last = piece;
            }
        }
        if (!last.IsAlive())
        {
            return;
        }
        var end = last.GetPoint(last.GetLength()).Position;
        var obj = new SceneObject("PathEndPoint");
        obj.AddComponent<PathShapeEndPoint>().SetShapeData(last.ShapeData);
        obj.Transform.SetParent(sequence.Transform, false);
        obj.Transform.Position = new Vector3(end.X, end.Y, 0f);
        obj.Transform.LocalScale = Vector3.Zero;
        obj.Transform.SiblingIndex = sequence.Transform.ChildCount - 1;
    }

    public static void ConnectPaths(PathSequence sequence)
    {
        AlignChildPathShapes(sequence);
        AddPathEndPoint(sequence);
    }

    /// <summary>The direct children in sibling order, or by world x ascending (a stable order).</summary>
    public static List<Transform> GetDirectChildren(Transform transform, bool sortByX)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var children = new List<Transform>(transform.ChildCount);
        for (int i = 0; i < transform.ChildCount; i++)
        {
            children.Add(transform.GetChild(i));
        }
        if (sortByX)
        {
            for (int i = 1; i < children.Count; i++)
            {
                var item = children[i];
                int j = i - 1;
                while (j >= 0 && children[j].Position.X > item.Position.X)
                {
                    children[j + 1] = children[j];
                    j--;
                }
                children[j + 1] = item;
            }
        }
        return children;
    }

    private static bool IsEndPoint(PathShape piece) => piece.UniformLocalScale == 0f;

    private static PathShape Piece(PathSequence sequence, int index) => sequence.Paths[index] is PathShape piece
        ? piece
        : throw new InvalidOperationException($"PathSequence on \"{sequence.Name}\": piece {index} is not a PathShape; the track is set up wrongly.");

    /// <summary>The next real piece beside <paramref name="index"/> in the direction, across the seam when wrapping; −1 for none.</summary>
    private static int Neighbour(List<IPath> pieces, int index, int step, bool wrap)
    {
        int count = pieces.Count;
        int i = index;
        for (int tries = 0; tries < count; tries++)
        {
            i += step;
            if (wrap)
            {
                i = PathMath.WrapIndex(i, count);
            }
            else if (i < 0 || i >= count)
            {
                return -1;
            }
            if (i == index)
            {
                return -1;
            }
            if (pieces[i] is not PathShape piece || !IsEndPoint(piece))
            {
                return i;
            }
        }
        return -1;
    }

    private static float PairDistance(Vector2[] vertices, int i, Vector2 p) =>
        (vertices[i] - p).SqrMagnitude + (vertices[i + 1] - p).SqrMagnitude;

    private static void DrawSearch(Vector2 result, Vector2 position)
    {
        DebugHelper.Debug_DrawLine(result, position, Color.Blue);
        DebugHelper.Debug_DrawX(position, Color.Green);
        DebugHelper.Debug_DrawLine(position, position + new Vector2(0f, 1000f), Color.Cyan);
        DebugHelper.Debug_DrawX(result, Color.Magenta);
        DebugHelper.Debug_DrawLine(result, result + new Vector2(0f, 1000f), Color.Black);
    }
}
