/*
 * Pins down library behaviour that the playset's own maths and audio build on: periodic wrapping,
 * sine easing, and what AudioManager does with a source it is given. The tests call the libraries
 * directly, so a change there fails here first.
 */
using System;
using Engine;
using Engine.Testing;
using KivoAudio;
using KivoEasing;
using KivoUtils;
using Xunit;

namespace Kivo.Playset.Tests.Contracts;

/// <summary>What the playset relies on of the foundation and media libraries, checked against them as built.</summary>
[Collection("World")]
public sealed class FoundationContractTests
{
    /// <summary>
    /// The interval is open below and closed above, so both -180 and 180 give 180. A negative
    /// period counts by its size: period 4 around shift 1 covers (-1, 3], and 10 becomes 10 - 8 =
    /// 2.
    /// </summary>
    [Theory]
    [InlineData(190f, 360f, 0f, -170f)]
    [InlineData(180f, 360f, 0f, 180f)]
    [InlineData(-180f, 360f, 0f, 180f)]
    [InlineData(540f, 360f, 0f, 180f)]
    [InlineData(4f, 6.2831855f, 0f, 4f - 6.2831855f)]
    [InlineData(10f, -4f, 1f, 2f)]
    public void APeriodicWrapLandsInTheHalfOpenIntervalAroundTheShift(float t, float period, float shift, float wrapped)
    {
        Assert.Equal(wrapped, MathUtil.WrappedPeriodic(t, period, shift), 4);
    }

    /// <summary>
    /// Past t = 1 the curve swings back, reaching 0 at t = 2, so callers that want it held at the
    /// end must clamp t themselves.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(2f, 0f)]
    public void SineEaseInOutIsUnclamped(float t, float value)
    {
        Assert.Equal(value, Sine.EaseInOut(0f, 1f, t), 5);
    }

    [Fact]
    public void PlayingASourceMovesItsObjectUnderTheParentAndAHandStopReportsNoCompletion()
    {
        using var world = TestWorld.Create();
        var obj = new SceneObject("Honk");
        obj.Transform.Position = new Vector3(3f, 2f, 1f);
        var source = obj.AddComponent<AudioSource>();
        source.Clip = AudioClip.Create("Honk", 48000, 1, 48000);
        var manager = AudioManager.Instance!;
        var player = manager.Play(source, null)!;
        // Playing an existing source moves the caller's own object: with no parent given it goes
        // under the manager and loses its position of (3, 2, 1).
        Assert.Same(manager.Transform, obj.Transform.Parent);
        Assert.Equal(Vector3.Zero, obj.Transform.LocalPosition);
        Assert.True(player.DontPool);
        player.Stop();
        Assert.False(player.PlaybackCompleteEnabled);
        Assert.Null(manager.Play((AudioSource?)null, null));
    }
}
