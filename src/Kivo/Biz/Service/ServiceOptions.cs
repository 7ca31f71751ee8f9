using System.Collections.Generic;
using Engine;

namespace KivoBiz;

/// <summary>
/// The cross-promotion settings of the platform settings object: the mode, the development, staging and
/// production hosts, the hosts whose pages and pictures may be shown, and the request time-out. Shipped
/// <see cref="ServiceMode.Disabled"/> with no hosts; a services file (<see cref="ServicesFile"/>) may set them for a run.
/// </summary>
public sealed class ServiceOptions : Behaviour
{
    public const int DefaultTimeoutSeconds = 30;

    [Setting] private ServiceMode m_Mode = ServiceMode.Disabled;
    [Setting] private string m_DevelopmentHost = string.Empty;
    [Setting] private string m_StagingHost = string.Empty;
    [Setting] private string m_ProductionHost = string.Empty;
    [Setting] private List<string> m_AllowedPageHosts = new();
    [Setting] private int m_TimeoutSeconds = DefaultTimeoutSeconds;

    public ServiceMode Mode
    {
        get => ServicesFile.Current?.ServiceMode ?? m_Mode;
        set => m_Mode = value;
    }

    /// <summary>The local development server, such as "https://localhost:8000"; its paths are "/appList" and "/api/titleTile".</summary>
    public string DevelopmentHost
    {
        get => ServicesFile.Current?.DevelopmentHost ?? m_DevelopmentHost;
        set => m_DevelopmentHost = value ?? string.Empty;
    }

    public string StagingHost
    {
        get => ServicesFile.Current?.StagingHost ?? m_StagingHost;
        set => m_StagingHost = value ?? string.Empty;
    }

    public string ProductionHost
    {
        get => ServicesFile.Current?.ProductionHost ?? m_ProductionHost;
        set => m_ProductionHost = value ?? string.Empty;
    }

    /// <summary>Host names whose pages and pictures a promotion may name.</summary>
    public IReadOnlyList<string> AllowedPageHosts => ServicesFile.Current?.AllowedPageHosts ?? (IReadOnlyList<string>?)m_AllowedPageHosts ?? System.Array.Empty<string>();

    /// <summary>Seconds a request may take before it counts as failed.</summary>
    public int TimeoutSeconds
    {
        get => ServicesFile.Current?.TimeoutSeconds ?? (m_TimeoutSeconds > 0 ? m_TimeoutSeconds : DefaultTimeoutSeconds);
        set => m_TimeoutSeconds = value;
    }

    public void AddAllowedPageHost(string host) => (m_AllowedPageHosts ??= new List<string>()).Add(host);

    /// <summary>What the authoring tool's reset gives: the development server.</summary>
    public void ResetToAuthoringDefaults() => m_Mode = ServiceMode.Development;
}
