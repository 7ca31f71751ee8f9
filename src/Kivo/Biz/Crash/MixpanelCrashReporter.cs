namespace KivoBiz;

/// <summary>The one crash reporter of the run, made and started by the first analytics configuration.</summary>
public static class MixpanelCrashReporter
{
    public static bool IsInitialized => BizStatics.s_CrashReporterInitialized;

    public static AbstractMixpanelCrashReporter? CrashReporter => BizStatics.s_CrashReporter;

    /// <summary>
    /// Makes and starts the reporter once. A call made while the first is still starting (sending the previous
    /// run's crash comes back through the analytics configuration) does nothing.
    /// </summary>
    public static void Initialize()
    {
        if (BizStatics.s_CrashReporterInitialized || BizStatics.s_CrashReporterStarting)
        {
            return;
        }
        BizStatics.s_CrashReporterStarting = true;
        try
        {
            var reporter = new MixpanelCrashReporterAndroidPlatform();
            BizStatics.s_CrashReporter = reporter;
            reporter.StartTracker();
            BizStatics.s_CrashReporterInitialized = true;
        }
        finally
        {
            BizStatics.s_CrashReporterStarting = false;
        }
    }
}
