/*
 * Carries the project navigator through its trips as routines spread over frames: into a content,
 * to the error scene and back to the project. Given a project description, opening and returning
 * both move to a loading scene first, take down the old content through Leave, load the target
 * main scene and then navigate to it. The trips share ContentInfo, State, the bundle references,
 * ProgressReport and the saved rotation, so the order in which these are set and cleared matters.
 * A failed network check, bundle or main scene hands over to NavigateToError and ends the opening,
 * with ContentInfo still set for the error scene's retry.
 */
using System;
using System.Collections;
using System.Collections.Generic;
using Engine;
using KivoApp.Content;
using KivoCore.AssetBundles;
using KivoCore.Scenes;
using KivoEngine;
using KivoNavigation;

namespace KivoApp.Project;

/// <summary>The navigator's routines: opening a content, showing the error scene, going back, and leaving a content.</summary>
public sealed partial class ProjectNavigator
{
    /// <summary>Opening, resource bundle, scene bundle, main scene.</summary>
    private const int OpeningStages = 3;

    // The screen's rotation flags (portrait, portrait upside down, landscape left, landscape right) and orientation,
    // saved when a content opens; used up by the error scene, dropped when the content is left.
    private bool[]? m_SavedRotation;
    /// <summary>
    /// Meaningful only while m_SavedRotation is not null; the two are written together in
    /// SaveRotation.
    /// </summary>
    private ScreenOrientation m_SavedOrientation;

    private IEnumerator OpenContent(ContentInfo content)
    {
        var scenes = SceneNavigator.Instance;
        var project = ProjectInfo.Instance;
        if (!scenes.IsAlive())
        {
            yield break;
        }
        if (!project.IsAlive())
        {
            Log.Error($"{Prefix}There is no project description (resource \"{ProjectInfo.ResourceName}\"), so no content can be opened.", DebugContext.KivoApp);
            // ContentInfo is still the earlier content here. With one alive the state becomes
            // Error, which the error scene's Close accepts; without one it is Project.
            State = ContentInfo.IsAlive() ? ProjectNavigatorState.Error : ProjectNavigatorState.Project;
            yield break;
        }
        TouchOff();
        Raise(WillNavigateToContent, content);
        // Must come before Navigate: the spinner subscribes to the scene events here and becomes
        // visible on the transition out that Navigate starts.
        LoadingSpinnerLifetime.Show(this, scenes, project.NavigateToContentLoadingSpinner, OpeningPercent);
        Navigate(scenes, project.NavigateToContentScene, project.NavigateToContentTransition);

        while (scenes.IsBusy)
        {
            yield return null;
        }

        // A live ContentInfo is the content being left. On a retry it is the failed content
        // itself, so the bundles of the failed attempt are given back before Obtain retains them
        // again.
        if (ContentInfo.IsAlive())
        {
            yield return Leave(scenes, ContentInfo);
        }
        else
        {
            yield return Engine.Resources.UnloadUnusedAssets();
        }

        // Set only after Leave, which clears ContentInfo. From here on the error events and the
        // retry button refer to the new content.
        ContentInfo = content;
        // After Leave, which drops the saved values, and before the content's first hook, so that
        // what is saved predates anything the content changes.
        SaveRotation();
        CallHook(content, static c => c.OnProjectNavigatorWillActivateContent());
        PushSettings(content.DynamicsManager, content.Physics2DSettings, content.TimeManager);

        var map = AssetBundleMap.Instance;
        // One on-demand bundle of the two is enough to ask; other sources go straight to loading.
        if (map.GetAdaptorType(content.ResourceAssetBundleName) == AssetBundleAdaptorType.OnDemandResources
            || map.GetAdaptorType(content.SceneAssetBundleName) == AssetBundleAdaptorType.OnDemandResources)
        {
            bool available;
            using (var query = new ResourceQueryYieldInstruction(this, [content.ResourceAssetBundleName, content.SceneAssetBundleName]))
            {
                Log.Info(Prefix + "Querying For Content Resource Availability.", DebugContext.KivoApp);
                yield return query;
                available = query.IsResourceAvailable;
            }
            // Missing resources are not yet a failure, since loading can still fetch them; only a
            // network that rules this out is. On carrier data with downloads limited to Wi-Fi, the
            // test gives OdrErrorNoWiFi and the trip ends; on Wi-Fi, failure is None and loading
            // goes on.
            if (!available)
            {
                ProjectNavigatorError failure;
                using (var test = new InternetReachabilityYieldInstruction(this))
                {
                    yield return test;
                    failure = test.IsInternetReachable ? ProjectNavigatorError.None : test.Error;
                }
                if (failure != ProjectNavigatorError.None)
                {
                    NavigateToError(failure, string.Empty, "Internet is not reachable.");
                    yield break;
                }
            }
        }

        Raise(NavigateToContentWillLoadAssetBundles, content);

        var resources = Obtain(content.ResourceAssetBundleName, 0);
        // Stored before the wait, so the field holds the retained reference even when the load
        // fails.
        ResourceAssetBundle = resources;
        yield return resources;
        Log.Info($"{Prefix}Completed finding or creating reference to asset bundle: {content.ResourceAssetBundleName}", DebugContext.KivoApp);
        // The wait also ends for a failed load; only the error text tells the two apart.
        if (!string.IsNullOrEmpty(resources.Error))
        {
            FailBundle(content, content.ResourceAssetBundleName, resources.Error);
            yield break;
        }

        // Requested only once the resource bundle has loaded, so the stages run one after the
        // other and a failure of the first never starts the second.
        var sceneBundle = Obtain(content.SceneAssetBundleName, 1);
        SceneAssetBundle = sceneBundle;
        yield return sceneBundle;
        Log.Info($"{Prefix}Completed finding or creating reference to asset bundle: {content.SceneAssetBundleName}", DebugContext.KivoApp);
        if (!string.IsNullOrEmpty(sceneBundle.Error))
        {
            FailBundle(content, content.SceneAssetBundleName, sceneBundle.Error);
            yield break;
        }

        // Answers NavigateToContentWillLoadAssetBundles with true; FailBundle raises the same
        // event with false.
        Raise(NavigateToContentDidLoadAssetBundles, content, true);
        CallHook(content, static c => c.OnProjectNavigatorDidActivateContent());
        Raise(NavigateToContentWillLoadMainScene, content);
        var mainScene = content.MainScene;
        scenes.LoadScene(mainScene);
        // Count is still 3 from Obtain, so a half-loaded scene gives 2/3 + 0.5/3, shown as 83
        // percent.
        ProgressReport.Index = 2;
        ProgressReport.Item = new LoadSceneProgressReportItem(mainScene);

        while (!scenes.SceneIsLoaded(mainScene))
        {
            // Checked on each pass, because a scene that failed never counts as loaded and the
            // loop would not end.
            if (scenes.SceneLoadFailed(mainScene))
            {
                // The scene navigator has logged why; without the scene the content cannot open.
                Raise(NavigateToContentDidLoadMainScene, content, false);
                NavigateToError(ProjectNavigatorError.OdrErrorUnknown, string.Empty, $"The main scene of {content.Name} could not be loaded.");
                yield break;
            }
            yield return null;
        }

        TouchOn();
        Raise(NavigateToContentDidLoadMainScene, content, true);
        Navigate(scenes, mainScene, project.NavigateToContentTransition);
        while (!scenes.IsReady)
        {
            yield return null;
        }

        // Reset only after the transition, as the spinner reads its percentage from this report
        // and would drop to 0 if it were cleared while still showing.
        ProgressReport.Reset();
        State = ProjectNavigatorState.Content;
        Raise(DidNavigateToContent, content);
    }

    /// <summary>The shared reference of a content bundle, held once by the navigator and reported as stage <paramref name="index"/>.</summary>
    private AssetBundleReference Obtain(string bundleName, int index)
    {
        Log.Info($"{Prefix}Finding or creating reference to asset bundle: {bundleName}", DebugContext.KivoApp);
        var reference = AssetBundleReference.FindOrCreateReference(bundleName);
        reference.Retain();
        // Index and Count place the bundle in the total: stage 1 at half its load gives 1/3 +
        // 0.5/3, or 50 percent. The -1 of a failed reference is clamped to 0.
        ProgressReport.Index = index;
        ProgressReport.Count = OpeningStages;
        ProgressReport.Item = new LoadAssetBundleProgressReportItem(reference);
        return reference;
    }

    /// <summary>
    /// Reports the failure and starts the way to the error scene, but cannot end the calling
    /// routine; the caller must break off itself.
    /// </summary>
    private void FailBundle(ContentInfo content, string bundleName, string errorText)
    {
        Log.Error(errorText, DebugContext.KivoApp);
        var sourceType = AssetBundleMap.Instance.GetAdaptorType(bundleName);
        // Uses the network state at the moment of failure. Error is set before the event below, so
        // its handlers can read it.
        Error = BundleFailureKind.Classify(errorText, sourceType, Application.InternetReachability, DownloadViaWiFiOnly);
        Raise(NavigateToContentDidLoadAssetBundles, content, false);
        NavigateToError(Error, sourceType.ToString(), errorText);
    }

    /// <summary>
    /// Does not leave the content: ContentInfo and its bundles stay as they are, so a retry can
    /// reopen it and the next Leave cleans up.
    /// </summary>
    private IEnumerator ShowError(ProjectNavigatorError errorType, string adaptorType, string message)
    {
        var scenes = SceneNavigator.Instance;
        var project = ProjectInfo.Instance;
        string errorName = errorType.ToString();
        TouchOn();
        Raise(WillNavigateToError, ContentInfo, errorName, adaptorType, message);
        // Without a navigator or project description no scene is shown, but the rotation, state
        // and closing event below still follow.
        if (scenes.IsAlive() && project.IsAlive())
        {
            Navigate(scenes, project.NavigateToErrorScene, project.NavigateToErrorTransition);
            while (!scenes.IsReady)
            {
                yield return null;
            }
        }
        RestoreRotation();
        State = ProjectNavigatorState.Error;
        Raise(DidNavigateToError, ContentInfo, errorName, adaptorType, message);
    }

    /// <summary>
    /// Also serves the way out of the error scene, where ContentInfo is the content that failed.
    /// </summary>
    private IEnumerator ReturnToProject()
    {
        var scenes = SceneNavigator.Instance;
        var project = ProjectInfo.Instance;
        if (!scenes.IsAlive())
        {
            yield break;
        }
        // Kept in a local because Leave clears ContentInfo, while the last event still has to name
        // the content.
        var content = ContentInfo;
        TouchOff();
        Raise(WillNavigateToProject, content);
        if (project.IsAlive())
        {
            LoadingSpinnerLifetime.Show(this, scenes, project.NavigateToProjectLoadingSpinner, null);
            Navigate(scenes, project.NavigateToProjectScene, project.NavigateToProjectTransition);
        }
        while (!scenes.IsReady)
        {
            yield return null;
        }

        if (content.IsAlive())
        {
            yield return Leave(scenes, content);
        }

        if (project.IsAlive())
        {
            var mainScene = project.MainScene;
            scenes.LoadScene(mainScene);
            // A failed load ends the wait too, so the return cannot hang here.
            while (!scenes.SceneIsLoaded(mainScene) && !scenes.SceneLoadFailed(mainScene))
            {
                yield return null;
            }
            TouchOn();
            Navigate(scenes, mainScene, project.NavigateToProjectTransition);
            while (!scenes.IsReady)
            {
                yield return null;
            }
        }
        // Needed when there is no project description, as the block above is then skipped.
        TouchOn();
        State = ProjectNavigatorState.Project;
        Raise(DidNavigateToProject, content);
    }

    /// <summary>Deactivates the content, gives back its bundles and settings, and empties its scenes.</summary>
    private IEnumerator Leave(SceneNavigator scenes, ContentInfo content)
    {
        Raise(WillExitFromContent, content);

        // Runs while the bundles and scenes are still there; the matching Did hook comes after the
        // bundles are released but before the scenes are unloaded.
        CallHook(content, static c => c.OnProjectNavigatorWillDeactivateContent());
        var meshes = MeshLoaderStatics.Instance;
        if (meshes.IsAlive())
        {
            // Pending mesh loads are cancelled, and a frame passes, before the bundles are
            // released.
            meshes.CancelAllLoadOperations();
            yield return null;
        }
        ReleaseBundles();
        ContentInfo = null;
        PushSettings(DynamicsManager.DefaultDynamicsManager, Physics2DSettings.DefaultPhysics2DSettings, TimeManager.DefaultTimeManager);
        // Follows the release, so that assets held only through the bundle references can go.
        yield return Engine.Resources.UnloadUnusedAssets();
        CallHook(content, static c => c.OnProjectNavigatorDidDeactivateContent());
        yield return null;

        // The list is complete before the first unload, so the scene indices may shift without a
        // scene being skipped.
        foreach (var reference in ContentScenes(content))
        {
            yield return scenes.UnloadScene(reference, true);
        }
        yield return null;

        m_SavedRotation = null;
        Raise(DidExitFromContent, content);
    }

    /// <summary>
    /// The scenes loaded from the content's module folder, by their scene map references. The folder is matched
    /// with its closing '/', so a sibling folder that only begins with the same name keeps its scenes.
    /// </summary>
    private static List<SceneReference> ContentScenes(ContentInfo content)
    {
        var found = new List<SceneReference>();
        string? folder;
        try
        {
            folder = content.SubmodulePath;
        }
        catch (InvalidOperationException e)
        {
            // Without a folder the content's scenes cannot be told from others, so none are
            // unloaded and leaving carries on.
            Log.Warning($"{Prefix}The scenes of {content.Name} are left loaded: {e.Message}", DebugContext.KivoApp);
            return found;
        }
        if (string.IsNullOrEmpty(folder))
        {
            return found;
        }
        if (!folder.EndsWith('/'))
        {
            folder += "/";
        }
        for (int i = 0; i < SceneManager.SceneCount; i++)
        {
            var scene = SceneManager.GetSceneAt(i);
            if (!scene.Path.StartsWith(folder, StringComparison.Ordinal))
            {
                continue;
            }
            var reference = SceneMap.GetSceneReference(scene.Path);
            // A scene the map does not know has no reference to unload by and stays loaded.
            if (!reference.IsEmpty)
            {
                found.Add(reference);
            }
        }
        return found;
    }

    /// <summary>A navigation with two fresh copies of the transition template, destroying the scene left and freeing unused assets.</summary>
    private static void Navigate(SceneNavigator scenes, SceneReference scene, SceneTransition? template)
    {
        scenes.NavigateToScene(scene, Copy(template), Copy(template), null, unloadCurrentScene: true, unloadUnusedAssets: true);
    }

    /// <summary>
    /// A missing template gives null, so the navigation gets no transition. The copy takes the
    /// template's name, whatever Instantiate called it.
    /// </summary>
    private static SceneTransition? Copy(SceneTransition? template)
    {
        if (!template.IsAlive())
        {
            return null;
        }
        var copy = Objects.Instantiate(template);
        copy.SceneObject.Name = template.SceneObject.Name;
        return copy;
    }

    /// <summary>
    /// Each missing object is skipped and leaves the settings in force: after Leave, those are the
    /// defaults it pushed.
    /// </summary>
    private static void PushSettings(DynamicsManager? physics, Physics2DSettings? physics2D, TimeManager? time)
    {
        if (physics.IsAlive())
        {
            physics.Push();
        }
        if (physics2D.IsAlive())
        {
            physics2D.Push();
        }
        if (time.IsAlive())
        {
            time.Push();
        }
    }

    /// <summary>
    /// Handed to the spinner as its progress source. The cast truncates, so half of the first
    /// stage, 16.67, shows as 16.
    /// </summary>
    private int OpeningPercent() => (int)(ProgressReport.TotalProgress * 100f);

    private void SaveRotation()
    {
        // RestoreRotation reads these by position, so both must keep the same order.
        m_SavedRotation = [Screen.AutorotateToPortrait, Screen.AutorotateToPortraitUpsideDown, Screen.AutorotateToLandscapeLeft, Screen.AutorotateToLandscapeRight];
        m_SavedOrientation = Screen.Orientation;
    }

    private void RestoreRotation()
    {
        var saved = m_SavedRotation;
        // Nothing is saved before a content opens, after Leave or after an earlier restore; the
        // screen is then left alone.
        if (saved == null || saved.Length != 4)
        {
            return;
        }
        Screen.AutorotateToPortrait = saved[0];
        Screen.AutorotateToPortraitUpsideDown = saved[1];
        Screen.AutorotateToLandscapeLeft = saved[2];
        Screen.AutorotateToLandscapeRight = saved[3];
        Screen.Orientation = m_SavedOrientation;
        m_SavedRotation = null;
    }
}
