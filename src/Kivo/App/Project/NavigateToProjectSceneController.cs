using KivoNavigation;

namespace KivoApp.Project;

/// <summary>The root of the loading scene shown while the app goes back to the project.</summary>
public sealed class NavigateToProjectSceneController : SceneController
{
}
