using Engine;
using Engine.Gui;

namespace KivoDebug;

public sealed partial class DevUI
{
    /// <summary>The console's "System Info" dump of the device facts a bug report carries.</summary>
    public static string GetSystemInfoDump() => Json.SystemInfo.Default.GetFields();

    /// <summary>The overlay's section of every bug report: the product, build and device facts and the whole console.</summary>
    public void OnCreateBugReport(BugReport report)
    {
        System.ArgumentNullException.ThrowIfNull(report);
        report.Add(AppInfoBugReportKey, Json.DevUI.Create(this));
    }

    private void SubscribeToBugReports()
    {
        var reporter = BugReporter.Instance;
        reporter.OnCreateBugReport -= OnCreateBugReport;
        reporter.OnCreateBugReport += OnCreateBugReport;
    }

    /// <summary>"Export" sends the console to the support service; while an upload runs it reads "Exporting...".</summary>
    private void DrawExportButton(GuiStyle button)
    {
        var reporter = DebugStatics.s_BugReporter;
        if (reporter.IsAlive() && reporter!.IsSendingBugReport)
        {
            GuiLayout.Label("Exporting...", button, GuiLayout.Width(130f));
        }
        else if (GuiLayout.Button("Export", button, GuiLayout.Width(130f)))
        {
            BugReporter.Instance.SendBugReport();
        }
    }
}
