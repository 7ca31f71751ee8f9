using System;
using Engine;
using KivoApp.Content;
using KivoCore.AssetBundles;
using KivoCore.Scenes;
using KivoNavigation;

namespace KivoApp.Project;

/// <summary>
/// The project description (resource "ProjectInfo"): its contents, its main scene, and the scenes, transition
/// templates and loading-spinner templates the project navigator uses on the way to a content, back to the project
/// and to the error scene. Looked up again on every request of <see cref="Instance"/>.
/// </summary>
public sealed class ProjectInfo : DataAsset
{
    public const string ResourceName = "ProjectInfo";

    public ContentInfo[] ContentInfo = [];
    public SceneReference MainScene;
    public SceneReference NavigateToContentScene;
    public SceneTransition? NavigateToContentTransition;
    public SceneObject? NavigateToContentLoadingSpinner;
    public SceneReference NavigateToProjectScene;
    public SceneTransition? NavigateToProjectTransition;
    public SceneObject? NavigateToProjectLoadingSpinner;
    public SceneReference NavigateToErrorScene;
    public SceneTransition? NavigateToErrorTransition;
    public string[] AllProjectAssetBundleNames = [];

    // -1 until computed, then 0 or 1.
    private int m_IsOnlyUsingLocalResources = -1;

    /// <summary>The project description of the resource store, or none when there is none.</summary>
    public static ProjectInfo? Instance
    {
        get
        {
            var info = Engine.Resources.Load<ProjectInfo>(ResourceName);
            return info.IsAlive() ? info : null;
        }
    }

    /// <summary>More than one content.</summary>
    public bool IsCompositeProject => ContentInfo != null && ContentInfo.Length > 1;

    /// <summary>No content list, or fewer than two contents.</summary>
    public bool IsStandaloneProject => !IsCompositeProject;

    /// <summary>True unless some content's resource or scene bundle comes from a remote source; computed once.</summary>
    public bool IsOnlyUsingLocalResources
    {
        get
        {
            if (m_IsOnlyUsingLocalResources < 0)
            {
                m_IsOnlyUsingLocalResources = ComputeOnlyLocal() ? 1 : 0;
            }
            return m_IsOnlyUsingLocalResources == 1;
        }
    }

    /// <summary>The position of the first content of exactly that type; -1 when none.</summary>
    public int IndexOf(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (ContentInfo == null)
        {
            return -1;
        }
        for (int i = 0; i < ContentInfo.Length; i++)
        {
            if (ContentInfo[i].IsAlive() && ContentInfo[i].GetType() == type)
            {
                return i;
            }
        }
        return -1;
    }

    public ContentInfo? GetContentInfo(Type type)
    {
        int index = IndexOf(type);
        return index >= 0 ? ContentInfo[index] : null;
    }

    public T? GetContentInfo<T>()
        where T : ContentInfo => GetContentInfo(typeof(T)) as T;

    private bool ComputeOnlyLocal()
    {
        if (ContentInfo == null)
        {
            return true;
        }
        foreach (var content in ContentInfo)
        {
            if (content.IsAlive() && (IsRemote(content.ResourceAssetBundleName) || IsRemote(content.SceneAssetBundleName)))
            {
                return false;
            }
        }
        return true;
    }

    private static bool IsRemote(string? bundleName)
    {
        if (string.IsNullOrEmpty(bundleName))
        {
            return false;
        }
        var type = AssetBundleMap.Instance.GetAdaptorType(bundleName);
        return type is AssetBundleAdaptorType.OnDemandResources or AssetBundleAdaptorType.HostedAssetBundle;
    }
}
