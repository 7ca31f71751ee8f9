namespace KivoTouch;

/// <summary>Where a touch is in its life this frame; the same values as the engine's raw phases, so a device phase converts by value.</summary>
public enum TouchPhase
{
    Began = 0,
    Moved = 1,
    Stationary = 2,
    Ended = 3,
    Cancelled = 4,
}
