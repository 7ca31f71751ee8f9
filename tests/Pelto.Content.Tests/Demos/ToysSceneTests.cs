using System;
using System.Linq;
using Engine;
using KivoPlayset.Pieces;
using KivoPlayset.Sockets;
using Pelto.Content.Scenes;
using Pelto.Content.Tests.Build;
using Pelto.Demo;
using Pelto.Effects;
using Pelto.Game;
using Pelto.Pieces;
using Xunit;
using KivoTouch;

namespace Pelto.Content.Tests.Demos;

/// <summary>The built toys demo, loaded from its bundle and played headless.</summary>
[Collection("World")]
public sealed class ToysSceneTests : BuiltContentTests
{
    public ToysSceneTests(BuiltContent built)
        : base(built)
    {
        LoadBuiltScene(ToysScene.Path, 3);
    }

    [Fact]
    public void TheStartPlacesEveryToyTheBodiesAndTheFirstDispensing()
    {
        var demo = Objects.FindFirst<DemoToys>()!;
        Assert.NotNull(demo.Train);
        Assert.Equal(5, demo.Train!.Count);
        var suitcase = Objects.FindAll<Cargo>().Single(c => c.SKU == ToysScene.Suitcase);
        Assert.Equal("Floor Socket", suitcase.Socketable!.Socket!.Name);
        var rider = Objects.FindAll<Piece>().Single(p => p.SKU == ToysScene.Rider);
        Assert.Equal("Passenger Car", rider.Socketable!.Socket!.Transform.Parent!.Name);
        var shelves = Objects.FindAll<StagingDispenser>().OrderBy(d => Math.Abs(d.Transform.Position.X)).First();
        Assert.True(shelves.StagingAmount >= 1, $"the near shelves count {shelves.StagingAmount} toys out");
        Assert.Empty(m_world.Log.Problems());
    }

    /// <summary>
    /// The suitcase let go over the creek bridge falls through it, is parked high above the shelves nearest the view's
    /// middle, and drops from the air once those shelves have scrolled 20 units away, landing on the track again.
    /// </summary>
    [Fact]
    public void AToyFallingThroughTheBridgeIsRestagedAndDroppedBack()
    {
        var suitcase = Objects.FindAll<Cargo>().Single(c => c.SKU == ToysScene.Suitcase);
        var shelves = Objects.FindAll<StagingDispenser>().OrderBy(d => Math.Abs(d.Transform.Position.X)).First();
        var journal = new System.Collections.Generic.List<string>();
        foreach (var socket in Objects.FindAll<Socket>())
        {
            string name = socket.Name;
            socket.OnDidAttach += (_, p) => { if (ReferenceEquals(p, suitcase)) { journal.Add(name + ": attach"); } };
            socket.OnDidDetach += (_, p) => { if (ReferenceEquals(p, suitcase)) { journal.Add(name + ": detach"); } };
        }
        var ground = Objects.FindAll<Socket>().Single(s => s.Name == "Ground Socket");
        var bridge = Objects.FindAll<Transform>().Single(t => t.Name == "Creek Bridge");
        journal.Add("-- let go over the bridge");
        suitcase.Moveable!.Position = (Vector2)bridge.Position + new Vector2(0f, 1.5f);
        ground.Attach(suitcase);
        Assert.True(m_world.StepUntil(() => suitcase.Socketable!.Socket!.Name != "Ground Socket", 300), "the suitcase never left the ground socket");
        var parked = suitcase.Moveable.Position;
        Assert.Contains(shelves.GroundSocketStagingPositions, p => Vector2.Distance((Vector2)p.Position + new Vector2(0f, 14.3f), parked) < 1e-3f);
        m_world.Step(30);
        Assert.Equal("Staging Hold Socket", suitcase.Socketable!.Socket!.Name);
        journal.Add("-- the world scrolls 25 units");
        foreach (var layer in Objects.FindFirst<DemoTrackWorld>()!.Layers)
        {
            layer.Scroll(new Vector2(25f, 0f));
        }
        Assert.True(m_world.StepUntil(() => suitcase.Socketable!.Socket!.Name == "Floor Socket", 600), "the suitcase never landed on the track again");
        Assert.Equal(new[]
        {
            "-- let go over the bridge",
            "Floor Socket: detach",
            "Ground Socket: attach",
            "Ground Socket: detach",
            "Staging Hold Socket: attach",
            "-- the world scrolls 25 units",
            "Staging Hold Socket: detach",
            "Air Socket: attach",
            "Air Socket: detach",
            "Floor Socket: attach",
        }, journal);
        Assert.Empty(m_world.Log.Problems());
    }

    /// <summary>
    /// The suitcase carried by the mouse: the fish tank's free seat glows once it comes within reach, stays lit at the
    /// edge, goes dark when it is carried off, and the seats that already hold a toy stay as they are.
    /// </summary>
    [Fact]
    public void AFreeSeatGlowsWhileAHeldToyHoversNearIt()
    {
        var hints = Objects.FindAll<ToggleOnPieceHover>();
        Assert.Equal(3, hints.Length);
        Assert.All(hints, h => Assert.False(h.IsOn, h.Transform.Parent!.Name));
        var tank = hints.Single(h => h.DestinationSocket!.IsEmpty);
        Assert.Equal("Fish Tank", tank.Transform.Parent!.Name);
        var suitcase = Objects.FindAll<Cargo>().Single(c => c.SKU == ToysScene.Suitcase);

        Point(suitcase.Moveable!.Position + new Vector2(0f, 0.3f));
        Input.InjectMouseButton(0, true);
        m_world.Step();
        // The finger's offset from the seat (the suitcase hangs 0.3 below it), and whether the glow is on after a while there.
        var path = new (Vector2 Offset, bool Lit)[]
        {
            (new Vector2(0f, 4f), false),
            (new Vector2(0f, 1f), true),
            (new Vector2(0f, 1.7f), true),
            (new Vector2(0f, 3f), false),
            (new Vector2(0f, 1.7f), false),
        };
        foreach (var (offset, lit) in path)
        {
            for (int i = 0; i < 40; i++)
            {
                Point((Vector2)tank.Transform.Position + offset);
                m_world.Step();
            }
            float distance = Vector2.Distance(suitcase.Moveable.Position, (Vector2)tank.Transform.Position);
            Assert.True(tank.IsOn == lit, $"held {distance:0.00} from the tank's seat, the glow is {(tank.IsOn ? "on" : "off")}");
            Assert.Equal(tank.IsOn, tank.ToggleOn!.ActiveSelf);
        }
        Assert.All(hints.Where(h => h != tank), h => Assert.False(h.IsOn, h.Transform.Parent!.Name));
        Input.InjectMouseButton(0, false);
        m_world.Step();
        Assert.Empty(m_world.Log.Problems());
    }

    private static void Point(Vector2 world)
    {
        var at = Camera.Main!.WorldToScreenPoint(new Vector3(world.X, world.Y, 0f));
        Input.InjectMousePosition(at.X, at.Y);
    }
}
