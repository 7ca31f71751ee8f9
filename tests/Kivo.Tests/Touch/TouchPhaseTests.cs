/*
 * Compares by name, so each RawTouchPhase value must convert to the phase spelled the same, and an
 * undefined value such as 9 must throw with its number in the message.
 */
using System;
using Engine;
using KivoTouch;
using Xunit;

namespace Kivo.Tests.TouchInput;

public sealed class TouchPhaseTests
{
    [Fact]
    public void EveryDevicePhaseIsMappedAndAnUnknownOneIsNamed()
    {
        foreach (RawTouchPhase phase in Enum.GetValues<RawTouchPhase>())
        {
            Assert.Equal(phase.ToString(), TouchPhases.FromDevice(phase).ToString());
        }
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => TouchPhases.FromDevice((RawTouchPhase)9));
        Assert.Contains("9", e.Message, StringComparison.Ordinal);
    }
}
