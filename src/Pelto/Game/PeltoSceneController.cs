using System.Collections;
using Engine;
using KivoApp;
using KivoCore.Scenes;
using KivoNavigation;

namespace Pelto.Game;

/// <summary>
/// The game scene's root controller: it starts the game coordinator as the scene begins to come in, forwards each
/// frame and late frame to it, and tells it when the scene leaves. Its train button goes back to the character
/// selection once the game is ready, and it switches that button off for good when the project navigator starts
/// leaving the content.
/// </summary>
public sealed class PeltoSceneController : SceneController
{
    [Setting] private GameCoordinator? m_GameCoordinator;
    [Setting] private SceneReference m_CharacterSelectionScene;
    [Setting] private ProjectHomeButtonHandler? m_ProjectHomeButtonHandler;
    [Setting] private HomeButton? m_TrainButton;

    public GameCoordinator? GameCoordinator
    {
        get => m_GameCoordinator.OrNull();
        set => m_GameCoordinator = value;
    }

    public SceneReference CharacterSelectionScene
    {
        get => m_CharacterSelectionScene;
        set => m_CharacterSelectionScene = value;
    }

    public ProjectHomeButtonHandler? ProjectHomeButtonHandler
    {
        get => m_ProjectHomeButtonHandler.OrNull();
        set => m_ProjectHomeButtonHandler = value;
    }

    public HomeButton? TrainButton
    {
        get => m_TrainButton.OrNull();
        set => m_TrainButton = value;
    }

    /// <summary>Whether the coordinator has finished starting the game; until then the train button does nothing.</summary>
    public bool IsGameReady => m_GameCoordinator.IsAlive() && m_GameCoordinator.IsGameReady;

    public override void OnSceneWillTransitionIn(SceneController? controller, SceneTransition? transition)
    {
        StartRoutine(StartGame());
        var handler = ProjectHomeButtonHandler;
        if (handler.IsAlive())
        {
            // Removed first so a scene coming in again still adds it once.
            handler.OnWillNavigateToProject -= OnWillNavigateToProject;
            handler.OnWillNavigateToProject += OnWillNavigateToProject;
        }
    }

    public override void OnSceneWillTransitionOut(SceneController? controller, SceneTransition? transition)
    {
        if (m_GameCoordinator.IsAlive())
        {
            m_GameCoordinator.Unload();
        }
    }

    public override void OnSceneDidTransitionOut(SceneController? controller, SceneTransition? transition)
    {
        if (m_GameCoordinator.IsAlive())
        {
            m_GameCoordinator.OnGameExit();
        }
    }

    /// <summary>Starts the coordinator in this frame and ends one frame after the game is ready.</summary>
    private IEnumerator StartGame()
    {
        if (!m_GameCoordinator.IsAlive())
        {
            Log.Error($"PeltoSceneController on \"{Name}\": m_GameCoordinator is not set, so the game cannot start.", this);
            yield break;
        }
        m_GameCoordinator.Initialize();
        while (!IsGameReady)
        {
            yield return null;
        }
        yield return null;
    }

    protected override void Update()
    {
        if (m_GameCoordinator.IsAlive())
        {
            m_GameCoordinator.UpdateGame();
        }
    }

    protected override void LateUpdate()
    {
        if (m_GameCoordinator.IsAlive())
        {
            m_GameCoordinator.LateUpdateGame();
        }
    }

    public void OnWillNavigateToProject()
    {
        var button = TrainButton;
        if (button.IsAlive())
        {
            button.Enabled = false;
        }
    }

    /// <summary>Back to the character selection with a fade each way, unloading this scene; refused while a navigation runs.</summary>
    public void OnLoadCharacterSelectionScreen()
    {
        var navigator = SceneNavigator.Existing;
        if (!IsGameReady || !navigator.IsAlive() || !navigator.CanNavigateToScene(m_CharacterSelectionScene))
        {
            return;
        }
        var fadeOut = FadeTransition.Create();
        var fadeIn = FadeTransition.Create();
        if (!navigator.TryNavigateToScene(m_CharacterSelectionScene, fadeOut, fadeIn, null, true, true))
        {
            DestroyFade(fadeOut);
            DestroyFade(fadeIn);
            return;
        }
        var home = ProjectHomeButtonHandler.IsAlive() ? ProjectHomeButtonHandler!.HomeButton : null;
        if (home.IsAlive())
        {
            home.Hide();
        }
    }

    private static void DestroyFade(FadeTransition? fade)
    {
        if (fade.IsAlive())
        {
            Objects.Destroy(fade.SceneObject);
        }
    }
}
