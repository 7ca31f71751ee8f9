namespace Engine;

/// <summary>
/// The frame clocks. Four are kept apart on purpose: frame time (<see cref="DeltaTime"/>), game time
/// (<see cref="GameTime"/>, scaled), the fixed step (<see cref="FixedDeltaTime"/>) and the fixed-step clock
/// (<see cref="FixedTime"/>, which advances in whole steps to follow game time). All are read at frame start.
/// </summary>
public static class Time
{
    private static float s_timeScale = 1f;
    private static float s_fixedDeltaTime = 0.02f;
    private static float s_maximumDeltaTime = 1f / 3f;

    /// <summary>Scaled seconds since the last frame, capped by <see cref="MaximumDeltaTime"/>.</summary>
    public static float DeltaTime { get; private set; }

    public static float UnscaledDeltaTime { get; private set; }

    /// <summary>The game clock at frame start (scaled).</summary>
    public static float GameTime { get; private set; }

    public static double GameTimeAsDouble { get; private set; }

    public static float UnscaledTime { get; private set; }

    public static float RealtimeSinceStartup => (float)(Clock.RealtimeSeconds - s_startRealtime);

    public static double RealtimeSinceStartupAsDouble => Clock.RealtimeSeconds - s_startRealtime;

    /// <summary>Frames begun since the world started; 0 before the first frame.</summary>
    public static int FrameCount { get; private set; }

    public static float TimeScale
    {
        get => s_timeScale;
        set => s_timeScale = value < 0f ? 0f : value;
    }

    public static float FixedDeltaTime
    {
        get => s_fixedDeltaTime;
        set => s_fixedDeltaTime = value > 0.0001f ? value : 0.0001f;
    }

    public static float MaximumDeltaTime
    {
        get => s_maximumDeltaTime;
        set => s_maximumDeltaTime = value > 0f ? value : 0.0001f;
    }

    /// <summary>The fixed-step clock: whole fixed steps following game time.</summary>
    public static float FixedTime { get; private set; }

    /// <summary>Inside <c>FixedUpdate</c>, <see cref="DeltaTime"/> reads the fixed step, as callers expect.</summary>
    public static bool InFixedTimeStep { get; private set; }

    /// <summary>When above 0, every frame advances game and unscaled time by exactly 1/CaptureFramerate.</summary>
    public static int CaptureFramerate { get; set; }

    public static float SmoothDeltaTime { get; private set; }

    [SurvivesReset]
    private static double s_startRealtime;

    private static double s_lastFrameRealtime;
    private static float s_frameDelta;

    internal static void Start()
    {
        s_startRealtime = Clock.RealtimeSeconds;
        s_lastFrameRealtime = s_startRealtime;
    }

    /// <summary>Frame start: advances every clock by the frame's duration.</summary>
    internal static void BeginFrame()
    {
        double now = Clock.RealtimeSeconds;
        float unscaled = CaptureFramerate > 0 ? 1f / CaptureFramerate : (float)(now - s_lastFrameRealtime);
        s_lastFrameRealtime = now;
        if (unscaled < 0f)
        {
            unscaled = 0f;
        }
        FrameCount++;
        UnscaledDeltaTime = unscaled;
        UnscaledTime += unscaled;
        float scaled = (unscaled > s_maximumDeltaTime ? s_maximumDeltaTime : unscaled) * s_timeScale;
        s_frameDelta = scaled;
        DeltaTime = scaled;
        GameTimeAsDouble += scaled;
        GameTime = (float)GameTimeAsDouble;
        SmoothDeltaTime = SmoothDeltaTime <= 0f ? scaled : SmoothDeltaTime + ((scaled - SmoothDeltaTime) * 0.2f);
    }

    /// <summary>True while another whole fixed step fits below game time; advances the fixed clock by one step.</summary>
    internal static bool NextFixedStep()
    {
        if (FixedTime + s_fixedDeltaTime > GameTime + 1e-6f)
        {
            return false;
        }
        FixedTime += s_fixedDeltaTime;
        return true;
    }

    internal static void EnterFixedStep()
    {
        InFixedTimeStep = true;
        DeltaTime = s_fixedDeltaTime;
    }

    internal static void ExitFixedStep()
    {
        InFixedTimeStep = false;
        DeltaTime = s_frameDelta;
    }

    internal static void ResetStatics()
    {
        s_timeScale = 1f;
        s_fixedDeltaTime = 0.02f;
        s_maximumDeltaTime = 1f / 3f;
        DeltaTime = 0f;
        UnscaledDeltaTime = 0f;
        GameTime = 0f;
        GameTimeAsDouble = 0d;
        UnscaledTime = 0f;
        FrameCount = 0;
        FixedTime = 0f;
        InFixedTimeStep = false;
        CaptureFramerate = 0;
        SmoothDeltaTime = 0f;
        s_lastFrameRealtime = 0d;
        s_frameDelta = 0f;
    }
}
