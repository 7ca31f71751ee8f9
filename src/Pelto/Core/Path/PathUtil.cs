using Engine;

namespace Pelto.Core.Path;

/// <summary>Half-plane tests on a path point: its normal points to the open side of the track line through it.</summary>
public static partial class PathUtil
{
    /// <summary>Whether the position lies behind the track line through the point (away from its normal).</summary>
    public static bool PositionCrossPathPointNormal(Vector2 position, PathPoint pathPoint) =>
        Vector2.Dot(pathPoint.Normal, position - pathPoint.Position) < 0f;

    /// <summary>A position behind the line pushed along the normal back onto it; any other position unchanged.</summary>
    public static Vector2 PathPointBoundPosition(Vector2 position, PathPoint pathPoint)
    {
        float d = Vector2.Dot(pathPoint.Normal, position - pathPoint.Position);
        return d < 0f ? position - pathPoint.Normal * d : position;
    }
}
