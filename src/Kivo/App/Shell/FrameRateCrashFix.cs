using Engine;

namespace KivoApp;

/// <summary>
/// Drops the target frame rate to 30 while the app is paused and puts the saved rate back on resume, unless
/// something else changed the rate meanwhile. Lives on the persistent object "FrameRateCrashFix Singleton", made
/// at load so it hears the first pause.
/// </summary>
public sealed class FrameRateCrashFix : Behaviour
{
    public const string ObjectName = "FrameRateCrashFix Singleton";
    public const int PausedFrameRate = 30;

    private int m_TargetFrameRate;
    private bool m_IsPaused;

    /// <summary>The rate saved at the pause; 0 until the first one.</summary>
    public int SavedTargetFrameRate => m_TargetFrameRate;

    public static FrameRateCrashFix Instance
    {
        get
        {
            var instance = ShellStatics.s_FrameRateCrashFix;
            if (instance.IsAlive())
            {
                return instance;
            }
            var obj = new SceneObject(ObjectName);
            instance = obj.AddComponent<FrameRateCrashFix>();
            SceneObject.KeepAcrossScenes(obj);
            ShellStatics.s_FrameRateCrashFix = instance;
            return instance;
        }
    }

    [OnLoad(OnLoadTime.AfterFirstScene)]
    public static void TryGettingInstance() => _ = Instance;

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            // Only the first of several pauses saves: a second would save 30 and pin the app there after resuming.
            if (!m_IsPaused)
            {
                m_TargetFrameRate = Application.TargetFrameRate;
                m_IsPaused = true;
            }
            Application.TargetFrameRate = PausedFrameRate;
            return;
        }
        m_IsPaused = false;
        if (Application.TargetFrameRate == PausedFrameRate)
        {
            Application.TargetFrameRate = m_TargetFrameRate;
        }
    }
}
