using System;
using Engine;
using Pelto.Content.Tests.Build;
using Pelto.Demo;
using Pelto.Game;
using Xunit;

namespace Pelto.Content.Tests.Demos;

/// <summary>The tests of a train scene: it is loaded from its built bundle into their own headless world, and a mouse pushes the train by one car.</summary>
public abstract class TrainSceneTests : BuiltContentTests
{
    protected TrainSceneTests(BuiltContent built, string path)
        : base(built)
    {
        LoadBuiltScene(path, 3);
    }

    /// <summary>Presses the mouse a little above the car's middle, which grabs the whole train; returns the press point.</summary>
    protected Vector3 Grab(Car car)
    {
        var at = Camera.Main!.WorldToScreenPoint(car.Transform.Position + new Vector3(0f, 0.8f, 0f));
        Input.InjectMousePosition(at.X, at.Y);
        Input.InjectMouseButton(0, true);
        m_world.Step();
        Assert.True(Objects.FindFirst<DemoTrainWorld>()!.Train!.IsGrabbed);
        return at;
    }

    /// <summary>Moves the held mouse right of the press point by <paramref name="step"/> pixels a frame for some frames.</summary>
    protected void Drag(Vector3 at, float step, int frames, Action? eachFrame = null)
    {
        for (int i = 0; i < frames; i++)
        {
            Input.InjectMousePosition(at.X + step * (i + 1), at.Y);
            m_world.Step();
            eachFrame?.Invoke();
        }
    }

    /// <summary>Grabs the train by the car, drags it and lets go.</summary>
    protected void Push(Car car, float step, int frames)
    {
        Drag(Grab(car), step, frames);
        Input.InjectMouseButton(0, false);
        m_world.Step();
    }
}
