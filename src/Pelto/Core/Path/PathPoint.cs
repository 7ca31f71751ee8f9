using Engine;

namespace Pelto.Core.Path;

/// <summary>
/// A place on a path: the path it belongs to, its distance along that path in world units, and its world
/// position and unit normal. Copied by value; the path is shared, never owned.
/// </summary>
public struct PathPoint
{
    public IPath? Path { get; set; }

    public float Distance { get; set; }

    public Vector2 Normal { get; set; }

    public Vector2 Position { get; set; }

    /// <summary>The normal turned a quarter turn clockwise: for an upward normal it points toward growing distance (+x).</summary>
    public readonly Vector2 Tangent => new(Normal.Y, -Normal.X);

    /// <summary>
    /// The point of <paramref name="a"/>'s path between the two distances (t clamped to [0, 1]); points of two
    /// different paths cannot be blended, so the nearer end is answered (b from t = 0.5 on).
    /// </summary>
    public static PathPoint Lerp(PathPoint a, PathPoint b, float t)
    {
        if (a.Path != null && ReferenceEquals(a.Path, b.Path))
        {
            float d = a.Distance + (b.Distance - a.Distance) * Mathf.Clamp01(t);
            return a.Path.GetPoint(d);
        }
        Log.Warning("PathPoint.Lerp arguments have different IPath values");
        return t < 0.5f ? a : b;
    }

    /// <summary>The vector in the point's frame: along the track first, then along the normal.</summary>
    public readonly Vector2 InverseTransformVector(Vector2 vector) => new(Vector2.Dot(vector, Tangent), Vector2.Dot(vector, Normal));

    public readonly Vector2 InverseTransformPoint(Vector2 point) => InverseTransformVector(point - Position);
}
