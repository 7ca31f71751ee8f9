/*
 * Checks the lookup between layer numbers and names in both directions, the masks built from
 * names, and the range of numbers that can be named. Names live in static state tied to the
 * current test world, so a name set in one world must be gone in the next.
 */
using System;
using Engine.Testing;
using Xunit;

namespace Engine.Tests.Scene;

[Collection("World")]
public sealed class LayerNamesTests : IDisposable
{
    private readonly TestWorld m_world = TestWorld.Create();

    public void Dispose() => m_world.Dispose();

    [Theory]
    [InlineData(0, "Default")]
    [InlineData(1, "TransparentFX")]
    [InlineData(2, "Ignore Raycast")]
    [InlineData(3, "")]
    [InlineData(4, "Water")]
    [InlineData(5, "UI")]
    [InlineData(31, "")]
    [InlineData(32, "")]
    [InlineData(-1, "")]
    public void TheStandardLayersHaveTheirNamesAndTheRestNone(int layer, string name)
    {
        Assert.Equal(name, LayerNames.LayerToName(layer));
        Assert.Equal(name.Length > 0 ? layer : -1, LayerNames.NameToLayer(name));
    }

    [Fact]
    public void NamedLayersMakeMasksAndAResetForgetsTheProjectsNames()
    {
        LayerNames.SetName(8, "Track");
        // Gives 256 + 32 = 288; unknown and null names add no bits and do not throw.
        Assert.Equal((1 << 8) | (1 << 5), LayerNames.GetMask("Track", "UI", "Nothing", null, ""));
        Assert.Equal(8, LayerNames.NameToLayer("Track"));
        Assert.Throws<ArgumentOutOfRangeException>(() => LayerNames.SetName(32, "Beyond"));

        // Ends the first world early so that a second can start within the same test.
        m_world.Dispose();
        using var next = TestWorld.Create();
        Assert.Equal(-1, LayerNames.NameToLayer("Track"));
        Assert.Equal(5, LayerNames.NameToLayer("UI"));
    }
}
