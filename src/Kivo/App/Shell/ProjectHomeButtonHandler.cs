using System;
using System.Collections;
using Engine;
using KivoApp.Project;

namespace KivoApp;

/// <summary>
/// Shows its child home button a second after the project navigator is idle and makes it send the navigator
/// back to the project. The button starts hidden.
/// </summary>
public class ProjectHomeButtonHandler : Behaviour
{
    /// <summary>Called just before the handler sends the project navigator to the project.</summary>
    public Action? OnWillNavigateToProject;

    /// <summary>When set, the owner calls <see cref="InitHomeButton"/> instead of the handler starting by itself.</summary>
    public bool CalledManually;

    private HomeButton? m_HomeButton;

    public virtual HomeButton? HomeButton =>
        m_HomeButton.IsAlive() ? m_HomeButton : m_HomeButton = SceneObject.GetComponentInChildren<HomeButton>(true);

    public virtual float HomeButtonShowDelay => 1f;

    public void InitHomeButton() => StartRoutine(ShowWhenIdle());

    protected override void Awake()
    {
        var button = HomeButton;
        if (button.IsAlive())
        {
            button.StartHidden = true;
            button.AutoShow = false;
            button.HideImmediate();
        }
    }

    protected override void Start()
    {
        if (!CalledManually)
        {
            InitHomeButton();
        }
    }

    private IEnumerator ShowWhenIdle()
    {
        var navigator = ProjectNavigator.Instance;
        while (navigator.IsAlive() && navigator.IsBusy)
        {
            yield return null;
        }
        var button = HomeButton;
        if (!button.IsAlive())
        {
            yield break;
        }
        yield return new WaitForSeconds(HomeButtonShowDelay);
        button.Action = GoHome;
        button.Show();
    }

    private void GoHome()
    {
        var navigator = ProjectNavigator.Instance;
        if (!navigator.IsAlive() || navigator.IsBusy || navigator.State is not (ProjectNavigatorState.Content or ProjectNavigatorState.Error))
        {
            return;
        }
        OnWillNavigateToProject?.Invoke();
        navigator.NavigateToProject();
    }
}
