/*
 * Checks how the layer root helper turns layer registration off and on around a scene change. A
 * layered scene, built in code and added to the world's content, holds a spy controller, a root
 * layer with two child layers, and the helper. One test navigates into it and away again, reading
 * the static switch through the spy log; the other loads it in the background and calls the helper
 * by hand.
 */
using System;
using Engine;
using Kivo.Tests.Navigation;
using Kivo.Tests.Resources;
using KivoUtils.Depth;
using Xunit;

namespace Kivo.Tests.Project;

[Collection("World")]
public sealed class LayerRootHelperTests : IDisposable
{
    private readonly NavigationWorld m_World = new(content => AddLayeredScene(content, "Nav/Layered"));

    public void Dispose() => m_World.Dispose();

    [Fact]
    public void ASceneLoadedByANavigationRegistersNoLayerUntilItBeginsToTransitionInAndThenRebuildsItsTree()
    {
        var w = m_World;
        var layered = Content.SceneReference("Nav/Layered");
        // The probe's result is appended to every spy line after a bar, which captures the switch
        // at the moment of each callback.
        SpyLog.Probe = () => "disabled " + Layer.IsLayerRegistrationDisabled;

        w.Navigator.NavigateToScene(layered);
        Assert.True(w.Settle());

        // The controller hears will-in before the helper does (it listens to the navigator's event).
        Assert.Contains("Layered willIn Layered/EmptyTransitionIn Busy | disabled True", SpyLog.Lines);
        Assert.Contains("Layered didIn Layered/EmptyTransitionIn Ready | disabled False", SpyLog.Lines);
        var root = Root(layered);
        // Back and Front are attached to the root again, although registration was off while the
        // scene loaded.
        Assert.Equal(2, root.ChildCount);

        // Leaving switches registration off again; the arriving scene has no helper, so it stays off.
        w.Navigator.NavigateToScene(w.B);
        Assert.True(w.Settle());
        Assert.True(Layer.IsLayerRegistrationDisabled);
    }

    [Fact]
    public void AHelperCreatedWhileTheNavigatorIsIdleLeavesTheSwitchAndSkipsDestroyedRoots()
    {
        var w = m_World;
        var layered = Content.SceneReference("Nav/Layered");
        w.Navigator.LoadScene(layered);
        Assert.True(w.World.StepUntil(() => w.Navigator.SceneIsLoaded(layered)));
        // A scene loaded in the background keeps its content inactive, so it is switched on by
        // hand to wake the helper without any navigation.
        w.Controller(layered)!.Content.SetActive(true);
        Assert.False(Layer.IsLayerRegistrationDisabled);

        var helper = w.Controller(layered)!.GetComponentInChildren<LayerRootHelper>()!;
        var gone = new SceneObject("Gone").AddComponent<Layer>();
        Objects.DestroyImmediate(gone.SceneObject);
        // The destroyed layer comes first on purpose: the helper has to get past it to reach the
        // live root.
        helper.RootLayers = [gone, Root(layered)];
        helper.DisableCascadingUpdates();
        helper.EnableCascadingUpdates();
        Assert.False(Layer.IsLayerRegistrationDisabled);
        Assert.Equal(2, Root(layered).ChildCount);
        Assert.Empty(w.World.Log.Problems());
    }

    /// <summary>
    /// Finds the root by the object name "Layers", which must match the name given in
    /// AddLayeredScene.
    /// </summary>
    private Layer Root(KivoCore.Scenes.SceneReference scene) =>
        m_World.Controller(scene)!.Transform.Find("Layers")!.SceneObject.GetComponent<Layer>()!;

    private static void AddLayeredScene(ContentFolder content, string path)
    {
        var holder = new SceneObject("Holder");
        // Objects under an inactive parent do not wake, so no layer or helper runs while the scene
        // is being assembled and touches the static switch.
        holder.SetActive(false);
        var root = new SceneObject("Layered");
        root.Transform.SetParent(holder.Transform, false);
        root.AddComponent<SpyController>();
        var layers = new SceneObject("Layers");
        layers.Transform.SetParent(root.Transform, false);
        var top = layers.AddComponent<Layer>();
        foreach (var name in new[] { "Back", "Front" })
        {
            var child = new SceneObject(name);
            child.Transform.SetParent(layers.Transform, false);
            child.AddComponent<Layer>();
        }
        var helperObject = new SceneObject("LayerRootHelper");
        helperObject.Transform.SetParent(root.Transform, false);
        helperObject.AddComponent<LayerRootHelper>().RootLayers = [top];
        content.AddScene(path, root);
        // Must come after AddScene, because the root still hangs under the holder when it is
        // handed over.
        Objects.DestroyImmediate(holder);
    }

    private static class Content
    {
        public static KivoCore.Scenes.SceneReference SceneReference(string path) => new(Engine.AssetEntry.GuidFor("Assets/" + path + ".scene"));
    }
}
