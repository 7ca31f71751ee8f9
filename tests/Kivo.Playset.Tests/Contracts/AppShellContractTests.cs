/*
 * Guards the parts of the app shell that the playset scene depends on, some of them reached only
 * by name through reflection. One test runs the base SceneController's defaults, one looks up
 * types and members by the playset's own name constants, and one checks when ProjectNavigator
 * allows leaving for the project. A rename or changed signature in the shell would still compile
 * where it is looked up by string, and shows up here.
 */
using System;
using System.Reflection;
using Engine;
using Engine.Testing;
using KivoApp.Project;
using KivoNavigation;
using KivoPlayset.Scene;
using KivoUtils;
using Xunit;

namespace Kivo.Playset.Tests.Contracts;

/// <summary>What the playset scene relies on of the app shell, checked against it as built, by the names it uses.</summary>
[Collection("World")]
public sealed class AppShellContractTests
{
    /// <summary>
    /// Overrides nothing, so the test sees the behaviour of the base class alone.
    /// </summary>
    private sealed class PlainController : SceneController
    {
    }

    [Fact]
    public void ABaseSceneControllerIsReadyAndItsTransitionNotificationsDoNothing()
    {
        using var world = TestWorld.Create();
        var controller = new SceneObject("Scene").AddComponent<PlainController>();
        Assert.True(controller.IsReady);
        // The other scene is passed as null, so the default notifications must cope without one.
        controller.OnSceneWillTransitionIn(controller, null);
        controller.OnSceneDidTransitionIn(controller, null);
        controller.OnSceneWillTransitionOut(controller, null);
        controller.OnSceneDidTransitionOut(controller, null);
        Assert.True(controller.SceneObject.ActiveSelf && controller.Enabled);
    }

    [Fact]
    public void ThePlaysetFindsTheShellsMembersByTheirNames()
    {
        using var world = TestWorld.Create();
        var button = TypeUtil.GetType(PlaysetSceneController.HomeButtonTypeName);
        Assert.NotNull(button);
        // The type of the property matters as well as its name, since a delegate of another type
        // could not be assigned an Action.
        Assert.Equal(typeof(Action), button.GetProperty("Action", BindingFlags.Public | BindingFlags.Instance)!.PropertyType);
        Assert.NotNull(button.GetMethod("Show", BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes));
        var navigator = TypeUtil.GetType(PlaysetSceneController.ProjectNavigatorTypeName);
        Assert.NotNull(navigator);
        Assert.NotNull(navigator.GetProperty("Instance", BindingFlags.Public | BindingFlags.Static));
        // Type.EmptyTypes selects the overload without parameters, so adding a required parameter
        // makes the lookup return null and the test fail.
        Assert.Equal(typeof(bool), navigator.GetMethod("CanNavigateToProject", BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes)!.ReturnType);
        Assert.NotNull(navigator.GetMethod("NavigateToProject", BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes));
        Assert.True(typeof(IPausableSceneController).IsAssignableFrom(typeof(PlaysetSceneController)));
    }

    /// <summary>
    /// Content and Error allow leaving only while the scene navigator is not busy. The remaining
    /// states refuse even when it is idle.
    /// </summary>
    [Theory]
    [InlineData(ProjectNavigatorState.Content, false, true)]
    [InlineData(ProjectNavigatorState.Error, false, true)]
    [InlineData(ProjectNavigatorState.Content, true, false)]
    [InlineData(ProjectNavigatorState.Error, true, false)]
    [InlineData(ProjectNavigatorState.Project, false, false)]
    [InlineData(ProjectNavigatorState.NavigateToProject, false, false)]
    [InlineData(ProjectNavigatorState.Unknown, false, false)]
    public void TheNavigatorLeavesForTheProjectOnlyWhenIdleInAContentOrAtTheError(ProjectNavigatorState state, bool scenesBusy, bool can)
    {
        using var world = TestWorld.Create();
        var navigator = ProjectNavigator.Instance;
        navigator.State = state;
        if (scenesBusy)
        {
            // Reflection is used to write the state because SetValue also reaches a setter that is
            // not public.
            typeof(SceneNavigator).GetProperty(nameof(SceneNavigator.State))!.SetValue(SceneNavigator.Instance, SceneNavigator.States.Busy);
        }
        Assert.Equal(can, navigator.CanNavigateToProject());
    }
}
