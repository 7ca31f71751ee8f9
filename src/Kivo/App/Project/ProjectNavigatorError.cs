namespace KivoApp.Project;

/// <summary>The kind of the last failure to open a content; the error scene shows a message for it.</summary>
public enum ProjectNavigatorError
{
    None = 0,
    OdrLoadingCancelled = 1,
    OdrErrorNoWiFi = 2,
    OdrErrorNoInternet = 3,
    OdrErrorUnknown = 4,
    LowDiskSpace = 5,
}
