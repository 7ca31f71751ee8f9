using System.Collections.Generic;
using Engine;
using KivoApp.Project;
using KivoBiz;
using KivoNavigation;

namespace KivoApp.Analytics;

/// <summary>Names the current scene in the "App Exit" event: its file name in a project of one content, its asset path otherwise.</summary>
public sealed class AppExitObserver : Behaviour, IAnalyticsObserver
{
    public const string AppExitEvent = "App Exit";

    [Setting]
    private int m_Priority;

    public int Priority
    {
        get => m_Priority;
        set => m_Priority = value;
    }

    public string Key => "Scene";

    public void OnTrackEvent(string eventName, Dictionary<string, object> eventInfo)
    {
        if (eventName != AppExitEvent)
        {
            return;
        }
        var navigator = SceneNavigator.Instance;
        if (!navigator.IsAlive())
        {
            return;
        }
        string path = navigator.CurrentScene.AssetPath ?? string.Empty;
        var project = ProjectInfo.Instance;
        eventInfo[Key] = project.IsAlive() && project.IsStandaloneProject ? System.IO.Path.GetFileNameWithoutExtension(path) : path;
    }
}
