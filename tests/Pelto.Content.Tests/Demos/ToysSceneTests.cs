using System;
using System.Linq;
using Engine;
using Engine.Testing;
using KivoPlayset.Pieces;
using KivoPlayset.Sockets;
using Pelto.Content.Scenes;
using Pelto.Content.Tests.Build;
using Pelto.Demo;
using Pelto.Game;
using Pelto.Pieces;
using Xunit;
using KivoTouch;

namespace Pelto.Content.Tests.Demos;

/// <summary>The built toys demo, loaded from its bundle and played headless.</summary>
[Collection("World")]
public sealed class ToysSceneTests : IDisposable
{
    private readonly TestWorld m_world = TestWorld.Create();

    public ToysSceneTests(BuiltContent built)
    {
        Assert.True(built.FirstRun.ExitCode == 0, built.FirstRun.ToString());
        Resources.RootPath = built.Resources;
        built.LoadBundleOf(ToysScene.Path);
        Assert.True(m_world.LoadScene(ToysScene.Path) != null, string.Join("; ", m_world.Log.Problems()));
        m_world.Step(3);
    }

    public void Dispose() => m_world.Dispose();

    private void Drag(float x0, float y0, float x1, float y1, int steps, int hold = 0)
    {
        for (int i = 1; i <= steps; i++)
        {
            float t = i / (float)steps;
            Input.InjectTouch(1, RawTouchPhase.Moved, x0 + (x1 - x0) * t, 720 - (y0 + (y1 - y0) * t));
            m_world.Step();
        }
        for (int i = 0; i < hold; i++)
        {
            Input.InjectTouch(1, RawTouchPhase.Moved, x1, 720 - y1);
            m_world.Step();
        }
    }

    [Fact]
    public void Probe()
    {
        m_world.Step(147);
        var log = new System.Collections.Generic.List<string>();
        foreach (var socket in Objects.FindAll<Socket>())
        {
            var n = socket.Name + "/" + (socket.Transform.Parent.IsAlive() ? socket.Transform.Parent.Name : "");
            socket.OnDidAttach += (s, p) => log.Add($"{Time.FrameCount} {n} attach {((Component)p).Name} at {p.Moveable!.Position}");
            socket.OnDidDetach += (s, p) => log.Add($"{Time.FrameCount} {n} detach {((Component)p).Name}");
        }
        var rider = Objects.FindAll<Piece>().First(p => p.SKU == ToysScene.Rider);
        log.Add("rider at " + rider.Moveable!.Position + " screen " + Camera.Main!.WorldToScreenPoint((Vector3)rider.Moveable.Position));
        foreach (var seat in Objects.FindAll<Socket>().Where(s => s.Name == "Seat"))
        {
            log.Add("seat of " + seat.Transform.Parent!.Name + " at " + seat.Position + " screen " + Camera.Main!.WorldToScreenPoint((Vector3)seat.Position) + " map " + seat.GetComponent<SocketProximityPoint>()!.ProximityMap);
        }
        Input.InjectTouch(1, RawTouchPhase.Began, 634, 720 - 375);
        m_world.Step();
        Drag(634, 375, 634, 300, 6);
        Drag(634, 300, 820, 330, 20, 10);
        Drag(820, 330, 820, 400, 8, 20);
        log.Add("rider at " + rider.Moveable!.Position + " v " + rider.Moveable.Velocity);
        Input.InjectTouch(1, RawTouchPhase.Ended, 820, 720 - 400);
        m_world.Step(3);
        System.IO.File.WriteAllText("/tmp/h33b/probe.txt", string.Join("\n", log) + "\n" + string.Join("\n", m_world.Log.Entries));
    }
}
