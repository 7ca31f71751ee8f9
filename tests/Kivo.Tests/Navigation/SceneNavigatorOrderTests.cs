using System;
using System.Linq;
using Engine;
using KivoNavigation;
using Xunit;

namespace Kivo.Tests.Navigation;

/// <summary>Golden logs of whole navigations: who is told what, in which order, with the navigator's state.</summary>
[Collection("World")]
public sealed class SceneNavigatorOrderTests : IDisposable
{
    private readonly NavigationWorld m_Nav = new();

    public void Dispose() => m_Nav.Dispose();

    [Fact]
    public void TheFirstControllerIsCurrentWithoutATransitionOrEvents()
    {
        Assert.Equal(new[] { "A willIn A/none Ready", "A didIn A/none Ready" }, SpyLog.Lines);
        Assert.Equal(m_Nav.A, m_Nav.Navigator.CurrentScene);
        Assert.True(m_Nav.Controller(m_Nav.A)!.Content.ActiveSelf);
    }

    [Fact]
    public void AFullNavigationTellsEveryoneInOrderAndUnloadsThePreviousScene()
    {
        SpyLog.Lines.Clear();
        var a = m_Nav.Controller(m_Nav.A)!;
        m_Nav.Navigator.NavigateToScene(m_Nav.B, SpyTransition.Create("Out", 3), SpyTransition.Create("In", 2), SpyIndicator.Create(),
            unloadCurrentScene: true, unloadUnusedAssets: true);

        // Inside the call: busy, and every will-out told, with the outgoing run started.
        Assert.True(m_Nav.Navigator.IsBusy);
        Assert.Equal(new[]
        {
            "OutOut willOut A/OutOut Busy",
            "InIn willOut A/OutOut Busy",
            "Indicator willOut A/OutOut Busy",
            "A willOut A/OutOut Busy",
            "Event willOut A/OutOut Busy",
            "OutOut run none/OutOut Busy",
        }, SpyLog.Lines);
        SpyLog.Lines.Clear();
        Assert.True(m_Nav.Settle());

        Assert.Equal(new[]
        {
            "Event didOut A/OutOut Busy",
            "A didOut A/OutOut Busy",
            "Indicator didOut A/OutOut Busy",
            "InIn didOut A/OutOut Busy",
            "OutOut didOut A/OutOut Busy",
            "Event willNavigate B/none Busy",
            "InIn willIn B/InIn Busy",
            "OutOut willIn B/InIn Busy",
            "Indicator willIn B/InIn Busy",
            "B willIn B/InIn Busy",
            "Event willIn B/InIn Busy",
            "InIn run none/InIn Busy",
            "Event didIn B/InIn Ready",
            "B didIn B/InIn Ready",
            "Indicator didIn B/InIn Ready",
            "OutOut didIn B/InIn Ready",
            "InIn didIn B/InIn Ready",
            "Event didNavigate B/none Ready",
        }, SpyLog.Lines);

        // A's controller object went with its content; the emptied engine scene stays loaded.
        m_Nav.World.Step();
        Assert.False(a.IsAlive());
        Assert.Equal(1, a.Destroyed);
        Assert.Equal((m_Nav.B, m_Nav.A), (m_Nav.Navigator.CurrentScene, m_Nav.Navigator.PreviousScene));
        Assert.NotNull(SceneManager.GetSceneByPath("Nav/A"));
        Assert.Equal("Nav/B", SceneManager.ActiveScene.Path);
        Assert.Equal(0, m_Nav.Navigator.Transform.ChildCount);
        Assert.Empty(m_Nav.World.Log.Problems());
    }
}
