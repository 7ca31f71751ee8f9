using Engine;

namespace KivoBiz;

/// <summary>
/// The analytics settings of the platform settings object: the mode, the analytics service's API host and the two
/// project tokens. Shipped <see cref="AnalyticsMode.Disabled"/> with no host and no tokens; a services file
/// (<see cref="ServicesFile"/>) may set them for a run. The tokens are kept in memory only and never logged.
/// </summary>
public sealed class AnalyticsOptions : Behaviour
{
    [Setting] private AnalyticsMode m_Mode = AnalyticsMode.Disabled;
    [Setting] private string m_ApiHost = string.Empty;
    [Setting] private string m_TokenDebug = string.Empty;
    [Setting] private string m_TokenRelease = string.Empty;

    public AnalyticsMode Mode
    {
        get => ServicesFile.Current?.AnalyticsMode ?? m_Mode;
        set => m_Mode = value;
    }

    /// <summary>The tracking service's address, such as "https://api.example.com"; empty when none.</summary>
    public string ApiHost
    {
        get => ServicesFile.Current?.AnalyticsApiHost ?? m_ApiHost;
        set => m_ApiHost = value ?? string.Empty;
    }

    /// <summary>The project token of <see cref="AnalyticsMode.Development"/>.</summary>
    public string TokenDebug
    {
        get => ServicesFile.Current?.TokenDebug ?? m_TokenDebug;
        set => m_TokenDebug = value ?? string.Empty;
    }

    /// <summary>The project token of <see cref="AnalyticsMode.Production"/>.</summary>
    public string TokenRelease
    {
        get => ServicesFile.Current?.TokenRelease ?? m_TokenRelease;
        set => m_TokenRelease = value ?? string.Empty;
    }

    /// <summary>What the authoring tool's reset gives: the development project.</summary>
    public void ResetToAuthoringDefaults() => m_Mode = AnalyticsMode.Development;
}
