using System;
using Engine;
using Engine.Testing;
using KivoPlayset.Parallax;
using KivoPlayset.Pieces;
using KivoPlayset.Spots.Vehicles;
using Pelto.Content.Scenes;
using Pelto.Content.Tests.Build;
using Xunit;

namespace Pelto.Content.Tests.Demos;

/// <summary>The props corner of the built playset demo, loaded from its bundle and played with the mouse.</summary>
[Collection("World")]
public sealed class PlaysetPropsSceneTests : IDisposable
{
    private const float PixelsPerUnit = 72f;
    private readonly TestWorld m_world = TestWorld.Create();

    public PlaysetPropsSceneTests(BuiltContent built)
    {
        Assert.True(built.FirstRun.ExitCode == 0, built.FirstRun.ToString());
        Resources.RootPath = built.Resources;
        built.LoadBundleOf(PlaysetDemoScene.Path);
        Assert.True(m_world.LoadScene(PlaysetDemoScene.Path) != null, string.Join("; ", m_world.Log.Problems()));
        m_world.Step(3);
    }

    public void Dispose() => m_world.Dispose();

    /// <summary>
    /// The view panned far along to the cart: a finger on the rider drags the cart right along its track, one on the
    /// cart drags it back; the rider stays seated and the view stays put, as both stay near the screen's middle.
    /// </summary>
    [Fact]
    public void TheCartIsDraggedAlongItsTrackByItsRiderAndByItselfWhileTheViewStaysPut()
    {
        var cart = Find<VehicleMover>("Cart");
        var rider = Array.Find(Objects.FindAll<Piece>(), p => p.Name == PlaysetPropsCorner.RiderName)!;
        var meadow = Find<ParallaxTransform>("Meadow");
        for (int i = 0; i < 2; i++)
        {
            Press(new Vector2(5.25f, 3.6f));
            Slide(Finger, new Vector2(-5.25f, 3.6f), 20);
            m_world.Step(5);
            Release(Finger);
            m_world.Step(25);
        }
        float pan = meadow.Position.X;
        Assert.Equal(-21f, pan, 1);

        foreach (var (by, on, handle) in new[] { (2.2f, "rider", rider.Moveable!), (-1.6f, "cart", cart.Moveable!) })
        {
            float start = cart.Moveable!.LocalPosition.X;
            var grip = handle == rider.Moveable ? handle.Position : handle.Position + new Vector2(0f, 0.3f);
            Press(grip);
            Slide(Finger, grip + new Vector2(by, 0f), 30);
            m_world.Step(30);
            Release(Finger);
            float moved = cart.Moveable.LocalPosition.X - start;
            Assert.True(Math.Abs(moved - by) < 0.3f, $"a finger on the {on} moved {by}, the cart {moved}");
            Assert.Equal("Cart Seat", rider.Socketable!.Socket.IsAlive() ? rider.Socketable.Socket!.Name : "none");
            Assert.Equal(pan, meadow.Position.X, 1);
        }
        Assert.InRange(cart.Moveable!.LocalPosition.X, PlaysetPropsCorner.TrackLeft, PlaysetPropsCorner.TrackRight);
        Assert.Empty(m_world.Log.Problems());
    }

    private Vector2 Finger { get; set; }

    private static Vector2 Screen(Vector2 world) => new(640f + world.X * PixelsPerUnit, 360f + world.Y * PixelsPerUnit);

    private void Press(Vector2 world)
    {
        Finger = world;
        var at = Screen(world);
        Input.InjectMousePosition(at.X, at.Y);
        Input.InjectMouseButton(0, true);
        m_world.Step();
    }

    private void Slide(Vector2 from, Vector2 to, int steps)
    {
        for (int i = 1; i <= steps; i++)
        {
            Finger = Vector2.Lerp(from, to, i / (float)steps);
            var at = Screen(Finger);
            Input.InjectMousePosition(at.X, at.Y);
            m_world.Step();
        }
    }

    private void Release(Vector2 world)
    {
        var at = Screen(world);
        Input.InjectMousePosition(at.X, at.Y);
        Input.InjectMouseButton(0, false);
        m_world.Step(2);
    }

    private static T Find<T>(string name)
        where T : Component => Array.Find(Objects.FindAll<T>(), c => c.Name == name)!;
}
