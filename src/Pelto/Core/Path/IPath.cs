using Engine;

namespace Pelto.Core.Path;

/// <summary>A path of the track: a piece or the whole sequence of pieces. Distances are world units from the path's start.</summary>
public interface IPath
{
    PathPoint GetPoint(float distance);

    float GetLength();

    bool ContainsPoint(PathPoint point);

    /// <summary>The point moved by a signed world distance along this path.</summary>
    PathPoint MovePoint(PathPoint point, float distance);

    /// <summary>The point expressed as a point of this path.</summary>
    PathPoint TransformPoint(PathPoint point);

    /// <summary>The scene object that carries the path.</summary>
    SceneObject SceneObject { get; }
}
