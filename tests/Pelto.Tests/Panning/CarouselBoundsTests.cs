/*
 * Checks how the first carousel's bounds are handed to other layers and reels. Layer builds one
 * carousel with chosen bounds and, if asked, a parallax speed or a reel; the tests pass a set of
 * them to CarouselBounds.ShareFromFirst and read the bounds back from the carousels. Sharing the
 * World collection keeps these tests from running in parallel with others in it.
 */
using System;
using Engine;
using Engine.Testing;
using Pelto.Core.Panning;
using Xunit;

namespace Pelto.Tests.Panning;

/// <summary>Start-up bounds: only carousels and reels whose bounds are both 0 take the first carousel's.</summary>
[Collection("World")]
public sealed class CarouselBoundsTests
{
    private static Carousel Layer(string name, float min, float max, float parallax = 1f, bool reel = false)
    {
        var carousel = CarouselFixture.Make(name, Vector3.Zero, 0f, 8f);
        carousel.Min = min;
        carousel.Max = max;
        // A layer at speed 1 gets no ParallaxHelper, so the plain layers also cover sharing
        // without that component.
        if (parallax != 1f)
        {
            carousel.SceneObject.AddComponent<ParallaxHelper>().Speed = new Vector2(parallax, 1f);
        }
        if (reel)
        {
            carousel.SceneObject.AddComponent<Reel>();
        }
        return carousel;
    }

    /// <summary>
    /// With both bounds at 0 the first carousel takes its own from its elements: 0 to 30 is 30
    /// wide, so -15 to 15. The mountains at speed 0.5 then get -7.5 to 7.5, or -20 to 20 when the
    /// first is authored as -40 to 40.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, -15f, 15f)]
    [InlineData(-40f, 40f, -40f, 40f)]
    public void OnlyLayersWhoseBoundsAreBothZeroTakeTheFirstCarouselsBounds(float firstMin, float firstMax, float sharedMin, float sharedMax)
    {
        using var world = TestWorld.Create();
        var first = CarouselFixture.Make("Ground", Vector3.Zero, 0f, 10f, 20f, 30f);
        first.Min = firstMin;
        first.Max = firstMax;
        var plain = Layer("Hills", 0f, 0f);
        var far = Layer("Mountains", 0f, 0f, parallax: 0.5f);
        var authored = Layer("Clouds", -3f, 3f);
        var reel = Layer("Trees", 0f, 0f, reel: true);
        var authoredReel = Layer("Fence", 0f, 6f, reel: true);
        // One bound at 0 is not enough: -5 to 0 counts as authored and stays.
        var halfOnlyMin = Layer("Birds", -5f, 0f);

        CarouselBounds.ShareFromFirst(
            new Carousel?[] { first, plain, far, authored, halfOnlyMin },
            new Reel?[] { reel.GetComponent<Reel>(), authoredReel.GetComponent<Reel>() });

        Assert.Equal((sharedMin, sharedMax), (first.Min, first.Max));
        Assert.Equal((sharedMin, sharedMax), (plain.Min, plain.Max));
        Assert.Equal((sharedMin * 0.5f, sharedMax * 0.5f), (far.Min, far.Max));
        Assert.Equal((-3f, 3f), (authored.Min, authored.Max));
        Assert.Equal((-5f, 0f), (halfOnlyMin.Min, halfOnlyMin.Max));
        Assert.Equal((sharedMin, sharedMax), (reel.Min, reel.Max));
        Assert.Equal((0f, 6f), (authoredReel.Min, authoredReel.Max));
    }

    /// <summary>
    /// An empty carousel array leaves no source, so the reel keeps 0 and 0, and the error is logged
    /// rather than thrown.
    /// </summary>
    [Fact]
    public void WithoutAFirstCarouselItSaysSoAndChangesNothing()
    {
        using var world = TestWorld.Create();
        var reel = Layer("Trees", 0f, 0f, reel: true);
        CarouselBounds.ShareFromFirst(Array.Empty<Carousel?>(), new Reel?[] { reel.GetComponent<Reel>() });
        Assert.Equal((0f, 0f), (reel.Min, reel.Max));
        Assert.Contains(world.Log.Entries, e => e.Type == LogType.Error && e.Message.Contains("first carousel", StringComparison.Ordinal));
    }
}
