using System;
using System.Collections.Generic;
using Engine;
using Engine.Testing;
using KivoTouch;

namespace Kivo.Tests.TouchInput;

/// <summary>
/// A test world with the touch dispatcher made and fed by a <see cref="ScriptedTouchInput"/>, and a shared journal
/// that recording observers write to.
/// </summary>
internal sealed class TouchWorld : IDisposable
{
    private TouchWorld(TestWorld world)
    {
        World = world;
        Dispatcher = TouchDispatcher.Instance!;
        Dispatcher.InputSource = Device;
    }

    public TestWorld World { get; }

    public TouchDispatcher Dispatcher { get; }

    public ScriptedTouchInput Device { get; } = new();

    public List<string> Journal { get; } = new();

    public static TouchWorld Create() => new(TestWorld.Create());

    public static TouchWorld Create(int screenWidth, int screenHeight) => new(TestWorld.Create(screenWidth: screenWidth, screenHeight: screenHeight));

    /// <summary>Runs one frame with the device as described (see <see cref="ScriptedTouchInput"/>).</summary>
    public void Frame(string device = "")
    {
        Device.Set(device);
        World.Step();
    }

    public List<string> TakeJournal()
    {
        var lines = new List<string>(Journal);
        Journal.Clear();
        return lines;
    }

    public void Dispose() => World.Dispose();
}
