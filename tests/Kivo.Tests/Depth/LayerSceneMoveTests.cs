/*
 * Checks that `Layer.Add` carries a layer and everything below it into the target's scene, so that
 * unloading the old scene cannot destroy them. New objects land in the active scene, which is why
 * the test switches it before building each side.
 */
using System;
using Engine;
using Engine.Testing;
using KivoUtils.Depth;
using Xunit;

namespace Kivo.Tests.Depth;

/// <summary>The game gathers other scenes' layers into its own and then unloads the emptied scenes.</summary>
[Collection("World")]
public sealed class LayerSceneMoveTests : IDisposable
{
    private readonly TestWorld m_world = TestWorld.Create();

    public void Dispose() => m_world.Dispose();

    [Fact]
    public void LayersMovedOutByAddSurviveTheirOldScenesUnloadWhileWhatStayedGoes()
    {
        var game = SceneManager.CreateScene("Game");
        SceneManager.ActiveScene = game;
        var target = new SceneObject("Depth").AddComponent<Layer>();

        var zone = SceneManager.CreateScene("Zone");
        SceneManager.ActiveScene = zone;
        var root = new SceneObject("ZoneRoot").AddComponent<Layer>();
        var scenery = new SceneObject("Scenery").AddComponent<Layer>();
        // Nested under `ZoneRoot`, so `Add` has to detach it from a living parent, whereas `moved`
        // starts as a scene root.
        scenery.Transform.SetParent(root.Transform, false);
        var leaf = new SceneObject("Tree");
        leaf.Transform.SetParent(scenery.Transform, false);
        var moved = new SceneObject("Sky").AddComponent<Layer>();
        var left = new SceneObject("Leftover");

        target.Add(scenery);
        target.Add(moved);
        m_world.Await(SceneManager.UnloadSceneAsync(zone));
        m_world.Step();

        Assert.True(scenery.IsAlive() && moved.IsAlive() && leaf.IsAlive());
        Assert.Equal((game, game, game), (scenery.SceneObject.Scene, moved.SceneObject.Scene, leaf.Scene));
        Assert.Equal([scenery, moved], target.GetChildren());
        // Neither object was handed to `target`, so both go with the zone.
        Assert.False(root.IsAlive() || left.IsAlive());
    }
}
