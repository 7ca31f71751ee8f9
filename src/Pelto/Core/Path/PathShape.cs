using System;
using Engine;

namespace Pelto.Core.Path;

/// <summary>
/// One piece of the track: its shape asset laid out by the piece's transform. A lookup clamps to the piece's ends;
/// a distance exactly on an inner vertex takes the normal of the segment that ends there. Lookups allocate nothing.
/// </summary>
public class PathShape : Behaviour, IPath
{
    [Setting]
    private PathShapeData? m_ShapeData;

    public PathShapeData? ShapeData
    {
        get => m_ShapeData.OrNull();
        set => m_ShapeData = value;
    }

    public float UniformLocalScale => Transform.LocalScale.X;

    public float Length => GetLength();

    public virtual PathPoint GetPoint(float distance)
    {
        var data = Data();
        float scale = UniformLocalScale;
        if (scale == 0f)
        {
            // The closing piece of a sequence: every local point maps onto its own position.
            return new PathPoint { Path = this, Distance = 0f, Normal = WorldNormal(data, 0), Position = Transform.Position };
        }
        var d = data.Distances;
        var v = data.Vertices;
        int last = v.Length - 1;
        float local = Mathf.Clamp(distance / scale, 0f, d[d.Length - 1]);
        int b = Array.BinarySearch(d, local);
        if (b < 0)
        {
            b = ~b;
        }
        b = Math.Clamp(b, 0, last);
        int a = Math.Clamp(b - 1, 0, last);
        float f = Mathf.InverseLerp(d[a], d[b], local);
        var position = v[a] + (v[b] - v[a]) * f;
        return new PathPoint
        {
            Path = this,
            Distance = local * scale,
            Normal = WorldNormal(data, a),
            Position = Transform.TransformPoint(new Vector3(position.X, position.Y, 0f)),
        };
    }

    public virtual float GetLength()
    {
        var data = ShapeData;
        if (!data.IsAlive() || data.Distances.Length == 0)
        {
            return 0f;
        }
        return data.Distances[data.Distances.Length - 1] * UniformLocalScale;
    }

    public bool ContainsPoint(PathPoint point) => ReferenceEquals(point.Path, this);

    public PathPoint MovePoint(PathPoint point, float distance) => ReferenceEquals(point.Path, this) ? GetPoint(point.Distance + distance) : point;

    public PathPoint TransformPoint(PathPoint point) => point;

    /// <summary>Vertex <paramref name="vertexIndex"/> (clamped) with the normal of the segment it starts (the last one at the end).</summary>
    public PathPoint GetPointAtIndex(int vertexIndex)
    {
        var data = Data();
        int index = Math.Clamp(vertexIndex, 0, data.Vertices.Length - 1);
        var vertex = data.Vertices[index];
        return new PathPoint
        {
            Path = this,
            Distance = data.Distances[index] * UniformLocalScale,
            Normal = WorldNormal(data, index),
            Position = Transform.TransformPoint(new Vector3(vertex.X, vertex.Y, 0f)),
        };
    }

    public float WrappedDistance(float distance) => PathMath.Wrap(distance, GetLength());

    private Vector2 WorldNormal(PathShapeData data, int segment)
    {
        var n = data.Normals[Math.Min(segment, data.Normals.Length - 1)];
        return Transform.TransformDirection(new Vector3(n.X, n.Y, 0f));
    }

    /// <summary>The shape, or a set-up error naming the piece: lookups need a usable shape.</summary>
    private PathShapeData Data()
    {
        var data = ShapeData;
        if (!data.IsAlive())
        {
            throw new InvalidOperationException($"PathShape on \"{Name}\": m_ShapeData is not set; a track piece needs a shape before anything asks it for points.");
        }
        if (data.Vertices.Length < 2 || data.Normals.Length == 0 || data.Distances.Length != data.Vertices.Length)
        {
            throw new InvalidOperationException($"PathShape on \"{Name}\": m_ShapeData \"{data.Name}\" cannot be used: {data.FindProblem()}");
        }
        return data;
    }
}
