/*
 * Covers the settings the app looks up at start and a full trip through the navigation scenes. The
 * journey goes A, B, C and back to A with one mouse press per leg, and each leg is checked twice:
 * right after the press for the number of fades, then once the navigator is ready for the scene
 * reached. The legs depend on each other, since the preloading of C and the fate of the first A
 * follow from the step before.
 */
using System;
using Engine;
using KivoApp.Project;
using KivoNavigation;
using KivoNavigation.Demo;
using KivoPlatform;
using Pelto.Content.Scenes;
using Pelto.Content.Tests.Build;
using Xunit;

namespace Pelto.Content.Tests.Demos;

/// <summary>The built navigation demo and the project's own resources, loaded as the running app loads them.</summary>
[Collection("World")]
public sealed class NavigationDemoSceneTests : BuiltContentTests
{
    public NavigationDemoSceneTests(BuiltContent built)
        : base(built)
    {
        built.LoadBundleOf(NavigationDemoScene.A);
    }

    [Fact]
    public void TheProjectsResourcesAreThereForTheAppToFind()
    {
        var project = ProjectInfo.Instance;
        Assert.True(project.IsAlive());
        Assert.True(project.IsStandaloneProject);
        Assert.Contains(NavigationDemoScene.BundleName, project.AllProjectAssetBundleNames);
        Assert.IsType<FadeTransition>(project.NavigateToContentTransition);

        var product = PlatformUtil.GetSettings<ProductInfo>();
        Assert.True(product.IsAlive());
        Assert.Equal(("Pelto", "1.0", Platform.GooglePlay), (product.AnalyticsName, product.Version, PlatformUtil.ActivePlatformVariant!.Platform));
        // The suffix is "1" although the product's version reads "1.0", so the two values must not
        // be assumed equal.
        Assert.Equal("bundle-1", PlatformUtil.AppendVersion("bundle"));

        // The fade comes from its fixed GUID, inactive, with nothing of it awake.
        var fade = FadeTransition.Create();
        Assert.True(fade.IsAlive());
        Assert.False(fade.SceneObject.ActiveSelf);
        Assert.Equal(0, fade.Transform.ChildCount);
        Assert.True(fade.Material.IsAlive());
        Assert.Empty(m_world.Log.Problems());
    }

    [Fact]
    public void AJourneyThroughTheThreeScenesFadesPreloadsAndUnloads()
    {
        Assert.True(m_world.LoadScene(NavigationDemoScene.A) != null, string.Join("; ", m_world.Log.Problems()));
        var navigator = SceneNavigator.Instance!;
        var a = NavigationDemoScene.Reference(NavigationDemoScene.A);
        var b = NavigationDemoScene.Reference(NavigationDemoScene.B);
        var c = NavigationDemoScene.Reference(NavigationDemoScene.C);
        Assert.Equal(a, navigator.CurrentScene);
        // Kept for the whole journey: it must be dead after the first leg, and the A reached at
        // the end must be another object.
        var first = navigator.CurrentSceneController!;

        // A to B: fades both ways, and A is destroyed once B has loaded.
        Press();
        Assert.True(navigator.IsBusy);
        Assert.Equal(2, CountFades(navigator));
        Assert.True(m_world.StepUntil(() => navigator.IsReady));
        Assert.Equal(b, navigator.CurrentScene);
        Assert.False(first.IsAlive());

        // B queued C on arrival, so it is loaded (and waiting, inactive) before it is asked for.
        Assert.True(m_world.StepUntil(() => navigator.SceneIsLoaded(c)));
        Assert.False(navigator.SceneControllers[c].Content.ActiveSelf);
        Press();
        Assert.Equal(0, CountFades(navigator));
        Assert.True(m_world.StepUntil(() => navigator.IsReady));
        Assert.Equal(c, navigator.CurrentScene);
        // Unlike A on the first leg, B stays alive after it has been left.
        Assert.True(navigator.SceneControllers[b].IsAlive());

        // C fades out to a new copy of A.
        Press();
        Assert.Equal(1, CountFades(navigator));
        Assert.True(m_world.StepUntil(() => navigator.IsReady));
        Assert.Equal(a, navigator.CurrentScene);
        Assert.NotSame(first, navigator.CurrentSceneController);
        Assert.IsType<NavigationDemo>(navigator.CurrentSceneController);
        Assert.Empty(m_world.Log.Problems());
    }

    /// <summary>
    /// Steps once with the button down and returns without stepping again, so callers see the
    /// navigator in the first frame of the change. The release is taken up by the next step, which
    /// the StepUntil after each press provides.
    /// </summary>
    private void Press()
    {
        Input.InjectMouseButton(0, true);
        m_world.Step();
        Input.InjectMouseButton(0, false);
    }

    private static int CountFades(SceneNavigator navigator)
    {
        int count = 0;
        for (int i = 0; i < navigator.Transform.ChildCount; i++)
        {
            // Only direct children of the navigator are counted, so a fade parented deeper or
            // elsewhere would be missed.
            count += navigator.Transform.GetChild(i).SceneObject.GetComponent<FadeTransition>().IsAlive() ? 1 : 0;
        }
        return count;
    }
}
