using System;
using Engine;
using Engine.Testing;
using KivoPlayset.Parallax;
using KivoPlayset.Sockets;
using Pelto.Content.Scenes;
using Pelto.Content.Tests.Build;
using Pelto.Demo;
using Xunit;

namespace Pelto.Content.Tests.Demos;

/// <summary>
/// The built playset demo, loaded from its bundle and played with the mouse: a toy carried off the shelf and
/// dropped over the meadow falls onto the grass where it was let go; a drag across the sky pans the layers by
/// their parallax ratios and the dropped toy moves with the meadow.
/// </summary>
[Collection("World")]
public sealed class PlaysetDemoSceneTests : IDisposable
{
    private const float PixelsPerUnit = 72f;
    private readonly TestWorld m_world = TestWorld.Create();

    public PlaysetDemoSceneTests(BuiltContent built)
    {
        Assert.True(built.FirstRun.ExitCode == 0, built.FirstRun.ToString());
        Resources.RootPath = built.Resources;
        built.LoadBundleOf(PlaysetDemoScene.Path);
        Assert.True(m_world.LoadScene(PlaysetDemoScene.Path) != null, string.Join("; ", m_world.Log.Problems()));
        m_world.Step(3);
    }

    public void Dispose() => m_world.Dispose();

    [Fact]
    public void TheToysStartOnTheShelfAndItsTotalsGoToTheLog()
    {
        var shelf = Find<Socket>("Shelf Socket 1");
        var toy = Find<DemoToy>("Red Block");
        Assert.Same(shelf, toy.Socketable!.Socket);
        Assert.True(toy.Moveable!.Position == shelf.Position);
        Assert.Contains(m_world.Log.Entries, e => e.Message == "Shelf: 4 toys, mass 4");
        Assert.Empty(m_world.Log.Problems());
    }

    [Fact]
    public void ACarriedToyFallsOntoTheGrassWhereItWasLetGoAndAPanMovesEachLayerByItsRatio()
    {
        var toy = Find<DemoToy>("Red Block");
        Drag(Screen(toy.Moveable!.Position), Screen(new Vector2(-0.5f, 1f)));
        m_world.Step(90);
        Assert.Equal("Grass", toy.Socketable!.Socket!.Name);
        Assert.Equal(-0.5f, toy.Moveable.Position.X, 1);
        Assert.Equal(PlaysetDemoScene.GrassY + PlaysetDemoScene.ToyHalfHeight, toy.Moveable.Position.Y, 3);
        Assert.Contains(m_world.Log.Entries, e => e.Message == "Shelf: 3 toys, mass 3");

        Drag(new Vector2(900f, 620f), new Vector2(600f, 620f));
        m_world.Step(30);
        float pan = -300f / PixelsPerUnit;
        Assert.Equal(pan, Find<ParallaxTransform>("Meadow").Position.X, 2);
        Assert.Equal(pan / (1f + PlaysetDemoScene.FarDepth), Find<ParallaxTransform>("Far Hills").Position.X, 2);
        Assert.Equal(pan / (1f + PlaysetDemoScene.NearDepth), Find<ParallaxTransform>("Near Hills").Position.X, 2);
        Assert.Equal(-0.5f + pan, toy.Moveable.Position.X, 1);
        Assert.Empty(m_world.Log.Problems());
    }

    private static Vector2 Screen(Vector2 world) => new(640f + world.X * PixelsPerUnit, 360f + world.Y * PixelsPerUnit);

    /// <summary>Press, slide in steps, hold still a moment, let go: the way the scripted desktop run does it.</summary>
    private void Drag(Vector2 from, Vector2 to)
    {
        Input.InjectMousePosition(from.X, from.Y);
        Input.InjectMouseButton(0, true);
        m_world.Step();
        const int steps = 12;
        for (int i = 1; i <= steps; i++)
        {
            var at = Vector2.Lerp(from, to, i / (float)steps);
            Input.InjectMousePosition(at.X, at.Y);
            m_world.Step();
        }
        m_world.Step(20);
        Input.InjectMouseButton(0, false);
        m_world.Step();
    }

    private static T Find<T>(string name)
        where T : Component => Array.Find(Objects.FindAll<T>(), c => c.Name == name)!;
}
