using System;
using Engine;
using KivoNavigation;

namespace KivoUtils.Depth;

/// <summary>
/// Keeps a scene's depth layers from deregistering and registering one by one while the scene is hidden, loaded
/// or shown by a navigation: registration is off while the scene leaves or loads, and when the scene begins to
/// transition in it is switched on again and each layer tree is rebuilt once from its root.
/// </summary>
public sealed class LayerRootHelper : Behaviour
{
    [Setting] private Layer?[] m_RootLayers = Array.Empty<Layer?>();

    private SceneController? m_SceneController;
    private SceneNavigator? m_Navigator;

    /// <summary>The roots of the scene's layer trees, rebuilt in this order.</summary>
    public Layer?[] RootLayers { get => m_RootLayers; set => m_RootLayers = value ?? Array.Empty<Layer?>(); }

    /// <summary>The first scene controller on this object or its parents, looked up on first use and kept once found.</summary>
    public SceneController? SceneController
    {
        get
        {
            if (!m_SceneController.IsAlive())
            {
                m_SceneController = GetComponentInParent<SceneController>(true);
            }
            return m_SceneController.IsAlive() ? m_SceneController : null;
        }
    }

    /// <summary>For a content's activation hook: layer registration off.</summary>
    public static void OnProjectNavigatorWillActivateContent() => Layer.IsLayerRegistrationDisabled = true;

    /// <summary>For a content's deactivation hook: layer registration on, without rebuilding any tree.</summary>
    public static void OnProjectNavigatorDidDeactivateContent() => Layer.IsLayerRegistrationDisabled = false;

    public void DisableCascadingUpdates() => Layer.IsLayerRegistrationDisabled = true;

    /// <summary>When registration is off, switches it on and rebuilds the tree of every root layer still alive.</summary>
    public void EnableCascadingUpdates()
    {
        if (!Layer.IsLayerRegistrationDisabled)
        {
            return;
        }
        Layer.IsLayerRegistrationDisabled = false;
        foreach (var root in m_RootLayers)
        {
            if (root.IsAlive())
            {
                Layer.RefreshTree(root);
            }
        }
    }

    protected override void Awake()
    {
        Unsubscribe();
        var navigator = SceneNavigator.Existing;
        if (!navigator.IsAlive())
        {
            return;
        }
        m_Navigator = navigator;
        navigator.OnSceneWillTransitionOut += OnSceneWillTransitionOut;
        navigator.OnSceneWillTransitionIn += OnSceneWillTransitionIn;
        if (navigator.IsBusy)
        {
            Layer.IsLayerRegistrationDisabled = true;
        }
    }

    protected override void OnDestroy() => Unsubscribe();

    private void Unsubscribe()
    {
        if (m_Navigator.IsAlive())
        {
            m_Navigator.OnSceneWillTransitionOut -= OnSceneWillTransitionOut;
            m_Navigator.OnSceneWillTransitionIn -= OnSceneWillTransitionIn;
        }
        m_Navigator = null;
    }

    private void OnSceneWillTransitionOut(SceneController? controller, SceneTransition? transition)
    {
        if (controller.IsAlive() && ReferenceEquals(controller, SceneController))
        {
            Layer.IsLayerRegistrationDisabled = true;
        }
    }

    private void OnSceneWillTransitionIn(SceneController? controller, SceneTransition? transition)
    {
        if (controller.IsAlive() && ReferenceEquals(controller, SceneController))
        {
            EnableCascadingUpdates();
        }
    }
}
