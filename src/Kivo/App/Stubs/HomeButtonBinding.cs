using System;
using Engine;
using KivoApp;
using KivoNavigation;

namespace StubProjects;

/// <summary>What every stub project's root scene controller does when its scene has come in: its home button goes back to the project.</summary>
public static class HomeButtonBinding
{
    /// <summary>Sets the first home button on the controller's object or its active descendants to the action, replacing any set before.</summary>
    public static void Bind(SceneController controller, Action onHomeButtonClick)
    {
        var button = controller.GetComponentInChildren<HomeButton>();
        if (button.IsAlive())
        {
            button.Action = onHomeButtonClick;
        }
    }

    /// <summary>Back to the project; the navigator acts only when idle in a content or in its error state, and a press meanwhile does nothing.</summary>
    public static void NavigateToProject()
    {
        var navigator = KivoApp.Project.ProjectNavigator.Instance;
        if (navigator.IsAlive())
        {
            navigator.TryNavigateToProject();
        }
    }
}
