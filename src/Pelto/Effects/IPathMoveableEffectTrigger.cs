using Pelto.Core.PathMotion;

namespace Pelto.Effects;

/// <summary>An effect on a car body that follows its car's path motion while the body is seated on the car.</summary>
public interface IPathMoveableEffectTrigger
{
    /// <summary>The path body followed now, if any.</summary>
    PathMoveable? MotionSource { get; }

    /// <summary>Starts following the given path body.</summary>
    void Init(PathMoveable motionSource);

    /// <summary>Stops following.</summary>
    void Unload();
}
