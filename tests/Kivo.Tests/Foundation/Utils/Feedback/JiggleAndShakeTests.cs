/*
 * Checks two feedback components frame by frame in a TestWorld: JiggleRotationBehaviour, which
 * swings an object about its Z axis and returns it to where it was, and ShakeDetector, which
 * raises an event when the acceleration departs from its low-pass filtered value. The jiggle tests
 * trigger, step and read the rotation back. The shake tests feed readings through a small subclass
 * that replaces the sensor and counts physics steps.
 */
using System;
using Engine;
using Engine.Testing;
using KivoUtils;
using Xunit;

namespace Kivo.Tests.Foundation.Utils.Feedback;

[Collection("World")]
public sealed class JiggleAndShakeTests : IDisposable
{
    /// <summary>
    /// Initialisers run in the order written, so the world must stay above the scene object, which
    /// is created in it.
    /// </summary>
    private readonly TestWorld m_world = TestWorld.Create();
    private readonly SceneObject m_obj = new("Car");

    public void Dispose() => m_world.Dispose();

    [Fact]
    public void AJiggleSwingsThreePeriodsOfFiveDegreesAndEndsAtTheStart()
    {
        m_obj.Transform.LocalEulerAngles = new Vector3(0f, 0f, 30f);
        var jiggle = m_obj.AddComponent<JiggleRotationBehaviour>();
        jiggle.Trigger();
        Assert.True(jiggle.IsJiggling);
        Assert.Equal(30f, jiggle.JiggleStartRotation, 3);

        float most = 0f;
        int signChanges = 0;
        // Zero makes the first product zero, so the first swing is not counted as a change of
        // sign.
        float previous = 0f;
        int frames = 0;
        while (jiggle.IsJiggling && frames < 100)
        {
            m_world.Step();
            frames++;
            float swing = MathUtil.WrappedAngle(jiggle.Rotation - 30f);
            most = Math.Max(most, Math.Abs(swing));
            if (Math.Abs(swing) < 0.05f)
            {
                // On a zero crossing the sign is rounding noise.
                continue;
            }
            if (swing * previous < 0f)
            {
                signChanges++;
            }
            previous = swing;
        }

        // 0.75 s at 60 frames a second: 45 frames, one more if the clock lands a hair short.
        Assert.InRange(frames, 45, 46);
        // The frames need not hit a peak exactly. A period is 15 frames, so the first peak falls
        // at frame 3.75, and frame 4 reads 5 × sin 96°, about 4.97.
        Assert.InRange(most, 4.9f, 5f);
        // Three full periods cross zero five times between start and end.
        Assert.Equal(5, signChanges);
        Assert.Equal(30f, jiggle.Rotation, 3);
    }

    [Fact]
    public void ATriggerDuringAJiggleIsIgnored()
    {
        var jiggle = m_obj.AddComponent<JiggleRotationBehaviour>();
        jiggle.Trigger();
        m_world.Step(10);
        float start = jiggle.JiggleStartRotation;
        jiggle.Trigger();
        // The start rotation must not be taken again in mid-swing, or the object would come to
        // rest at a tilt.
        Assert.Equal(start, jiggle.JiggleStartRotation);
        // 10 + 36 = 46 frames cover one whole jiggle. Had the second trigger restarted it, it
        // would still be running.
        m_world.Step(36);
        Assert.False(jiggle.IsJiggling);
        // An angle a hair below zero can read as nearly 360, so it is wrapped before the
        // comparison.
        Assert.Equal(0f, MathUtil.WrappedAngle(jiggle.Rotation), 3);
    }

    [Fact]
    public void StoppingOrDisablingPutsTheStartRotationBackAtOnce()
    {
        m_obj.Transform.LocalEulerAngles = new Vector3(0f, 0f, 80f);
        var jiggle = m_obj.AddComponent<JiggleRotationBehaviour>();
        jiggle.Trigger();
        m_world.Step(4);
        // Four frames in, the swing is close to its peak of 5 degrees, so the return to 80 below
        // is a real move.
        Assert.NotEqual(80f, jiggle.Rotation, 1);
        jiggle.Stop();
        Assert.False(jiggle.IsJiggling);
        Assert.Equal(80f, jiggle.Rotation, 3);
        m_world.Step(5);
        Assert.Equal(80f, jiggle.Rotation, 3);

        jiggle.Trigger();
        m_world.Step(4);
        jiggle.Enabled = false;
        Assert.False(jiggle.IsJiggling);
        Assert.Equal(80f, jiggle.Rotation, 3);
    }

    [Fact]
    public void RotationTurnsAboutZAndKeepsTheOtherAngles()
    {
        m_obj.Transform.LocalEulerAngles = new Vector3(10f, 20f, 0f);
        var jiggle = m_obj.AddComponent<JiggleRotationBehaviour>();
        jiggle.Rotation = 50f;
        var euler = m_obj.Transform.LocalEulerAngles;
        Assert.Equal(10f, euler.X, 3);
        Assert.Equal(20f, euler.Y, 3);
        Assert.Equal(50f, euler.Z, 3);
    }

    [Fact]
    public void AShakeDetectorHeldStillNeverFires()
    {
        var shake = m_obj.AddComponent<ScriptedShakeDetector>();
        shake.Reading = new Vector3(0.3f, -0.2f, -0.9f);
        int fired = 0;
        shake.ShakeDetected += _ => fired++;
        m_world.Step(120);
        Assert.Equal(0, fired);
        Assert.Equal(1f / 60f, shake.LowPassFilterFactor);
        // The filter has to start from the first reading. If it started at zero and closed 1/60 of
        // the gap per step, about 13% would still be missing after 120 steps.
        Assert.True(shake.LowPassValue == shake.Reading);
    }

    [Fact]
    public void AJoltFiresOncePerPhysicsStepUntilTheFilterCatchesUp()
    {
        var shake = m_obj.AddComponent<ScriptedShakeDetector>();
        shake.Reading = new Vector3(0f, 0f, -1f);
        // Lets the filter take up the resting value first, so that the jolt opens a gap of 3 on X
        // alone.
        m_world.Step(2);
        int fired = 0;
        ScriptedShakeDetector? sender = null;
        shake.ShakeDetected += d =>
        {
            fired++;
            sender = (ScriptedShakeDetector)d;
        };
        int steps = shake.FixedSteps;
        shake.Reading = new Vector3(3f, 0f, -1f);

        // The filter closes 1/60 of the gap per step: (3 × (59/60)^n)² stays at least 5 for n up to 17.
        m_world.Step(60);
        // At n = 17 the square is about 5.08 and at n = 18 about 4.91, so the count is sensitive
        // to the filter factor and to the threshold.
        Assert.Equal(17, fired);
        Assert.Same(shake, sender);
        // Proves that many physics steps followed the seventeenth event, so the events stopped
        // because the filter caught up and not because time ran out.
        Assert.True(shake.FixedSteps - steps > 40);
    }

    private sealed class ScriptedShakeDetector : ShakeDetector
    {
        public Vector3 Reading { get; set; }

        public int FixedSteps { get; private set; }

        protected override Vector3 ReadAcceleration() => Reading;

        /// <summary>
        /// The base call does the filtering and raises the event; without it, steps would be
        /// counted but nothing detected.
        /// </summary>
        protected override void FixedUpdate()
        {
            FixedSteps++;
            base.FixedUpdate();
        }
    }
}
