namespace KivoApp.Project;

/// <summary>Where the project navigator stands: at the project, in a content, on the way between, or at the error scene.</summary>
public enum ProjectNavigatorState
{
    Unknown = 0,
    Project = 1,
    NavigateToContent = 2,
    Content = 3,
    NavigateToProject = 4,
    NavigateToError = 5,
    Error = 6,
}
