using Engine;

namespace KivoApp.Content;

/// <summary>A content's time settings: fixed step, maximum frame step and time scale.</summary>
public sealed class TimeManager : ContentSettings
{
    [Setting] private float m_FixedTimestep = 0.02f;
    [Setting] private float m_MaximumAllowedTimestep = 0.3333333f;
    [Setting] private float m_TimeScale = 1f;

    public float FixedTimestep { get => m_FixedTimestep; set => m_FixedTimestep = value; }

    public float MaximumAllowedTimestep { get => m_MaximumAllowedTimestep; set => m_MaximumAllowedTimestep = value; }

    public float TimeScale { get => m_TimeScale; set => m_TimeScale = value; }

    /// <summary>The settings the app started with, captured once after the first scene loaded.</summary>
    public static TimeManager? DefaultTimeManager => ContentStatics.s_DefaultTimeManager;

    public void Pull()
    {
        m_FixedTimestep = Time.FixedDeltaTime;
        m_MaximumAllowedTimestep = Time.MaximumDeltaTime;
        m_TimeScale = Time.TimeScale;
    }

    public void Push()
    {
        Time.FixedDeltaTime = m_FixedTimestep;
        Time.MaximumDeltaTime = m_MaximumAllowedTimestep;
        Time.TimeScale = m_TimeScale;
    }

    /// <summary>Captures the engine's start-up time settings as <see cref="DefaultTimeManager"/>, once.</summary>
    [OnLoad]
    public static void CreateDefaultTimeManager()
    {
        if (ContentStatics.s_DefaultTimeManager.IsAlive())
        {
            return;
        }
        var asset = new TimeManager { Name = "DefaultTimeManager" };
        asset.Pull();
        ContentStatics.s_DefaultTimeManager = asset;
    }
}
