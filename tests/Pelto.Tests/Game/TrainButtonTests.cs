/*
 * Taps the game's train button in a small hand-built scene and checks whether the navigator sets
 * off for the character selection. GameScene wires up the controller, its button and, if asked,
 * the project's home button; the test then sets the readiness and the navigator's state before the
 * tap. A tap counts only when the game is ready, a navigator exists and it isn't busy. If the tap
 * navigates, the home button is hidden as well.
 */
using System;
using Engine;
using Engine.Testing;
using KivoApp;
using KivoCore.Scenes;
using KivoNavigation;
using Pelto.Game;
using Xunit;

namespace Pelto.Tests.Game;

/// <summary>The game's train button: back to the character selection once the game is ready, never twice at once.</summary>
[Collection("World")]
public sealed class TrainButtonTests : IDisposable
{
    /// <summary>
    /// Differs from the other scene used below, so TargetScene tells whose navigation is running.
    /// </summary>
    private static readonly SceneReference s_Selection = new("0f3a9c1e5b7d4e2f8a6c1b3d5e7f9a0b");

    private readonly TestWorld m_World = TestWorld.Create();

    public void Dispose() => m_World.Dispose();

    public enum Setup
    {
        Ready,
        ReadyWithoutHomeHandler,
        NotReady,
        NoNavigator,
        NavigationRunning,
    }

    /// <summary>
    /// The last value is the home button's state after the tap. It leaves Showing only when the tap
    /// navigates, and is null where no home button was built.
    /// </summary>
    [Theory]
    [InlineData(Setup.Ready, true, HomeButton.States.Hiding)]
    [InlineData(Setup.ReadyWithoutHomeHandler, true, null)]
    [InlineData(Setup.NotReady, false, HomeButton.States.Showing)]
    [InlineData(Setup.NoNavigator, false, HomeButton.States.Showing)]
    [InlineData(Setup.NavigationRunning, false, HomeButton.States.Showing)]
    public void TheConfirmedTapGoesBackOnlyWhenReadyAndIdle(Setup setup, bool navigates, HomeButton.States? homeAfter)
    {
        var (controller, train, home) = GameScene(withHomeHandler: setup != Setup.ReadyWithoutHomeHandler);
        var navigator = SceneNavigator.Instance!;
        if (setup == Setup.NoNavigator)
        {
            // Destroyed at once, so the navigator is already gone when the button is tapped. The
            // variable still refers to it, which is why the checks below ask IsAlive first.
            Objects.DestroyImmediate(navigator.SceneObject);
        }
        // Set by hand, as no start-up runs in this scene.
        controller.GameCoordinator!.IsGameReady = setup != Setup.NotReady;
        var elsewhere = new SceneReference("9b8a7c6d5e4f40312a1b2c3d4e5f6a7b");
        if (setup == Setup.NavigationRunning)
        {
            // Makes the navigator busy before the tap. The tap must neither replace this target
            // nor start a second navigation.
            Assert.True(navigator!.TryNavigateToScene(elsewhere));
        }
        m_World.Step();

        // Calls the button's action directly, in place of a confirmed tap.
        train.Action!.Invoke();

        if (navigator.IsAlive())
        {
            // Three outcomes: the selection after a tap that counts, the earlier target if a
            // navigation was already running, and no target with an idle navigator when the game
            // wasn't ready.
            var expected = navigates ? s_Selection : setup == Setup.NavigationRunning ? elsewhere : default;
            Assert.Equal((navigates || setup == Setup.NavigationRunning, expected), (navigator.IsBusy, navigator.TargetScene));
        }
        Assert.Equal(homeAfter, home.IsAlive() ? home.State : null);
    }

    [Fact]
    public void LeavingForTheProjectSwitchesTheTrainButtonOffThroughOneSubscription()
    {
        var (controller, train, _) = GameScene(withHomeHandler: true);
        // Transitioning in twice must not subscribe twice, so the callback is expected to hold a
        // single handler.
        controller.OnSceneWillTransitionIn(null, null);
        controller.OnSceneWillTransitionIn(null, null);

        var callback = controller.ProjectHomeButtonHandler!.OnWillNavigateToProject!;
        Assert.Single(callback.GetInvocationList());
        callback.Invoke();
        Assert.False(train.Enabled);
    }

    /// <summary>
    /// Home is null without a handler. Otherwise it sits below the handler's object and is shown
    /// here, so that a later Hiding is a real change of state.
    /// </summary>
    private (PeltoSceneController Controller, HomeButton Train, HomeButton? Home) GameScene(bool withHomeHandler)
    {
        var root = new SceneObject("Game");
        var controller = root.AddComponent<PeltoSceneController>();
        controller.GameCoordinator = root.AddComponent<GameCoordinator>();
        controller.CharacterSelectionScene = s_Selection;
        var trainObject = new SceneObject("TrainButton");
        trainObject.Transform.SetParent(root.Transform, false);
        var train = trainObject.AddComponent<HomeButton>();
        trainObject.AddComponent<BackButtonHandler>();
        controller.TrainButton = train;
        HomeButton? home = null;
        if (withHomeHandler)
        {
            var handlerObject = new SceneObject("ProjectHome");
            var handler = handlerObject.AddComponent<ProjectHomeButtonHandler>();
            handler.CalledManually = true;
            var homeObject = new SceneObject("HomeButton");
            homeObject.Transform.SetParent(handlerObject.Transform, false);
            home = homeObject.AddComponent<HomeButton>();
            home.Show();
            controller.ProjectHomeButtonHandler = handler;
        }
        return (controller, train, home);
    }
}
