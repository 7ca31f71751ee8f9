using System;
using Engine;
using Engine.Testing;
using Pelto.Content.Tests.Build;
using Pelto.Demo;
using Pelto.Game;
using Xunit;

namespace Pelto.Content.Tests.Demos;

/// <summary>A train scene loaded from its built bundle into its own headless world, and a mouse that pushes the train by one car.</summary>
internal sealed class TrainSceneKit : IDisposable
{
    public TrainSceneKit(BuiltContent built, string path)
    {
        World = TestWorld.Create();
        Assert.True(built.FirstRun.ExitCode == 0, built.FirstRun.ToString());
        Resources.RootPath = built.Resources;
        built.LoadBundleOf(path);
        Assert.True(World.LoadScene(path) != null, string.Join("; ", World.Log.Problems()));
        World.Step(3);
    }

    public TestWorld World { get; }

    /// <summary>Presses the mouse a little above the car's middle, which grabs the whole train; returns the press point.</summary>
    public Vector3 Grab(Car car)
    {
        var at = Camera.Main!.WorldToScreenPoint(car.Transform.Position + new Vector3(0f, 0.8f, 0f));
        Input.InjectMousePosition(at.X, at.Y);
        Input.InjectMouseButton(0, true);
        World.Step();
        Assert.True(Objects.FindFirst<DemoTrainWorld>()!.Train!.IsGrabbed);
        return at;
    }

    /// <summary>Moves the held mouse right of the press point by <paramref name="step"/> pixels a frame for some frames.</summary>
    public void Drag(Vector3 at, float step, int frames, Action? eachFrame = null)
    {
        for (int i = 0; i < frames; i++)
        {
            Input.InjectMousePosition(at.X + step * (i + 1), at.Y);
            World.Step();
            eachFrame?.Invoke();
        }
    }

    /// <summary>Grabs the train by the car, drags it and lets go.</summary>
    public void Push(Car car, float step, int frames)
    {
        Drag(Grab(car), step, frames);
        Input.InjectMouseButton(0, false);
        World.Step();
    }

    public void Dispose() => World.Dispose();
}
