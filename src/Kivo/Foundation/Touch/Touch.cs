using System;
using Engine;

namespace KivoTouch;

/// <summary>
/// One finger (or the mouse, <see cref="Identifier"/> -1) for as long as it touches the screen. The same object is
/// shared by the dispatcher and every observer, so observers may keep it and watch its phase, position and
/// velocity change in place. Only the dispatcher moves it; the touch handlers set the two binding flags.
/// </summary>
public sealed class Touch : ITouch
{
    /// <summary>Below this many inches and <see cref="TapSeconds"/> a touch is a tap.</summary>
    public const float TapInches = 0.25f;

    public const float TapSeconds = 0.333f;

    // Densities below this are taken as this, so low-density screens do not inflate distances.
    private const float MinimumDpi = 72f;

    private Vector2 m_Position;

    internal Touch(int identifier, float timestamp)
    {
        Identifier = identifier;
        Timestamp = timestamp;
    }

    /// <summary>Pixels, origin bottom-left; clamped to the screen when set.</summary>
    public Vector2 Position
    {
        get => m_Position;
        internal set => SetPosition(value);
    }

    /// <summary>The greatest distance in pixels from the first position so far; it never decreases.</summary>
    public float DistanceMovedInPixels { get; private set; }

    public float MaxDistanceFromInitialPosition => DistanceMovedInPixels;

    /// <summary>Set once any observer has taken or captured the touch; never cleared.</summary>
    public bool HasEverBeenBound { get; internal set; }

    /// <summary>The device finger id; -1 for the mouse.</summary>
    public int Identifier { get; }

    public Vector2 InitialPosition { get; private set; }

    /// <summary>True while some observer holds the touch.</summary>
    public bool IsBound { get; internal set; }

    public bool IsInitialized { get; private set; }

    public TouchPhase Phase { get; internal set; }

    /// <summary>The position before the last update (the first position at the start).</summary>
    public Vector2 PreviousPosition { get; private set; }

    /// <summary>Game time in seconds when the touch was made.</summary>
    public float Timestamp { get; }

    /// <summary>Pixels per second over the last frame.</summary>
    public Vector2 Velocity { get; internal set; }

    public bool IsBegan => Phase == TouchPhase.Began;

    public bool IsMoved => Phase == TouchPhase.Moved;

    public bool IsStationary => Phase == TouchPhase.Stationary;

    public bool IsEnded => Phase == TouchPhase.Ended;

    public bool IsCancelled => Phase == TouchPhase.Cancelled;

    public bool IsBeganOrMoved => Phase is TouchPhase.Began or TouchPhase.Moved;

    public bool IsMovedOrStationary => Phase is TouchPhase.Moved or TouchPhase.Stationary;

    public bool IsCancelledOrEnded => Phase is TouchPhase.Ended or TouchPhase.Cancelled;

    /// <summary>Seconds since the touch was made, never below 0.</summary>
    public float Duration => MathF.Max(0f, Time.GameTime - Timestamp);

    /// <summary>-1 (with an error logged) when the screen reports no density.</summary>
    public float DistanceMovedInInches => PixelsToInches(DistanceMovedInPixels, Screen.Dpi);

    public bool IsTap => IsTapFor(DistanceMovedInInches, Duration);

    /// <summary>Both limits are strict: exactly 0.25 inch or exactly 0.333 seconds is no tap.</summary>
    internal static bool IsTapFor(float inches, float seconds) => inches < TapInches && seconds < TapSeconds;

    internal static float PixelsToInches(float pixels, float dpi)
    {
        if (dpi == 0f)
        {
            if (!Application.IsEditor)
            {
                Log.Error($"Invalid dpi: {dpi}");
                return -1f;
            }
            dpi = MinimumDpi;
        }
        return pixels / MathF.Max(dpi, MinimumDpi);
    }

    /// <summary>Velocity from the last position change over the frame's duration; none for a frame of no time (a paused clock).</summary>
    internal void UpdateVelocity(float deltaTime) =>
        Velocity = deltaTime > 0f ? (m_Position - PreviousPosition) / deltaTime : Vector2.Zero;

    private void SetPosition(Vector2 value)
    {
        value = new Vector2(Math.Clamp(value.X, 0f, Screen.Width), Math.Clamp(value.Y, 0f, Screen.Height));
        if (!IsInitialized)
        {
            InitialPosition = value;
            PreviousPosition = value;
            m_Position = value;
            DistanceMovedInPixels = 0f;
            IsInitialized = true;
            return;
        }
        PreviousPosition = m_Position;
        m_Position = value;
        DistanceMovedInPixels = MathF.Max(DistanceMovedInPixels, Vector2.Distance(InitialPosition, value));
    }

    public override string ToString() => $"Touch {Identifier} {Phase} {m_Position}";
}
