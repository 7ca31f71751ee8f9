using Engine;

namespace Pelto.Core.Path;

/// <summary>Something told at game start which track piece lies under it, with the closest track point on that piece.</summary>
public interface INeedPathShape
{
    /// <summary>The world point where it stands.</summary>
    Vector2 Position { get; }

    void SetPathShape(PathShape? pathShape, PathPoint pathPoint);
}
