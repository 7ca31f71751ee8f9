using KivoPlayset.Core;

namespace Pelto.Core.Path;

public static partial class PathUtil
{
    /// <summary>Moves a body behind the track line onto it, in one velocity step (its move events fire).</summary>
    public static void PathPointBoundMoveablePosition(Moveable moveable, PathPoint pathPoint)
    {
        System.ArgumentNullException.ThrowIfNull(moveable);
        var position = moveable.Position;
        moveable.Velocity = PathPointBoundPosition(position, pathPoint) - position;
        moveable.ApplyVelocity();
    }
}
