using System;
using System.Collections;
using Engine;

namespace KivoApp.Project;

/// <summary>
/// Whether content may be fetched now: not without a network, and not over carrier data while downloads are
/// allowed on Wi-Fi only. The test's one step runs inside the constructor, so it is finished on return and waiting
/// on it costs no frame.
/// </summary>
public sealed class InternetReachabilityYieldInstruction : IAwaitable, IDisposable
{
    private Behaviour? m_Host;
    private Routine? m_Routine;

    public InternetReachabilityYieldInstruction(Behaviour? host)
    {
        if (!host.IsAlive())
        {
            IsDone = true;
            Log.Error($"{nameof(InternetReachabilityYieldInstruction)}-> The host component reference passed is null.", DebugContext.KivoApp);
            return;
        }
        m_Host = host;
        var routine = host.StartRoutine(Run());
        // A routine that already ran to its end is not worth keeping.
        m_Routine = IsDone ? null : routine;
    }

    public ProjectNavigatorError Error { get; private set; }

    public bool IsInternetReachable { get; private set; }

    public bool IsDone { get; private set; }

    public bool KeepWaiting => !IsDone;

    /// <summary>Marks the test done and forgets its host and routine.</summary>
    public void Complete()
    {
        IsDone = true;
        m_Host = null;
        m_Routine = null;
    }

    /// <summary>Cancels a test that still runs; after completion it does nothing.</summary>
    public void Dispose()
    {
        if (m_Routine == null)
        {
            return;
        }
        Error = ProjectNavigatorError.OdrLoadingCancelled;
        if (m_Host.IsAlive())
        {
            m_Host.StopRoutine(m_Routine);
        }
        Complete();
    }

    private IEnumerator Run()
    {
        var navigator = ProjectStatics.s_Navigator;
        bool wifiOnly = !navigator.IsAlive() || navigator.DownloadViaWiFiOnly;
        switch (Application.InternetReachability)
        {
            case NetworkReachability.NotReachable:
                Log.Info("ProjectNavigator-> Internet not reachable", DebugContext.KivoApp);
                Error = ProjectNavigatorError.OdrErrorNoInternet;
                break;
            case NetworkReachability.ReachableViaCarrierDataNetwork when wifiOnly:
                Log.Info("ProjectNavigator-> There is no access to Wifi", DebugContext.KivoApp);
                Error = ProjectNavigatorError.OdrErrorNoWiFi;
                break;
            default:
                IsInternetReachable = true;
                break;
        }
        Complete();
        yield break;
    }
}
