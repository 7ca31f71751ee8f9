/*
 * Plays the dressed train scene headless and checks that the parts on the cars react to motion,
 * idling, keys and taps. `TrainSceneTests` loads the scene for each test and supplies `Grab` and
 * `Drag`, which hold the mouse on a car and move it one frame at a time. A test that uses them has
 * to release the mouse button itself. Cars are picked by their body's place in
 * `TrainDressingScene.Bodies`, which relies on `demo.Cars` having the same order. `Press` does for
 * the number keys what `Grab` does for the mouse.
 */
using System;
using Engine;
using Engine.Testing;
using KivoPlayset.Core;
using Pelto.Content.Scenes;
using Pelto.Content.Tests.Build;
using Pelto.Demo;
using Pelto.Effects;
using Pelto.Game;
using Xunit;

namespace Pelto.Content.Tests.Demos;

/// <summary>The built dressed-train demo, loaded from its bundle and played headless: rolling, bobbing, spinning, boing.</summary>
[Collection("World")]
public sealed class TrainDressingSceneTests : TrainSceneTests
{
    public TrainDressingSceneTests(BuiltContent built)
        : base(built, TrainDressingScene.Path)
    {
    }

    [Fact]
    public void EveryCarIsDressedAndItsToysFollowItsOwnBody()
    {
        var demo = Objects.FindFirst<DemoTrainWorld>()!;
        Assert.True(Objects.FindFirst<DemoTrainDressing>()!.IsDressed);
        // The other tests use an index into `Bodies` as an index into `Cars`, so the two must
        // match in length.
        Assert.Equal(TrainDressingScene.Bodies.Length, demo.Cars.Length);
        foreach (var car in demo.Cars)
        {
            var chassis = car.SceneObject.GetComponentInChildren<CarChassis>()!;
            Assert.Same(demo.Train, chassis.Train);
            foreach (var trigger in car.SceneObject.GetComponentsInChildren<IPathMoveableEffectTrigger>())
            {
                // A trigger bound to another car's motion would still work while the train moves,
                // so identity is compared rather than behaviour.
                Assert.Same(car.PathMoveable, trigger.MotionSource);
            }
        }
        Assert.NotNull(Objects.FindFirst<PathMoveableCrank>());
        Assert.NotNull(Objects.FindFirst<CarPieceAircraftPropellerDriver>());
        Assert.True(Objects.FindFirst<Pelto.Effects.PondWaveDriver>()!.IsRegistered);
    }

    [Fact]
    public void APushedTrainRollsItsWheelsBobsItsChassisTurnsTheCrankAndSpinsThePropeller()
    {
        var demo = Objects.FindFirst<DemoTrainWorld>()!;
        var wheel = demo.Cars[0].SceneObject.GetComponent<PathMoveableWheels>()!.Wheels[0];
        var crank = Objects.FindFirst<PathMoveableCrank>()!;
        var propeller = Objects.FindFirst<AircraftPropeller>()!.Rotatable!;
        // The plane's propeller runs while its own car is held.
        var planeCar = demo.Cars[Array.IndexOf(TrainDressingScene.Bodies, TrainDressingScene.Body.Plane)];
        var at = Grab(planeCar);
        float wheelBefore = wheel.Degrees;
        float bob = 0f;
        var chassis = demo.Cars[2].SceneObject.GetComponentInChildren<CarChassis>()!;
        // The largest offset is kept over all 40 frames because the chassis may be back near its
        // rest position on the last one.
        Drag(at, 6f, 40, () => bob = MathF.Max(bob, chassis.Moveable!.LocalPosition.Magnitude));
        // The mouse is still held here, so the speed, the crank and the propeller are read during
        // the drag and not while coasting.
        Assert.True(demo.Train!.PathVelocity > 0.02f, $"speed {demo.Train.PathVelocity}");
        Assert.NotEqual(wheelBefore, wheel.Degrees);
        Assert.True(wheel.AngularVelocity < 0f, "wheels roll clockwise going right");
        Assert.True(crank.Crank > 0.2f, $"crank {crank.Crank}");
        Assert.True(MathF.Abs(propeller.AngularVelocity) > 0.05f, $"propeller {propeller.AngularVelocity}");
        Assert.True(bob > 0.001f);
        Input.InjectMouseButton(0, false);
        // The released train runs on for 200 frames so that problems logged while it coasts are
        // caught too.
        m_world.Step(200);
        Assert.Empty(m_world.Log.Problems());
    }

    [Fact]
    public void LeftAloneForFiveSecondsTheEngineBoings()
    {
        var timeout = Objects.FindFirst<TimeoutBounceBehaviour>()!;
        Assert.NotNull(timeout.Audio);
        Assert.True(m_world.StepUntil(() => timeout.Timer > 4.9f, 400));
        // The timer must first pass 4.9 and then drop below 0.1 within 20 frames, which shows that
        // it ran out and started over. The clip is checked right at that restart, while it is
        // still sounding.
        Assert.True(m_world.StepUntil(() => timeout.Timer < 0.1f, 20));
        Assert.Contains(Objects.FindAll<AudioSource>(), s => ReferenceEquals(s.Clip, timeout.Audio) && s.IsPlaying);
    }

    /// <summary>
    /// Each key owns two neighbouring kinds, the second reached with shift: kind = 2 * (key - 1),
    /// plus 1 with shift. Key 3 with shift gives 2 * 2 + 1 = 5, and key 8 alone gives 14.
    /// </summary>
    [Theory]
    // key, shift, kind, streams
    [InlineData(1, false, 0, false)]
    [InlineData(3, true, 5, false)]
    [InlineData(9, true, 17, false)]
    [InlineData(8, false, 14, true)]
    public void EachKeyPlaysItsPairOfKindsAndAStreamStopsAtTheNextPress(int key, bool shift, int kind, bool streams)
    {
        var system = ParticleManager.Instance!.GetParticleInfo(ParticleKinds.Sku(ParticleKinds.All[kind]))!.ParticleSystem!;
        Assert.False(system.IsEmitting, "no kind plays before its key");
        Press(key, shift);
        m_world.Step(2);
        Assert.True(system.ParticleCount > 0, $"{ParticleKinds.All[kind].Name} shows nothing");
        if (streams)
        {
            Assert.True(system.IsPlaying);
            Press(key, shift);
            // Only emission has to end at the second press; particles already in the air may live
            // on, so their count is not checked.
            Assert.False(system.IsEmitting);
        }
        Assert.Empty(m_world.Log.Problems());
    }

    [Fact]
    public void TheChimneySteamsByItselfAndATapPuffsFromTheTappedCarInItsWorldPlace()
    {
        var demo = Objects.FindFirst<DemoTrainWorld>()!;
        var engine = demo.Cars[Array.IndexOf(TrainDressingScene.Bodies, TrainDressingScene.Body.Engine)];
        // Nothing has been pressed or stepped by the test yet, so this steam comes from the scene
        // alone.
        Assert.NotEmpty(Copies(engine, "Particle : Steam"));

        var car = demo.Cars[Array.IndexOf(TrainDressingScene.Bodies, TrainDressingScene.Body.Passenger)];
        var watch = car.SceneObject.GetComponentInChildren<DemoFingerWatch>()!;
        // Waiting out the minimum gap between bursts first makes sure the tap is not swallowed by
        // it.
        m_world.Step(TrainSpawnParticlesOnTap.MinFramesBetweenBursts);
        var at = Camera.Main!.WorldToScreenPoint(car.Transform.Position + new Vector3(0.4f, 0.6f, 0f));
        Input.InjectMousePosition(at.X, at.Y);
        Input.InjectMouseButton(0, true);
        m_world.Step();
        Assert.True(watch.IsActive, "Aino does not watch the finger");
        Input.InjectMouseButton(0, false);
        m_world.Step();

        // `Assert.Single` also fails on a second copy, so one tap must give exactly one puff under
        // this car.
        var puff = Assert.Single(Copies(car, "Particle : Puff"));
        var follow = puff.GetComponent<CarouselParticleFollow>()!;
        Assert.Same(demo.World!.Carousels[0], follow.Carousel);
        Assert.Contains(puff.Main.StartColor.Color, Array.ConvertAll(TrainDressingScene.TapColours, c => (Color)c));
        Assert.Empty(m_world.Log.Problems());
    }

    /// <summary>
    /// Taps a number key from 1 to 9, with shift if asked. Shift goes down before the digit and in
    /// the same frame, so the scene sees both together. The second step lets the release register,
    /// without which a repeated press of the same key would not count as a new one.
    /// </summary>
    private void Press(int key, bool shift)
    {
        if (shift)
        {
            Input.InjectKey(KeyCode.LeftShift, true);
        }
        Input.InjectKey(KeyCode.Alpha1 + (key - 1), true);
        m_world.Step();
        Input.InjectKey(KeyCode.Alpha1 + (key - 1), false);
        Input.InjectKey(KeyCode.LeftShift, false);
        m_world.Step();
    }

    /// <summary>
    /// Finds the particle systems under the car by exact name; the result is empty, not null, when
    /// there are none.
    /// </summary>
    private static ParticleSystem[] Copies(Car car, string name) =>
        Array.FindAll(car.SceneObject.GetComponentsInChildren<ParticleSystem>(), p => p.Name == name);
}
