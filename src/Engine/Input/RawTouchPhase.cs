namespace Engine;

/// <summary>Where a finger is in its life, as read in one frame.</summary>
public enum RawTouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Cancelled,
}
