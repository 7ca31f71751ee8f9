using System;
using Engine;
using KivoLayout;
using KivoNavigation;

namespace KivoApp.Project;

/// <summary>
/// A spinner made for one trip of the project navigator: shown once the current scene has transitioned out, kept
/// over the loading scene, and destroyed when the scene after the loading scene begins to transition in.
/// </summary>
internal sealed class LoadingSpinnerLifetime
{
    private readonly SceneNavigator m_Scenes;
    private readonly LoadingSpinner m_Spinner;
    private bool m_MayShutDown;

    private LoadingSpinnerLifetime(SceneNavigator scenes, LoadingSpinner spinner)
    {
        m_Scenes = scenes;
        m_Spinner = spinner;
        scenes.OnSceneDidTransitionOut += Activate;
        scenes.OnSceneDidTransitionIn += AllowShutDown;
        scenes.OnSceneWillTransitionIn += ShutDown;
    }

    /// <summary>
    /// Makes the spinner (a copy of <paramref name="template"/>, else the default one) under the navigator's object
    /// and follows the navigations; without any spinner the trip simply goes on without one.
    /// </summary>
    public static void Show(ProjectNavigator owner, SceneNavigator scenes, SceneObject? template, Func<int>? progress)
    {
        var spinner = Make(template);
        if (!spinner.IsAlive())
        {
            return;
        }
        spinner.Transform.SetParent(owner.Transform, false);
        foreach (var layout in spinner.SceneObject.GetComponentsInChildren<LayoutComponent>(true))
        {
            layout.ApplyOnUpdate = true;
        }
        if (progress != null)
        {
            spinner.IsProgressTextEnabled = true;
            spinner.UpdateProgressImpl += progress;
        }
        else
        {
            spinner.IsProgressTextEnabled = false;
        }
        _ = new LoadingSpinnerLifetime(scenes, spinner);
    }

    private static LoadingSpinner? Make(SceneObject? template)
    {
        if (template.IsAlive())
        {
            var copy = Objects.Instantiate(template);
            copy.SetActive(false);
            var found = copy.GetComponentInChildren<LoadingSpinner>(true);
            if (found.IsAlive())
            {
                return found;
            }
            Objects.Destroy(copy);
        }
        return LoadingSpinner.Create();
    }

    private void Activate(SceneController? controller, SceneTransition? transition)
    {
        m_Scenes.OnSceneDidTransitionOut -= Activate;
        if (m_Spinner.IsAlive())
        {
            // Only shown: its animation is authored playing, so it runs as soon as it is active.
            m_Spinner.SceneObject.SetActive(true);
        }
    }

    private void AllowShutDown(SceneController? controller, SceneTransition? transition)
    {
        m_Scenes.OnSceneDidTransitionIn -= AllowShutDown;
        m_MayShutDown = true;
    }

    private void ShutDown(SceneController? controller, SceneTransition? transition)
    {
        if (!m_MayShutDown)
        {
            return;
        }
        m_Scenes.OnSceneWillTransitionIn -= ShutDown;
        if (m_Spinner.IsAlive())
        {
            Objects.Destroy(m_Spinner.SceneObject);
        }
    }
}
