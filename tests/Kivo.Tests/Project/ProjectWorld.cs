/*
 * Builds the small project that the project navigator's tests run in and hands out its parts as
 * properties. The constructor does it in a fixed order: create the test world, author scenes,
 * bundles and project data, publish them, load the main scene, and only then start the navigator.
 * Last it replaces the bundle source factory, so later bundle requests get scripted sources that a
 * test can hold back, complete or fail. Disposing the object disposes the test world with it.
 */
using System;
using System.Collections.Generic;
using Engine;
using Engine.Testing;
using Kivo.Tests.Navigation;
using Kivo.Tests.Resources;
using KivoApp;
using KivoApp.Content;
using KivoApp.Project;
using KivoCore.AssetBundles;
using KivoCore.Scenes;
using KivoCore.Submodules;
using KivoNavigation;
using KivoTouch;

namespace Kivo.Tests.Project;

/// <summary>
/// A project in a test world: its main scene "Proj/Main" (current at the start), the two loading scenes, the
/// error scene (a canvas with the message, a retry and a close button), the spinner template under its fixed GUID,
/// and one content, <see cref="Game"/>, in the module folder "Game/" with its main scene "Game/Main", a second
/// scene "Game/Extra" and a scene of the sibling folder "GameExtras/". The content's two bundles are real files,
/// served by <see cref="ScriptedBundleSource"/>s that succeed at once unless <see cref="OnSource"/> says otherwise.
/// </summary>
internal sealed class ProjectWorld : IDisposable
{
    public const string ResourceBundle = "game-assets";
    public const string SceneBundle = "game-scenes";

    /// <summary>
    /// The two types change only how the bundles are recorded in the map; the sources stay scripted
    /// whatever the type. Without the spinner template, no template is added under the spinner's
    /// GUID.
    /// </summary>
    public ProjectWorld(AssetBundleAdaptorType resourceType = AssetBundleAdaptorType.StreamingAssets,
        AssetBundleAdaptorType sceneType = AssetBundleAdaptorType.StreamingAssets, bool withSpinnerTemplate = true)
    {
        World = TestWorld.Create();
        // The spy log is static, so lines and a probe left by an earlier test are cleared before
        // any scene can log.
        SpyLog.Lines.Clear();
        SpyLog.Probe = null;
        Content = new ContentFolder(World);
        // The submodule map below names GameContent only by its full name, as text, so the type is
        // registered before the content is published.
        TypeRegistry.Register(typeof(SpyController));
        TypeRegistry.Register(typeof(GameContent));
        Main = NavigationWorld.AddScene(Content, "Proj/Main", "Main", true);
        Loading = AddRoot<NavigateToContentSceneController>("Proj/Loading", "Loading");
        Back = AddRoot<NavigateToProjectSceneController>("Proj/Back", "Back");
        ErrorScene = AddErrorScene();
        GameMain = NavigationWorld.AddScene(Content, "Game/Main", "Game Main", true);
        GameExtra = NavigationWorld.AddScene(Content, "Game/Extra", "Game Extra", true);
        Sibling = NavigationWorld.AddScene(Content, "GameExtras/Other", "Other", true);
        // Each bundle holds a single small text asset. The scenes are added separately above, so
        // they do not depend on what the bundles contain.
        Content.WriteBundle(Content.Bundle(ResourceBundle, ("Game/Data/Assets.txt", "assets")), resourceType);
        Content.WriteBundle(Content.Bundle(SceneBundle, ("Game/Data/Scenes.txt", "scenes")), sceneType);
        if (withSpinnerTemplate)
        {
            AddSpinnerTemplate();
        }
        // The folder ends in a slash, so "GameExtras/" does not count as part of this module.
        Content.Submodules = [new SubmoduleMapElement("Game", "Game/", typeof(GameContent).FullName)];
        Content.AddResourceData(ProjectInfo.ResourceName, new ProjectInfo
        {
            MainScene = Main,
            NavigateToContentScene = Loading,
            NavigateToProjectScene = Back,
            NavigateToErrorScene = ErrorScene,
        });
        // Everything authored above has to be in place before this call, and the main scene can be
        // loaded only after it.
        Content.Publish();
        // A project that does not start is reported here with the logged problems, instead of as a
        // confusing failure later in some test.
        if (World.LoadScene("Proj/Main") == null)
        {
            throw new InvalidOperationException("The project's main scene did not load: " + string.Join("; ", World.Log.Problems()));
        }
        Scenes = SceneNavigator.Instance!;
        Touch = TouchDispatcher.Instance!;
        ProjectNavigator.Init();
        Navigator = ProjectNavigator.Instance;
        // Gravity and time scale differ from the values the project starts with, so a test can see
        // them applied on entry and restored on exit.
        Game = new GameContent
        {
            Name = "Game",
            ResourceAssetBundleName = ResourceBundle,
            SceneAssetBundleName = SceneBundle,
            AuthoredMainScene = GameMain,
            Physics2DSettings = new Physics2DSettings { Gravity = new Vector2(0f, -30f) },
            TimeManager = new TimeManager { TimeScale = 0.5f },
        };
        // The source is stored under its name before OnSource sees it, and a later source for the
        // same name replaces it. OnSource is read on each call, so a test can set it after the
        // world is built.
        AssetBundleReference.CreateAdaptor = name =>
        {
            var source = new ScriptedBundleSource(name);
            Sources[name] = source;
            if (OnSource != null)
            {
                OnSource(source);
            }
            else
            {
                Succeed(source);
            }
            return source;
        };
    }

    public TestWorld World { get; }

    public ContentFolder Content { get; }

    public SceneNavigator Scenes { get; }

    public ProjectNavigator Navigator { get; }

    public TouchDispatcher Touch { get; }

    public GameContent Game { get; }

    public SceneReference Main { get; }

    public SceneReference Loading { get; }

    public SceneReference Back { get; }

    public SceneReference ErrorScene { get; }

    public SceneReference GameMain { get; }

    public SceneReference GameExtra { get; }

    public SceneReference Sibling { get; }

    /// <summary>The bundle sources made so far, by bundle name.</summary>
    public Dictionary<string, ScriptedBundleSource> Sources { get; } = new();

    /// <summary>What a new source does; unset, it succeeds at once.</summary>
    public Action<ScriptedBundleSource>? OnSource { get; set; }

    /// <summary>
    /// A controller that is still registered but already destroyed counts as absent, so callers get
    /// null and not a dead object.
    /// </summary>
    public NavigateToErrorSceneController? ErrorController =>
        Scenes.SceneControllers.TryGetValue(ErrorScene, out var c) && c.IsAlive() ? (NavigateToErrorSceneController)c : null;

    /// <summary>The spinner under the project navigator, if there is one.</summary>
    public LoadingSpinner? Spinner => Navigator.GetComponentInChildren<LoadingSpinner>(true);

    /// <summary>
    /// Loads the real bundle file and gives it to the source, so the rest of the navigation works
    /// with a genuine bundle.
    /// </summary>
    public void Succeed(ScriptedBundleSource source) => source.Succeed(AssetBundle.LoadFromFile(Content.BundleFile(source.AssetBundleName!)));

    /// <summary>Steps until the project navigator is in the state and idle; false when it never is.</summary>
    public bool SettleIn(ProjectNavigatorState state, int maxFrames = 300) => World.StepUntil(() => Navigator.State == state && Navigator.IsReady, maxFrames);

    public void Dispose() => World.Dispose();

    private SceneReference AddRoot<T>(string path, string name)
        where T : SceneController
    {
        // The holder is inactive, so the root and its controller are not active in the hierarchy
        // while being built, yet the root itself keeps its active flag for the stored scene. The
        // holder is destroyed once AddScene has returned the reference.
        var holder = new SceneObject("Holder");
        holder.SetActive(false);
        var root = new SceneObject(name);
        root.Transform.SetParent(holder.Transform, false);
        root.AddComponent<T>();
        var reference = Content.AddScene(path, root);
        Objects.DestroyImmediate(holder);
        return reference;
    }

    private SceneReference AddErrorScene()
    {
        var holder = new SceneObject("Holder");
        holder.SetActive(false);
        var root = new SceneObject("Error");
        root.Transform.SetParent(holder.Transform, false);
        // The controller is added before its text and buttons exist and is wired up as they are
        // made. The inactive holder keeps it from running half finished.
        var controller = root.AddComponent<NavigateToErrorSceneController>();
        var canvas = new SceneObject("Canvas");
        canvas.Transform.SetParent(root.Transform, false);
        canvas.AddComponent<Canvas>().RenderMode = RenderMode.ScreenSpaceOverlay;
        var message = new SceneObject("Message");
        message.Transform.SetParent(canvas.Transform, false);
        controller.ErrorText = message.AddComponent<Text>();
        controller.RetryButton = Button(canvas.Transform, "Retry");
        controller.CloseButton = Button(canvas.Transform, "Close");
        controller.TextHighlightColor = new Color32(255, 128, 0, 255);
        var reference = Content.AddScene("Proj/Error", root);
        Objects.DestroyImmediate(holder);
        return reference;
    }

    private static Button Button(Transform parent, string name)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent, false);
        obj.AddComponent<Image>();
        return obj.AddComponent<Button>();
    }

    private void AddSpinnerTemplate()
    {
        var root = new SceneObject("Spinner");
        // Here the root itself is inactive, without a holder, so the template is stored inactive
        // and a copy does not show until something activates it.
        root.SetActive(false);
        root.AddComponent<LoadingSpinner>();
        var canvas = new SceneObject("Canvas");
        canvas.Transform.SetParent(root.Transform, false);
        canvas.AddComponent<Canvas>().RenderMode = RenderMode.ScreenSpaceOverlay;
        var text = new SceneObject("Progress");
        text.Transform.SetParent(canvas.Transform, false);
        text.AddComponent<Text>().Value = "…";
        Content.AddResourceTemplate("Project/LoadingSpinner", root, LoadingSpinner.TemplateGuid);
        Objects.DestroyImmediate(root);
    }

    public sealed class GameContent : ContentInfo
    {
    }
}
