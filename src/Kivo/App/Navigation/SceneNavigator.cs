using System;
using System.Collections;
using System.Collections.Generic;
using Engine;
using KivoCore.Scenes;

namespace KivoNavigation;

/// <summary>
/// The one persistent navigator under which every scene runs. It loads scenes additively in the background, one at
/// a time, from a queue; keeps the root controller each loaded scene registered; and navigates from the current
/// scene to another by running an outgoing transition, waiting for the target to load, optionally destroying the
/// previous scene's content, waiting until the new scene is ready and running an incoming transition, with a
/// loading indicator alive in between. Every step is told to the transitions, the indicator, the controller and the
/// navigator's listeners in a fixed order. A navigation that cannot finish (the scene cannot be loaded, or loads
/// without registering a controller) is logged and undone: the previous scene stays current and is shown again.
/// </summary>
public sealed class SceneNavigator : Behaviour
{
    public const string ObjectName = "SceneNavigator";
    private const string Prefix = "SceneNavigator : ";

    public enum States
    {
        Ready = 0,
        Busy = 1,
    }

    public delegate void SceneNavigatorEventHandler(SceneController controller);

    public delegate void SceneTransitionEventHandler(SceneController? controller, SceneTransition? transition);

    private enum Step
    {
        WillOut,
        DidOut,
        WillIn,
        DidIn,
    }

    private List<SceneReference>? m_LoadQueue;
    private Dictionary<SceneReference, SceneController>? m_SceneControllers;

    // Scenes whose last load failed; a navigation waiting for one of them gives up.
    private readonly List<SceneReference> m_FailedLoads = new();

    /// <summary>Raised when the target scene is loaded (and the previous one emptied, when asked), just before the new controller's object is activated.</summary>
    public event SceneNavigatorEventHandler? OnWillNavigateToScene;

    /// <summary>The last step of a navigation, after every did-transition-in notification.</summary>
    public event SceneNavigatorEventHandler? OnDidNavigateToScene;

    public event SceneTransitionEventHandler? OnSceneWillTransitionOut;

    public event SceneTransitionEventHandler? OnSceneDidTransitionOut;

    public event SceneTransitionEventHandler? OnSceneWillTransitionIn;

    /// <summary>The first did-transition-in notification, raised right after <see cref="State"/> is <see cref="States.Ready"/> again.</summary>
    public event SceneTransitionEventHandler? OnSceneDidTransitionIn;

    /// <summary>
    /// The navigator, made on the first request as a persistent object "SceneNavigator" and kept for the run; none
    /// once the application has begun to quit.
    /// </summary>
    public static SceneNavigator? Instance
    {
        get
        {
            var instance = NavigationStatics.s_Instance;
            if (instance.IsAlive())
            {
                return instance;
            }
            if (NavigationStatics.s_DidQuit || Application.IsQuitting || World.Current == null)
            {
                return null;
            }
            var obj = new SceneObject(ObjectName);
            instance = obj.AddComponent<SceneNavigator>();
            SceneObject.KeepAcrossScenes(obj);
            NavigationStatics.s_Instance = instance;
            return instance;
        }
    }

    /// <summary>The navigator if one was made and is alive; never makes one.</summary>
    public static SceneNavigator? Existing => NavigationStatics.s_Instance.IsAlive() ? NavigationStatics.s_Instance : null;

    /// <summary>The scene whose controller is current; empty before the first registration and after the current scene was unloaded.</summary>
    public SceneReference CurrentScene { get; private set; }

    /// <summary>The scene that was current before the last navigation swapped scenes.</summary>
    public SceneReference PreviousScene { get; private set; }

    /// <summary>The destination of the latest navigation.</summary>
    public SceneReference TargetScene { get; private set; }

    /// <summary>The engine load in progress, or none.</summary>
    public SceneLoadOperation? LoadOperation { get; private set; }

    /// <summary>The scene of the load in progress; empty when none.</summary>
    public SceneReference LoadOperationScene { get; private set; }

    public States State { get; private set; }

    public bool IsBusy => State == States.Busy;

    public bool IsReady => State == States.Ready;

    /// <summary>Scenes waiting to be loaded, front first.</summary>
    public IReadOnlyList<SceneReference> LoadQueue => Queue;

    /// <summary>The registered controller of every loaded scene.</summary>
    public IReadOnlyDictionary<SceneReference, SceneController> SceneControllers => Controllers;

    public SceneController? CurrentSceneController => ControllerOf(CurrentScene);

    public float TargetSceneLoadProgress => SceneLoadProgress(TargetScene);

    private List<SceneReference> Queue => m_LoadQueue ??= new List<SceneReference>();

    private Dictionary<SceneReference, SceneController> Controllers => m_SceneControllers ??= new Dictionary<SceneReference, SceneController>();

    public bool CanNavigateToScene(SceneReference reference) => reference != CurrentScene && !IsBusy;

    /// <summary>
    /// Starts a navigation; its first step runs inside the call, so on return the navigator is busy and every
    /// will-transition-out notification has been told. Refused with a warning, destroying the elements given, when
    /// <paramref name="reference"/> is the current scene or another navigation runs. Any element may be none.
    /// </summary>
    public void NavigateToScene(SceneReference reference, SceneTransition? transitionOut = null, SceneTransition? transitionIn = null,
        LoadingIndicator? progressIndicator = null, bool unloadCurrentScene = false, bool unloadUnusedAssets = false)
    {
        if (!CanNavigateToScene(reference))
        {
            DestroyElement(transitionOut);
            DestroyElement(transitionIn);
            DestroyElement(progressIndicator);
            Log.Warning($"{Prefix}NavigateToScene \"{Describe(reference)}\" aborted because it is the current scene or a navigation is already in progress.", this);
            return;
        }
        StartRoutine(Navigate(reference, transitionOut, transitionIn, progressIndicator, unloadCurrentScene, unloadUnusedAssets));
    }

    /// <summary>Navigates when it may and answers true; otherwise answers false and leaves the elements to the caller.</summary>
    public bool TryNavigateToScene(SceneReference reference, SceneTransition? transitionOut = null, SceneTransition? transitionIn = null,
        LoadingIndicator? progressIndicator = null, bool unloadCurrentScene = false, bool unloadUnusedAssets = false)
    {
        if (!CanNavigateToScene(reference))
        {
            return false;
        }
        NavigateToScene(reference, transitionOut, transitionIn, progressIndicator, unloadCurrentScene, unloadUnusedAssets);
        return true;
    }

    /// <summary>Queues a background load at the back of the queue.</summary>
    public void LoadScene(SceneReference reference) => LoadScene(reference, false);

    /// <summary>Queues a background load; with <paramref name="jumpQueue"/> the scene goes to the front. Nothing for a scene loaded or loading.</summary>
    public void LoadScene(SceneReference reference, bool jumpQueue)
    {
        if (SceneIsLoaded(reference) || SceneIsLoading(reference))
        {
            return;
        }
        // A new request forgets an earlier failure, so a waiter sees only this load's outcome.
        m_FailedLoads.Remove(reference);
        var queue = Queue;
        if (jumpQueue)
        {
            queue.Remove(reference);
            queue.Insert(0, reference);
        }
        else if (!queue.Contains(reference))
        {
            queue.Add(reference);
        }
    }

    /// <summary>Takes the scene out of the load queue; a load already running goes on.</summary>
    public void CancelSceneLoad(SceneReference reference) => m_LoadQueue?.Remove(reference);

    /// <summary>Destroys the scene's controller object (the engine scene stays loaded) and then unloads unused assets.</summary>
    public Routine UnloadScene(SceneReference reference) => UnloadScene(reference, true);

    public Routine UnloadScene(SceneReference reference, bool unloadUnusedAssets) => StartRoutine(Unload(reference, unloadUnusedAssets));

    public bool SceneIsLoaded(SceneReference reference) => !reference.IsEmpty && ControllerOf(reference).IsAlive();

    public bool SceneIsLoading(SceneReference reference) => reference == LoadOperationScene;

    /// <summary>True when the scene's last background load failed (it could not be loaded, or registered no controller).</summary>
    public bool SceneLoadFailed(SceneReference reference) => m_FailedLoads.Contains(reference);

    public bool SceneIsQueuedForLoading(SceneReference reference) => m_LoadQueue != null && m_LoadQueue.Contains(reference);

    /// <summary>1 once loaded, the engine's fraction while loading, else 0 (also while only queued).</summary>
    public float SceneLoadProgress(SceneReference reference)
    {
        if (SceneIsLoaded(reference))
        {
            return 1f;
        }
        return SceneIsLoading(reference) && LoadOperation != null ? LoadOperation.Progress : 0f;
    }

    /// <summary>Registers under the scene map's reference of the engine's active scene (or the loading scene, while a load runs).</summary>
    public void RegisterSceneController(SceneController controller)
    {
        ArgumentNullException.ThrowIfNull(controller);
        var reference = LoadOperationScene.IsEmpty ? SceneMap.GetSceneReference(SceneManager.ActiveScene.Path) : LoadOperationScene;
        RegisterSceneController(controller, reference);
    }

    /// <summary>
    /// Registers a scene's controller (the latest registration of a scene wins). A controller made while a load runs
    /// belongs to the loading scene. The first one while no scene is current becomes current at once, told will-in
    /// and did-in with no transition; any other waits inactive until a navigation activates it.
    /// </summary>
    public void RegisterSceneController(SceneController controller, SceneReference reference)
    {
        ArgumentNullException.ThrowIfNull(controller);
        if (!LoadOperationScene.IsEmpty)
        {
            reference = LoadOperationScene;
        }
        controller.Scene = reference;
        Controllers[reference] = controller;
        if (CurrentScene.IsEmpty)
        {
            CurrentScene = reference;
            Notify(controller, Step.WillIn, controller, null);
            Notify(controller, Step.DidIn, controller, null);
        }
        else
        {
            controller.SceneObject.SetActive(false);
        }
    }

    protected override void Start() => StartRoutine(LoadLoop());

    protected override void OnApplicationQuit() => NavigationStatics.s_DidQuit = true;

    private SceneController? ControllerOf(SceneReference reference) =>
        m_SceneControllers != null && m_SceneControllers.TryGetValue(reference, out var controller) && controller.IsAlive() ? controller : null;

    private IEnumerator LoadLoop()
    {
        while (Enabled)
        {
            if (m_LoadQueue == null || m_LoadQueue.Count == 0)
            {
                yield return null;
                continue;
            }
            var reference = m_LoadQueue[0];
            m_LoadQueue.RemoveAt(0);
            yield return Load(reference);
        }
    }

    private IEnumerator Load(SceneReference reference)
    {
        m_FailedLoads.Remove(reference);
        string? problem = null;
        string? path = null;
        try
        {
            path = reference.ScenePath;
        }
        catch (InvalidOperationException e)
        {
            problem = e.Message;
        }
        if (problem == null && string.IsNullOrEmpty(path))
        {
            problem = reference.IsEmpty ? "the scene reference is empty." : "it is not in the scene map.";
        }
        if (problem != null)
        {
            FailLoad(reference, $"{Prefix}Scene \"{Describe(reference)}\" could not be loaded: {problem}");
            yield break;
        }

        var operation = SceneManager.LoadSceneAsync(path!, LoadSceneMode.Additive);
        LoadOperation = operation;
        LoadOperationScene = reference;
        while (!operation.IsDone)
        {
            yield return null;
        }
        LoadOperation = null;
        LoadOperationScene = default;
        if (operation.Error != null)
        {
            FailLoad(reference, $"{Prefix}Scene \"{path}\" could not be loaded: {operation.Error}");
        }
        else if (!SceneIsLoaded(reference))
        {
            FailLoad(reference, NotRegistered(reference));
        }
    }

    private void FailLoad(SceneReference reference, string message)
    {
        Log.Error(message, this);
        if (!m_FailedLoads.Contains(reference))
        {
            m_FailedLoads.Add(reference);
        }
    }

    private IEnumerator Navigate(SceneReference reference, SceneTransition? transitionOut, SceneTransition? transitionIn,
        LoadingIndicator? indicator, bool unloadCurrentScene, bool unloadUnusedAssets)
    {
        State = States.Busy;
        TargetScene = reference;
        m_FailedLoads.Remove(reference);
        LoadScene(reference, true);

        var incoming = Prepare(transitionIn.IsAlive() ? transitionIn : EmptyTransition.Create(), SceneTransition.Directions.In, "In");
        var outgoing = Prepare(transitionOut.IsAlive() ? transitionOut : EmptyTransition.Create(), SceneTransition.Directions.Out, "Out");
        var shown = indicator.IsAlive() ? indicator : EmptyLoadProgressIndicator.Create();
        shown.SceneObject.SetActive(false);
        shown.Transform.SetParent(Transform, false);

        var previous = CurrentSceneController;
        yield return TransitionOut(previous, outgoing, incoming, shown);

        while (!SceneIsLoaded(reference))
        {
            if (m_FailedLoads.Remove(reference))
            {
                GiveUp(null, previous, outgoing, incoming, shown);
                yield break;
            }
            yield return null;
        }

        var before = PreviousScene;
        PreviousScene = CurrentScene;
        CurrentScene = TargetScene;
        var next = CurrentSceneController;
        if (!next.IsAlive())
        {
            CurrentScene = PreviousScene;
            PreviousScene = before;
            GiveUp(NotRegistered(reference), previous, outgoing, incoming, shown);
            yield break;
        }

        if (unloadCurrentScene && previous.IsAlive())
        {
            yield return Unload(previous.Scene, unloadUnusedAssets);
        }

        Raise(OnWillNavigateToScene, next);
        next.Content.SetActive(true);

        while (next.IsAlive() && !next.IsReady)
        {
            yield return null;
        }
        var scene = next.IsAlive() ? next.SceneObject.Scene : null;
        if (scene != null && scene.IsLoaded && scene != SceneManager.PersistentScene)
        {
            SceneManager.ActiveScene = scene;
        }

        yield return TransitionIn(next, outgoing, incoming, shown);
        Raise(OnDidNavigateToScene, next);
    }

    /// <summary>Ends a navigation that cannot finish: the previous scene stays current and is shown, the elements go.</summary>
    private void GiveUp(string? error, SceneController? previous, SceneTransition outgoing, SceneTransition incoming, LoadingIndicator indicator)
    {
        if (error != null)
        {
            Log.Error(error, this);
        }
        if (previous.IsAlive())
        {
            previous.Content.SetActive(true);
        }
        DestroyElement(outgoing);
        DestroyElement(incoming);
        DestroyElement(indicator);
        State = States.Ready;
    }

    private IEnumerator TransitionOut(SceneController? controller, SceneTransition outgoing, SceneTransition incoming, LoadingIndicator indicator)
    {
        Notify(outgoing, Step.WillOut, controller, outgoing);
        Notify(incoming, Step.WillOut, controller, outgoing);
        Notify(indicator, Step.WillOut, controller, outgoing);
        Notify(controller, Step.WillOut, controller, outgoing);
        Raise(OnSceneWillTransitionOut, controller, outgoing);

        yield return RunTransition(outgoing);

        Raise(OnSceneDidTransitionOut, controller, outgoing);
        Notify(controller, Step.DidOut, controller, outgoing);
        Notify(indicator, Step.DidOut, controller, outgoing);
        Notify(incoming, Step.DidOut, controller, outgoing);
        Notify(outgoing, Step.DidOut, controller, outgoing);
    }

    private IEnumerator TransitionIn(SceneController controller, SceneTransition outgoing, SceneTransition incoming, LoadingIndicator indicator)
    {
        Notify(incoming, Step.WillIn, controller, incoming);
        Notify(outgoing, Step.WillIn, controller, incoming);
        Notify(indicator, Step.WillIn, controller, incoming);
        Notify(controller, Step.WillIn, controller, incoming);
        Raise(OnSceneWillTransitionIn, controller, incoming);

        yield return RunTransition(incoming);
        State = States.Ready;

        Raise(OnSceneDidTransitionIn, controller, incoming);
        Notify(controller, Step.DidIn, controller, incoming);
        Notify(indicator, Step.DidIn, controller, incoming);
        Notify(outgoing, Step.DidIn, controller, incoming);
        Notify(incoming, Step.DidIn, controller, incoming);
    }

    /// <summary>A transition's run is a routine of its own on the navigator, so one that fails cannot strand the navigation.</summary>
    private IEnumerator RunTransition(SceneTransition transition)
    {
        if (!transition.IsAlive())
        {
            yield break;
        }
        IEnumerator run;
        try
        {
            run = transition.Run();
        }
        catch (Exception e)
        {
            Log.Exception(e, transition);
            yield break;
        }
        yield return StartRoutine(run);
    }

    private IEnumerator Unload(SceneReference reference, bool unloadUnusedAssets)
    {
        var controller = ControllerOf(reference);
        if (!reference.IsEmpty && controller.IsAlive())
        {
            try
            {
                controller.OnWillBeDestroyed();
            }
            catch (Exception e)
            {
                Log.Exception(e, controller);
            }
            Controllers.Remove(reference);
            Objects.Destroy(controller.SceneObject);
            if (CurrentScene == reference)
            {
                CurrentScene = default;
            }
        }
        if (unloadUnusedAssets)
        {
            yield return Resources.UnloadUnusedAssets();
        }
    }

    private SceneTransition Prepare(SceneTransition transition, SceneTransition.Directions direction, string suffix)
    {
        transition.Direction = direction;
        var obj = transition.SceneObject;
        obj.Name += suffix;
        obj.SetActive(false);
        transition.Transform.SetParent(Transform, false);
        return transition;
    }

    private static void DestroyElement(Component? element)
    {
        if (element.IsAlive())
        {
            Objects.Destroy(element.SceneObject);
        }
    }

    private static void Notify(ISceneTransitionObserver? observer, Step step, SceneController? controller, SceneTransition? transition)
    {
        if (observer is not EngineObject target || !target.IsAlive())
        {
            return;
        }
        try
        {
            switch (step)
            {
                case Step.WillOut:
                    observer.OnSceneWillTransitionOut(controller, transition);
                    break;
                case Step.DidOut:
                    observer.OnSceneDidTransitionOut(controller, transition);
                    break;
                case Step.WillIn:
                    observer.OnSceneWillTransitionIn(controller, transition);
                    break;
                default:
                    observer.OnSceneDidTransitionIn(controller, transition);
                    break;
            }
        }
        catch (Exception e)
        {
            Log.Exception(e, target);
        }
    }

    private void Raise(SceneNavigatorEventHandler? handlers, SceneController controller)
    {
        if (handlers == null)
        {
            return;
        }
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((SceneNavigatorEventHandler)handler)(controller);
            }
            catch (Exception e)
            {
                Log.Exception(e, this);
            }
        }
    }

    private void Raise(SceneTransitionEventHandler? handlers, SceneController? controller, SceneTransition transition)
    {
        if (handlers == null)
        {
            return;
        }
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((SceneTransitionEventHandler)handler)(controller, transition);
            }
            catch (Exception e)
            {
                Log.Exception(e, this);
            }
        }
    }

    private static string NotRegistered(SceneReference reference) =>
        $"{Prefix}Scene \"{Describe(reference)}\" was loaded but did not register with SceneNavigator.";

    /// <summary>A scene's path for messages; its GUID when the scene map cannot name it.</summary>
    private static string Describe(SceneReference reference)
    {
        try
        {
            return reference.ScenePath ?? reference.Guid;
        }
        catch (InvalidOperationException)
        {
            return reference.Guid;
        }
    }
}
