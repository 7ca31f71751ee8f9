/*
 * Loads built scenes headless and looks through their renderers for materials that are missing or
 * whose shader is not supported. The constructor only sets the resource root, because each test
 * needs a different bundle and loads it itself before the scene. After a few steps Faults gathers
 * a line for each problem, with PathOf naming the object, so one failed run lists them together.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Engine;
using Engine.Testing;
using Pelto.Content.Scenes;
using Pelto.Content.Tests.Build;
using Xunit;

namespace Pelto.Content.Tests.Scenes;

/// <summary>
/// Every renderer a built scene shows draws with a live material whose shader the engine knows, so nothing ever
/// falls back to the engine's flat magenta.
/// </summary>
[Collection("World")]
public sealed class LiveMaterialsTests : IDisposable
{
    private readonly TestWorld m_world = TestWorld.Create();
    private readonly BuiltContent m_built;

    public LiveMaterialsTests(BuiltContent built)
    {
        Assert.True(built.FirstRun.ExitCode == 0, built.FirstRun.ToString());
        m_built = built;
        Resources.RootPath = built.Resources;
    }

    public void Dispose() => m_world.Dispose();

    [Fact]
    public void TheStartedGameDrawsEveryRendererWithAKnownShader()
    {
        m_built.LoadBundleOf(GameScene.Path);
        GameStart.Play(m_world, Pelto.Stagings.TrainStagingController.CharacterChoice.Pippet);
        m_world.Step(2);
        // The "is var" pattern matches any value and only names the list. The message argument is
        // built before the assertion runs, so Faults is called a second time even on a pass.
        Assert.True(Faults() is var faults && faults.Count == 0, string.Join("\n", Faults()));
    }

    [Theory]
    [InlineData(GameScene.PlaysetPath)]
    [InlineData(GameScene.CharacterSelectionPath)]
    [InlineData("Pelto/Scenes/Artic")]
    [InlineData("Pelto/Scenes/Forest")]
    [InlineData("Pelto/Scenes/City")]
    [InlineData(EffectsDemoScene.Path)]
    [InlineData(ToysScene.Path)]
    [InlineData(TrainDemoScene.Path)]
    [InlineData(TrackDemoScene.Path)]
    [InlineData(AnimationDemoScene.Path)]
    [InlineData(ParticleDemoScene.Path)]
    [InlineData(ShowcaseScene.Path)]
    [InlineData(DemoScene.Path)]
    [InlineData(GateDemoScene.Path)]
    [InlineData(LayoutDemoScene.Path)]
    [InlineData(DrawingDemoScene.Path)]
    [InlineData(PlaysetDemoScene.Path)]
    [InlineData(TrainDressingScene.Path)]
    [InlineData(TouchDemoScene.Path)]
    [InlineData(UiDemoScene.Path)]
    [InlineData(SpecialCarsDemoScene.Path)]
    [InlineData(Pelto.Content.Scenes.Game.ToyBoxScene.Path)]
    public void EachSceneDrawsEveryRendererWithAKnownShader(string path)
    {
        // The start scene ships among the resources, the others in bundles.
        if (m_built.SceneBundles().Find(path) != null)
        {
            // Find answers null for a scene that has no bundle, and loading is then skipped.
            m_built.LoadBundleOf(path);
        }
        Assert.True(m_world.LoadScene(path) != null, string.Join("; ", m_world.Log.Problems()));
        m_world.Step(3);
        Assert.True(Faults() is var faults && faults.Count == 0, string.Join("\n", Faults()));
    }

    /// <summary>Each enabled renderer that would draw magenta, by its object's path and why.</summary>
    private static List<string> Faults()
    {
        var faults = new List<string>();
        foreach (var renderer in Objects.FindAll<Renderer>())
        {
            // Only renderers that are switched on at this moment are judged; hidden ones may lack
            // materials without failing.
            if (!renderer.IsActiveAndEnabled)
            {
                continue;
            }
            var materials = renderer.SharedMaterials;
            // A mesh renderer with nothing to draw and a sprite renderer without a material of its own draw no magenta.
            var filter = renderer.GetComponent<MeshFilter>();
            // A mesh renderer counts as drawing only with a live mesh on a filter beside it, while
            // other kinds always count. A sprite renderer with no materials therefore passes both
            // checks: the first asks for a mesh renderer, and the loop has nothing to visit.
            bool draws = renderer is not MeshRenderer || (filter.IsAlive() && filter!.SharedMesh.IsAlive());
            if (draws && materials.Length == 0 && renderer is MeshRenderer)
            {
                faults.Add(PathOf(renderer.Transform) + ": no material");
            }
            for (int i = 0; draws && i < materials.Length; i++)
            {
                var material = materials[i];
                // Liveness comes first because the shader can only be asked of a live material.
                if (!material.IsAlive())
                {
                    faults.Add($"{PathOf(renderer.Transform)}: material {i} is missing");
                }
                else if (!material!.Shader.IsSupported)
                {
                    faults.Add($"{PathOf(renderer.Transform)}: material {i} \"{material.Name}\" has the unknown shader \"{material.Shader.Name}\"");
                }
            }
        }
        return faults;
    }

    /// <summary>
    /// Climbs from the object to its root and then reverses the names, so a "Lamp" under "Car"
    /// reads "Car/Lamp".
    /// </summary>
    private static string PathOf(Transform transform)
    {
        var names = new List<string>();
        for (var t = transform; t.IsAlive(); t = t.Parent)
        {
            names.Add(t!.SceneObject.Name);
        }
        names.Reverse();
        return string.Join("/", names);
    }
}
