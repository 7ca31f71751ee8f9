namespace KivoBiz;

/// <summary>Where analytics events go: nowhere, to the development project or to the production project.</summary>
public enum AnalyticsMode
{
    Disabled = 0,
    Development = 1,
    Production = 2,
}
