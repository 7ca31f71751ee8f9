/*
 * Steps an engine world frame by frame and checks how two behaviours animate the local scale of
 * one object. The bounce squashes the scale on Trigger and springs back to a rest scale, while the
 * pulse swings around its rest scale until it is disabled. A test adds a behaviour to the object,
 * calls Trigger and then advances with Step, which runs the animation frames. xUnit builds a new
 * instance per test, so each one starts with a fresh world and object, and Dispose ends the world.
 */
using System;
using System.Reflection;
using Engine;
using Engine.Testing;
using KivoUtils;
using Xunit;

namespace Kivo.Tests.Foundation.Utils.Feedback;

[Collection("World")]
public sealed class ScaleBehaviourTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in textual order, so the world exists before the object below is
    /// created.
    /// </summary>
    private readonly TestWorld m_world = TestWorld.Create();
    private readonly SceneObject m_obj = new("Button");

    public void Dispose() => m_world.Dispose();

    [Fact]
    public void BounceFrameByFrameWithTheDefaults()
    {
        var bounce = m_obj.AddComponent<BounceScaleBehaviour>();
        bounce.Trigger();
        // Trigger itself applies the squash, before any step: 30 percent off a rest scale of 1.
        Assert.Equal(0.7f, m_obj.Transform.LocalScale.X, 6);
        Assert.Equal(0, bounce.FrameCount);

        m_world.Step();
        // Each frame the velocity becomes 0.85 of itself plus 0.15 of the distance to rest, and is
        // then added to the scale. Frame 1 gives 0.3 * 0.15 = 0.045, frame 2 gives 0.045 * 0.85 +
        // 0.255 * 0.15 = 0.0765, and frame 3 gives 0.0918.
        Assert.Equal(0.045f, bounce.ScaleVelocity.X, 6);
        Assert.Equal(0.745f, m_obj.Transform.LocalScale.X, 6);
        m_world.Step();
        Assert.Equal(0.0765f, bounce.ScaleVelocity.X, 5);
        Assert.Equal(0.8215f, m_obj.Transform.LocalScale.X, 5);
        m_world.Step();
        Assert.Equal(0.9133f, m_obj.Transform.LocalScale.X, 5);

        float most = 0f;
        // Three steps are done, so this loop ends at frame 59, the last one that leaves the bounce
        // enabled.
        for (int frame = 4; frame < 60; frame++)
        {
            m_world.Step();
            most = Math.Max(most, m_obj.Transform.LocalScale.X);
            Assert.True(bounce.Enabled);
        }
        Assert.True(most > 1f, "the spring overshoots the rest scale");

        m_world.Step();
        Assert.Equal(60, bounce.FrameCount);
        // The last frame lands exactly on the rest scale, so no tolerance is given.
        Assert.Equal(new Vector3(1f, 1f, 1f), m_obj.Transform.LocalScale);
        Assert.False(bounce.Enabled);
    }

    [Fact]
    public void BounceSquashesEachAxisOfTheRestScale()
    {
        m_obj.Transform.LocalScale = new Vector3(2f, 4f, 1f);
        var bounce = m_obj.AddComponent<BounceScaleBehaviour>();
        bounce.AmplitudeInPercent = 50f;
        bounce.Trigger();
        Assert.True(m_obj.Transform.LocalScale == new Vector3(1f, 2f, 0.5f));
        Assert.True(bounce.InitialScale == new Vector3(2f, 4f, 1f));
    }

    [Fact]
    public void ASecondTriggerMidBounceRestartsFromTheSquashWithTheVelocityItHad()
    {
        var bounce = m_obj.AddComponent<BounceScaleBehaviour>();
        bounce.Trigger();
        m_world.Step(3);
        var velocity = bounce.ScaleVelocity;
        bounce.Trigger();
        Assert.Equal(0.7f, m_obj.Transform.LocalScale.X, 6);
        Assert.Equal(velocity, bounce.ScaleVelocity);
        Assert.Equal(0, bounce.FrameCount);

        m_world.Step();
        Assert.Equal(0.7f + velocity.X * 0.85f + 0.3f * 0.15f, m_obj.Transform.LocalScale.X, 5);
        // The restart set the frame count to 0, so 1 + 58 steps make 59 and the bounce has one
        // frame left.
        m_world.Step(58);
        Assert.True(bounce.Enabled);
        m_world.Step();
        Assert.False(bounce.Enabled);
        Assert.Equal(new Vector3(1f, 1f, 1f), m_obj.Transform.LocalScale);
    }

    [Fact]
    public void ResettingTheRestScaleMidBounceTakesTheSquashedScaleAsRest()
    {
        var bounce = m_obj.AddComponent<BounceScaleBehaviour>();
        bounce.Trigger();
        m_world.Step();
        bounce.ResetInitialScale();
        bounce.Trigger();
        Assert.Equal(0.745f, bounce.InitialScale.X, 6);
        // The new rest scale is the 0.745 reached after one frame, and the squash is taken from
        // that, not from 1.
        Assert.Equal(0.745f * 0.7f, m_obj.Transform.LocalScale.X, 6);
        m_world.Step(60);
        Assert.Equal(0.745f, m_obj.Transform.LocalScale.X, 6);
    }

    [Fact]
    public void ABounceWithNoDurationNeverEndsByItself()
    {
        var bounce = m_obj.AddComponent<BounceScaleBehaviour>();
        bounce.DurationInFrames = 0;
        bounce.Trigger();
        // 200 steps go well past the default length of 60 frames.
        m_world.Step(200);
        Assert.True(bounce.Enabled);
        Assert.Equal(200, bounce.FrameCount);
    }

    [Fact]
    public void AFinishedBounceWakesUpOnTheNextTrigger()
    {
        var bounce = m_obj.AddComponent<BounceScaleBehaviour>();
        bounce.DurationInFrames = 5;
        bounce.Trigger();
        m_world.Step(5);
        Assert.False(bounce.Enabled);
        bounce.Trigger();
        Assert.True(bounce.Enabled);
        m_world.Step();
        Assert.Equal(1, bounce.FrameCount);
    }

    [Fact]
    public void PulseFrameByFrameWithTheDefaults()
    {
        m_obj.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        var pulse = m_obj.AddComponent<PulseScaleBehaviour>();
        pulse.Trigger();
        Assert.True(m_obj.Transform.LocalScale == new Vector3(2f, 2f, 2f));

        m_world.Step(15);
        // The default period is 60 frames and the swing is 10 percent of the rest scale of 2:
        // frame 15 is the peak at 2.2, frame 45 the trough at 1.8, and at frame 60 the count wraps
        // to 0.
        Assert.Equal(2.2f, m_obj.Transform.LocalScale.X, 5);
        m_world.Step(30);
        Assert.Equal(1.8f, m_obj.Transform.LocalScale.Y, 5);
        m_world.Step(15);
        Assert.Equal(0, pulse.FrameCount);
        Assert.Equal(2f, m_obj.Transform.LocalScale.Z, 5);

        // It keeps pulsing until disabled, which leaves the scale where it is.
        m_world.Step(15);
        pulse.Enabled = false;
        m_world.Step(10);
        Assert.Equal(2.2f, m_obj.Transform.LocalScale.X, 5);
    }

    [Fact]
    public void APulseOfLessThanOneFrameIsRefusedAndStoredNonsenseDoesNotBreakTheFrame()
    {
        var pulse = m_obj.AddComponent<PulseScaleBehaviour>();
        Assert.Throws<ArgumentOutOfRangeException>(() => pulse.PeriodInFrames = 0);

        // The property setter refuses 0, so reflection writes the field directly, as a stored
        // value could. The frames must then pass without a logged problem and leave the scale
        // alone.
        typeof(PulseScaleBehaviour).GetField("m_PeriodInFrames", BindingFlags.Instance | BindingFlags.NonPublic)!.SetValue(pulse, 0);
        pulse.Trigger();
        m_world.Step(3);
        Assert.Empty(m_world.Log.Problems());
        Assert.True(m_obj.Transform.LocalScale == new Vector3(1f, 1f, 1f));
    }
}
