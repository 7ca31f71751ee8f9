using KivoNavigation;

namespace KivoApp.Project;

/// <summary>The root of the loading scene shown while a content opens.</summary>
public sealed class NavigateToContentSceneController : SceneController
{
}
