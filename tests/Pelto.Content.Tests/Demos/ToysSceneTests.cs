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

    [Fact]
    public void Probe()
    {
        m_world.Step(90);
        var lines = Objects.FindAll<Cargo>().Select(c => $"{c.Name} at {c.Moveable!.Position} in {(c.Socketable!.Socket.IsAlive() ? c.Socketable.Socket.Name : "-")}");
        System.IO.File.WriteAllText("/tmp/h33b/probe.txt", string.Join("\n", lines) + "\n" + string.Join("\n", m_world.Log.Entries));
    }
}
