/*
 * Runs whole scene navigations in a NavigationWorld and compares the log they leave with the exact
 * lines expected. The spies and the Event handlers write to the static SpyLog, each line giving
 * who was told, the step, the controller and transition passed, and the navigator's state. A
 * navigating test clears the log, may set a Probe that adds what is visible at that moment, starts
 * from scene A and calls Settle to step until the navigator is ready. Shown and Children turn
 * scenes, fades and the navigator's children into short text for that probe.
 */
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
    /// <summary>
    /// xUnit makes a new test object per test, so each one starts with a fresh log, no probe and
    /// scene A loaded.
    /// </summary>
    private readonly NavigationWorld m_Nav = new();

    public void Dispose() => m_Nav.Dispose();

    [Fact]
    public void TheFirstControllerIsCurrentWithoutATransitionOrEvents()
    {
        // Both lines were written while NavigationWorld loaded scene A; it hooks up its Event
        // handlers only after that load.
        Assert.Equal(new[] { "A willIn A/none Ready", "A didIn A/none Ready" }, SpyLog.Lines);
        Assert.Equal(m_Nav.A, m_Nav.Navigator.CurrentScene);
        Assert.True(m_Nav.Controller(m_Nav.A)!.Content.ActiveSelf);
    }

    [Fact]
    public void AFullNavigationTellsEveryoneInOrderAndUnloadsThePreviousScene()
    {
        SpyLog.Lines.Clear();
        // Taken before navigating: once A is destroyed, the lookup through m_Nav gives null, while
        // this reference can still be asked for Destroyed.
        var a = m_Nav.Controller(m_Nav.A)!;
        // The navigator adds the side to each transition's name, so Out is logged as OutOut and In
        // as InIn.
        m_Nav.Navigator.NavigateToScene(m_Nav.B, SpyTransition.Create("Out", 3), SpyTransition.Create("In", 2), SpyIndicator.Create(),
            unloadCurrentScene: true, unloadUnusedAssets: true);

        // Inside the call: busy, and every will-out told, with the outgoing run started.
        Assert.True(m_Nav.Navigator.IsBusy);
        // Will-out goes from the transitions to the indicator, the leaving controller and last the
        // events. The run line shows none as its controller because SpyTransition.Run passes null.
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

        // Each did-round goes through its will-round backwards, so the events hear it first and
        // the transition that just ran hears it last. The state turns from Busy to Ready between
        // the incoming run and the first did-in.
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
        // Transitions and the indicator are held as children of the navigator during a navigation;
        // none may be left behind.
        Assert.Equal(0, m_Nav.Navigator.Transform.ChildCount);
        Assert.Empty(m_Nav.World.Log.Problems());
    }

    [Fact]
    public void FadesOnBothSidesCoverTheSwapAndThePreviousSceneIsUnloaded()
    {
        var a = m_Nav.Controller(m_Nav.A)!;
        var fadeOut = FadeFixture.Make("Fade");
        var fadeIn = FadeFixture.Make("Fade");
        SpyLog.Lines.Clear();
        // The probe runs for each logged line. B is looked up anew each time because it is not
        // registered until the navigation loads it, and shows as a dash until then.
        SpyLog.Probe = () => $"out {Shown(fadeOut)} in {Shown(fadeIn)} A {Shown(a)} B {Shown(m_Nav.Controller(m_Nav.B))}";
        m_Nav.Navigator.NavigateToScene(m_Nav.B, fadeOut, fadeIn, SpyIndicator.Create(), unloadCurrentScene: true, unloadUnusedAssets: true);
        Assert.True(m_Nav.Settle());

        // Both veils are at 1 when A is gone and B is still off, so the swap is hidden from view.
        // The fades are not spies and write no lines of their own.
        Assert.Equal(new[]
        {
            "Indicator willOut A/FadeOut Busy | out - in - A on B -",
            "A willOut A/FadeOut Busy | out - in - A on B -",
            "Event willOut A/FadeOut Busy | out - in - A on B -",
            // The outgoing veil is opaque: the incoming one shows at once, and A is hidden.
            "Event didOut A/FadeOut Busy | out 1 in - A on B off",
            "A didOut A/FadeOut Busy | out 1 in - A on B off",
            "Indicator didOut A/FadeOut Busy | out 1 in - A on B off",
            "Event willNavigate B/none Busy | out 1 in 1 A gone B off",
            "Indicator willIn B/FadeIn Busy | out - in 1 A gone B on",
            "B willIn B/FadeIn Busy | out - in 1 A gone B on",
            "Event willIn B/FadeIn Busy | out - in 1 A gone B on",
            "Event didIn B/FadeIn Ready | out - in 0 A gone B on",
            "B didIn B/FadeIn Ready | out - in 0 A gone B on",
            "Indicator didIn B/FadeIn Ready | out - in 0 A gone B on",
            "Event didNavigate B/none Ready | out - in 0 A gone B on",
        }, SpyLog.Lines);
        m_Nav.World.Step();
        Assert.False(fadeOut.IsAlive() || fadeIn.IsAlive());
        Assert.Empty(m_Nav.World.Log.Problems());
    }

    [Fact]
    public void EmptyTransitionsKeepTheOldSceneVisibleUntilTheNewOneComesIn()
    {
        var a = m_Nav.Controller(m_Nav.A)!;
        SpyLog.Lines.Clear();
        SpyLog.Probe = () => $"A {Shown(a)} B {Shown(m_Nav.Controller(m_Nav.B))} [{Children()}]";
        // Given null for both transitions and the indicator, the navigator uses Empty ones, which
        // the probe lists among its children.
        m_Nav.Navigator.NavigateToScene(m_Nav.B, null, null, null, unloadCurrentScene: false, unloadUnusedAssets: false);
        Assert.True(m_Nav.Settle());

        // No veil covers this swap, so A stays on through did-out and will-navigate while B is
        // loaded but off.
        Assert.Equal(new[]
        {
            "A willOut A/EmptyTransitionOut Busy | A on B - [EmptyTransitionIn off, EmptyTransitionOut off, EmptyLoadProgressIndicator off]",
            "Event willOut A/EmptyTransitionOut Busy | A on B - [EmptyTransitionIn off, EmptyTransitionOut off, EmptyLoadProgressIndicator off]",
            "Event didOut A/EmptyTransitionOut Busy | A on B off [EmptyTransitionIn off, EmptyTransitionOut off, EmptyLoadProgressIndicator off]",
            "A didOut A/EmptyTransitionOut Busy | A on B off [EmptyTransitionIn off, EmptyTransitionOut off, EmptyLoadProgressIndicator off]",
            "Event willNavigate B/none Busy | A on B off [EmptyTransitionIn on, EmptyTransitionOut off, EmptyLoadProgressIndicator off]",
            // The incoming empty transition swaps the two scenes only now.
            "B willIn B/EmptyTransitionIn Busy | A off B on [EmptyTransitionIn on, EmptyTransitionOut off, EmptyLoadProgressIndicator off]",
            "Event willIn B/EmptyTransitionIn Busy | A off B on [EmptyTransitionIn on, EmptyTransitionOut off, EmptyLoadProgressIndicator off]",
            "Event didIn B/EmptyTransitionIn Ready | A off B on [EmptyTransitionIn on, EmptyTransitionOut off, EmptyLoadProgressIndicator off]",
            "B didIn B/EmptyTransitionIn Ready | A off B on [EmptyTransitionIn on, EmptyTransitionOut off, EmptyLoadProgressIndicator off]",
            "Event didNavigate B/none Ready | A off B on [EmptyTransitionIn on, EmptyTransitionOut off, EmptyLoadProgressIndicator off]",
        }, SpyLog.Lines);

        // Without unloading, A stays registered and inactive, and no unused-asset unload ran.
        m_Nav.World.Step();
        Assert.Equal(0, m_Nav.Navigator.Transform.ChildCount);
        Assert.Same(a, m_Nav.Controller(m_Nav.A));
        Assert.False(a.Content.ActiveSelf);
        Assert.Equal(0, a.Destroyed);
    }

    [Fact]
    public void ADidInHandlerMayStartTheNextNavigation()
    {
        // Arriving at C raises did-in again; without this flag the handler would ask for yet
        // another navigation.
        bool once = false;
        m_Nav.Navigator.OnSceneDidTransitionIn += (c, t) =>
        {
            if (!once)
            {
                once = true;
                // The navigation starts while the arguments are evaluated, before Add writes its
                // line, so B's will-out comes ahead of Handler accepted, and the state Add then
                // reads is Busy.
                SpyLog.Add("Handler", m_Nav.Navigator.TryNavigateToScene(m_Nav.C) ? "accepted" : "refused", c, t);
            }
        };
        SpyLog.Lines.Clear();
        m_Nav.Navigator.NavigateToScene(m_Nav.B);
        Assert.True(m_Nav.Settle());
        Assert.True(m_Nav.Settle());

        // The expected list leaves out the events' will-out and did-out lines, so they are
        // filtered here.
        var lines = SpyLog.Lines.Where(l => !l.StartsWith("Event willOut", StringComparison.Ordinal) && !l.StartsWith("Event didOut", StringComparison.Ordinal)).ToArray();
        // The rest of the first navigation's did-in round still reaches B and the events, but
        // reads Busy because the second navigation has begun.
        Assert.Equal(new[]
        {
            "A willOut A/EmptyTransitionOut Busy",
            "A didOut A/EmptyTransitionOut Busy",
            "Event willNavigate B/none Busy",
            "B willIn B/EmptyTransitionIn Busy",
            "Event willIn B/EmptyTransitionIn Busy",
            "Event didIn B/EmptyTransitionIn Ready",
            // Accepted while the first navigation still tells its did-in notifications: B leaves at once.
            "B willOut B/EmptyTransitionOut Busy",
            "Handler accepted B/EmptyTransitionIn Busy",
            "B didIn B/EmptyTransitionIn Busy",
            "Event didNavigate B/none Busy",
            "B didOut B/EmptyTransitionOut Busy",
            "Event willNavigate C/none Busy",
            "C willIn C/EmptyTransitionIn Busy",
            "Event willIn C/EmptyTransitionIn Busy",
            "Event didIn C/EmptyTransitionIn Ready",
            "C didIn C/EmptyTransitionIn Ready",
            "Event didNavigate C/none Ready",
        }, lines);
        Assert.Equal(m_Nav.C, m_Nav.Navigator.CurrentScene);
        Assert.Empty(m_Nav.World.Log.Problems());
    }

    /// <summary>
    /// Gives a dash for null or a fade not active in the hierarchy, gone for a destroyed component,
    /// the veil's alpha for an active fade, and on or off for other components.
    /// </summary>
    private static string Shown(Component? c)
    {
        if (!c.IsAlive())
        {
            // A destroyed component still shows as gone, never as none.
            return (object?)c is null ? "-" : "gone";
        }
        if (c is FadeTransition fade)
        {
            // The invariant culture keeps the decimal point the same on each machine, so the text
            // can be compared exactly; a full alpha prints as 1.
            return fade.SceneObject.ActiveInHierarchy ? fade.Veil.Renderer.Material!.Color.A.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture) : "-";
        }
        return c.SceneObject.ActiveSelf ? "on" : "off";
    }

    /// <summary>
    /// Lists the navigator's children in child order, each with its own active flag, as in
    /// EmptyTransitionIn off; with no children the text is empty.
    /// </summary>
    private string Children()
    {
        var t = m_Nav.Navigator.Transform;
        var names = new string[t.ChildCount];
        for (int i = 0; i < names.Length; i++)
        {
            var child = t.GetChild(i).SceneObject;
            names[i] = child.Name + (child.ActiveSelf ? " on" : " off");
        }
        return string.Join(", ", names);
    }
}
