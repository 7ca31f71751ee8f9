using System;
using System.Collections.Generic;
using System.Linq;
using Engine;
using KivoPlayset.Effects.Rain;
using KivoPlayset.Parallax;
using KivoPlayset.Pieces;
using KivoPlayset.Sockets;
using Pelto.Content.Scenes;
using Pelto.Content.Tests.Build;
using Xunit;

namespace Pelto.Content.Tests.Demos;

/// <summary>
/// The built playset demo, loaded from its bundle and played with the mouse: the toys come from the inventory by
/// kind onto the shelf; a toy plucked off the shelf, dragged along the slope, flung off screen comes back and lands,
/// and let go over the ledge it rests on the ledge; the rain splashes on the grass.
/// </summary>
[Collection("World")]
public sealed class PlaysetDemoSceneTests : BuiltContentTests
{
    private const float PixelsPerUnit = 72f;

    public PlaysetDemoSceneTests(BuiltContent built)
        : base(built)
    {
        LoadBuiltScene(PlaysetDemoScene.Path, 3);
    }

    [Fact]
    public void TheToysComeFromTheInventoryOntoTheShelfAndTheFoodIsEdible()
    {
        for (int i = 0; i < PlaysetDemoScene.ToyLook.Count; i++)
        {
            var toy = Toy(PlaysetDemoScene.ToyLook[i].Name);
            Assert.Equal(PlaysetDemoScene.ToySKUs[i], toy.SKU);
            Assert.Equal($"Shelf Socket {i + 1}", toy.Socketable!.Socket!.Name);
            Assert.True(toy.Moveable!.Position == toy.Socketable.Socket.Position);
            Assert.Equal(i == 4, toy.IsEdible);
        }
        Assert.Equal(0, PieceManager.Instance!.GetInventorySupply(PlaysetDemoScene.ToySKUs[0]));
        Assert.Contains(m_world.Log.Entries, e => e.Message == "Shelf: 5 toys, mass 5");
        Assert.Empty(m_world.Log.Problems());
    }

    [Fact]
    public void APluckedToySlidesAlongTheSlopeLandsOffScreenInsideTheMeadowAndAnotherRestsOnTheLedge()
    {
        var toy = Toy("Red Block");
        var visits = new List<string>();
        toy.Socketable!.OnDidAttach += (socket, _) => visits.Add(socket.Name);
        var body = toy.Moveable!;

        // A tap leaves it on the shelf; a pull plucks it.
        Press(body.Position);
        m_world.Step(3);
        Release(body.Position);
        Assert.Empty(visits);
        Press(body.Position);
        Slide(body.Position, body.Position + new Vector2(0f, 1.2f), 8);
        Assert.Equal("Hand", toy.Socketable.Socket!.Name);

        // Down onto the slope and along it: the toy stays on the floor line.
        var meadow = Find<ParallaxTransform>("Meadow");
        Slide(Finger, new Vector2(-2.5f, -3f), 24);
        Slide(Finger, new Vector2(2f, -2.6f), 30);
        m_world.Step(20);
        Assert.NotNull(toy.Floorable!.CurrentFloor);
        float local = body.Position.X - meadow.Position.X;
        Assert.Equal(PlaysetDemoScene.GroundY(local) + PlaysetDemoScene.ToyHalfHeight, body.Position.Y - meadow.Position.Y, 2);

        // Flung to the right, off screen: it lands on the meadow, which reaches past the screen, and stays inside it.
        Slide(Finger, Finger + new Vector2(7f, 3f), 3);
        Release(Finger);
        bool offScreen = false;
        for (int i = 0; i < 400 && toy.Socketable.Socket!.Name == "Falling"; i++)
        {
            m_world.Step();
            offScreen |= body.Position.X > 9.4f;
        }
        Assert.True(offScreen, "the flung toy never left the screen");
        Assert.StartsWith("Ground", toy.Socketable.Socket!.Name);
        m_world.Step(120);
        Assert.InRange(body.Position.X - meadow.Position.X, PlaysetDemoScene.PanLeft - 8.9f, PlaysetDemoScene.PanRight + 8.9f);
        Assert.Equal(PlaysetDemoScene.GroundY(body.Position.X - meadow.Position.X) + PlaysetDemoScene.ToyHalfHeight, body.Position.Y - meadow.Position.Y, 2);
        Assert.Equal(3, visits.Count);
        Assert.Equal("Hand|Falling", string.Join("|", visits.GetRange(0, 2)));

        // Another toy carried over the ledge and let go: it rests on the ledge top.
        var second = Toy("Yellow Star");
        var secondBody = second.Moveable!;
        Press(secondBody.Position);
        Slide(secondBody.Position, secondBody.Position + new Vector2(0f, 1.2f), 8);
        Assert.Equal("Hand", second.Socketable!.Socket!.Name);
        var above = new Vector2(0.5f * (PlaysetDemoScene.LedgeLeft + PlaysetDemoScene.LedgeRight), PlaysetDemoScene.LedgeY + 1.2f);
        CarryTo(meadow, above, 30, 60);
        Release(Finger);
        m_world.Step(120);
        Assert.Equal("Ledge Top", second.Socketable.Socket!.Name);
        Assert.Equal(PlaysetDemoScene.LedgeY + PlaysetDemoScene.ToyHalfHeight, secondBody.Position.Y - meadow.Position.Y, 2);
        Assert.Empty(m_world.Log.Problems());
    }

    [Theory]
    [InlineData("Pink Cube", "Orange Cube", null)]
    [InlineData("Purple Block", "Red Block", "Red Block")]
    public void AToyPulledOffTheTopOfAStackComesAwayAndLeavesTheRestStanding(string top, string below, string? stackOn)
    {
        // Toys stacked on toys once stayed put under the finger: their tops had nothing to let a grabbed toy go.
        m_world.Step(PlaysetStagings.GlideFrames + 30);
        var toy = Toy(top);
        if (stackOn != null)
        {
            Array.Find(Toy(stackOn).GetComponentsInChildren<Socket>(), s => s.Name == "Top")!.Attach(toy);
            m_world.Step(5);
        }
        var held = Toy(below).Socketable!.Socket;
        Assert.Equal("Top", toy.Socketable!.Socket!.Name);
        var at = toy.Moveable!.Position;
        Press(at);
        Slide(at, at + new Vector2(0f, 1.2f), 8);
        Assert.Equal("Hand", toy.Socketable.Socket!.Name);
        Assert.Same(held, Toy(below).Socketable!.Socket);
        Release(Finger);
        Assert.Empty(m_world.Log.Problems());
    }

    [Fact]
    public void RainFallsFromTheCloudAndSplashesOnTheGrass()
    {
        var layer = Find<RainLayer>("Rain Layer");
        int impacts = 0;
        layer.OnImpact += _ => impacts++;
        m_world.Step(240);
        Assert.True(impacts >= 5, $"{impacts} drops splashed");
        Assert.NotEmpty(layer.Drops);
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

    /// <summary>Moves the finger toward a point of the meadow, aiming afresh each frame as the view follows, then holds it there.</summary>
    private void CarryTo(ParallaxTransform meadow, Vector2 local, int steps, int hold)
    {
        var from = Finger;
        for (int i = 1; i <= steps + hold; i++)
        {
            Finger = Vector2.Lerp(from, local + (Vector2)meadow.Position, Math.Min(1f, i / (float)steps));
            var at = Screen(Finger);
            Input.InjectMousePosition(at.X, at.Y);
            m_world.Step();
        }
    }

    /// <summary>Lets go, and leaves the mouse up a frame so the next press is a new touch.</summary>
    private void Release(Vector2 world)
    {
        var at = Screen(world);
        Input.InjectMousePosition(at.X, at.Y);
        Input.InjectMouseButton(0, false);
        m_world.Step(2);
    }

    private static Piece Toy(string name) => Array.Find(Objects.FindAll<Piece>(), p => p.Name == name)!;

    private static T Find<T>(string name)
        where T : Component => Array.Find(Objects.FindAll<T>(), c => c.Name == name)!;
}
