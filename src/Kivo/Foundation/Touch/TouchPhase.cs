using System;
using Engine;

namespace KivoTouch;

/// <summary>Where a touch is in its life this frame.</summary>
public enum TouchPhase
{
    Began = 0,
    Moved = 1,
    Stationary = 2,
    Ended = 3,
    Cancelled = 4,
}

/// <summary>The device's phases in ours, named one by one so that neither enum's order matters.</summary>
internal static class TouchPhases
{
    public static TouchPhase FromDevice(RawTouchPhase phase) => phase switch
    {
        RawTouchPhase.Began => TouchPhase.Began,
        RawTouchPhase.Moved => TouchPhase.Moved,
        RawTouchPhase.Stationary => TouchPhase.Stationary,
        RawTouchPhase.Ended => TouchPhase.Ended,
        RawTouchPhase.Cancelled => TouchPhase.Cancelled,
        _ => throw new ArgumentOutOfRangeException(nameof(phase), phase, $"The device's touch phase {(int)phase} has no counterpart."),
    };
}
