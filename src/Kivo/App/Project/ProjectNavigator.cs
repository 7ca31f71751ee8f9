using System;
using Engine;
using KivoApp.Content;
using KivoNavigation;

namespace KivoApp.Project;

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

/// <summary>
/// The persistent state machine between the project level and one open content. This is its state and its
/// guards only: the routines that open and leave contents come with the loading and error scenes.
/// </summary>
public sealed class ProjectNavigator : Behaviour
{
    public const string ObjectName = "ProjectNavigator";

    private static ProjectNavigator? s_Instance;

    public ContentInfo? ContentInfo { get; set; }

    public ProjectNavigatorState State { get; set; }

    public static ProjectNavigator Instance
    {
        get
        {
            if (s_Instance.IsAlive())
            {
                return s_Instance;
            }
            var obj = new SceneObject(ObjectName);
            s_Instance = obj.AddComponent<ProjectNavigator>();
            SceneObject.KeepAcrossScenes(obj);
            return s_Instance;
        }
    }

    public bool IsBusy
    {
        get
        {
            if (State is ProjectNavigatorState.Project or ProjectNavigatorState.Content or ProjectNavigatorState.Error)
            {
                var navigator = SceneNavigator.Instance;
                return navigator.IsAlive() && navigator.IsBusy;
            }
            return true;
        }
    }

    public bool IsReady => !IsBusy;

    [OnLoad(OnLoadTime.AfterFirstScene)]
    public static void Initialize() => Instance.State = ProjectNavigatorState.Project;

    public bool CanNavigateToContent(ContentInfo? content, bool isNavigationFromContentAuthorized)
    {
        if (IsBusy)
        {
            return false;
        }
        return State switch
        {
            ProjectNavigatorState.Project or ProjectNavigatorState.Error => true,
            ProjectNavigatorState.Content => isNavigationFromContentAuthorized && ContentInfo.IsAlive() && content.IsAlive() && content != ContentInfo,
            _ => false,
        };
    }

    public void NavigateToContent(ContentInfo? content, bool isNavigationFromContentAuthorized)
    {
        if (!CanNavigateToContent(content, isNavigationFromContentAuthorized))
        {
            throw new InvalidOperationException($"Cannot navigate to content. Is Ready? {IsReady} | Current State: {State} | Content Info: {content}");
        }
        State = ProjectNavigatorState.NavigateToContent;
    }

    public bool CanNavigateToProject() => !IsBusy && State is ProjectNavigatorState.Content or ProjectNavigatorState.Error;

    public void NavigateToProject()
    {
        if (!CanNavigateToProject())
        {
            throw new InvalidOperationException($"Cannot navigate to project. Is Ready? {IsReady} | Current State: {State} | Content Info: {ContentInfo}");
        }
        State = ProjectNavigatorState.NavigateToProject;
    }

    [OnWorldReset]
    internal static void ResetStatics() => s_Instance = null;
}
