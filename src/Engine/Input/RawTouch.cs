namespace Engine;

/// <summary>One finger as read this frame: screen pixels, origin bottom-left, y up.</summary>
public readonly struct RawTouch
{
    public RawTouch(int fingerId, RawTouchPhase phase, float positionX, float positionY, float deltaX, float deltaY, int tapCount)
    {
        FingerId = fingerId;
        Phase = phase;
        PositionX = positionX;
        PositionY = positionY;
        DeltaX = deltaX;
        DeltaY = deltaY;
        TapCount = tapCount;
    }

    public int FingerId { get; }

    public RawTouchPhase Phase { get; }

    public float PositionX { get; }

    public float PositionY { get; }

    /// <summary>Movement since the previous frame (0 in the frame the finger began).</summary>
    public float DeltaX { get; }

    public float DeltaY { get; }

    /// <summary>1 for a single tap, 2 for the second of two quick taps at one place, and so on.</summary>
    public int TapCount { get; }

    public override string ToString() => $"touch {FingerId} {Phase} ({PositionX}, {PositionY})";
}
