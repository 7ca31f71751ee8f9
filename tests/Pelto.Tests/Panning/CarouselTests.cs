/*
 * Checks the endless layer by scrolling small carousels and comparing world positions, scroll
 * values, start index and recorded events. A positive x step moves elements left, and one that
 * passes a bound comes back a width away at the other end. An EventJournal turns wrap and scroll
 * callbacks into text lines that can be compared in order. xUnit makes a new instance of the class
 * for each test case, so each has its own TestWorld until Dispose ends it.
 */
using System;
using Engine;
using Engine.Testing;
using Pelto.Core.Panning;
using Xunit;

namespace Pelto.Tests.Panning;

/// <summary>The endless layer: wrapping, the left-most index and its wrap reports, bounds, parallax and free objects.</summary>
[Collection("World")]
public sealed class CarouselTests : IDisposable
{
    private readonly TestWorld m_world = TestWorld.Create();

    public void Dispose() => m_world.Dispose();

    /// <summary>
    /// Bounds of -15 and 15 make the layer 30 wide, so the element at 20 is first placed at -10.
    /// The lower bound belongs to the range and the upper does not: an element reaching -15 stays
    /// there, while one coming back to 15 is put at -15.
    /// </summary>
    [Fact]
    public void ElementsWrapFromOneEndToTheOtherAndTheLeftMostIsTracked()
    {
        var carousel = CarouselFixture.Make("Layer", Vector3.Zero, 0f, 10f, 20f);
        carousel.Min = -15f;
        carousel.Max = 15f;
        var journal = new EventJournal();
        carousel.OnWrap += (i, forward) => journal.Record("carousel", "wrap", i, forward);

        // step, world xs after it, start index, wrap reports
        var steps = new (float Step, float[] Xs, int Start, string[] Wraps)[]
        {
            (0f, new[] { 0f, 10f, -10f }, 2, Array.Empty<string>()),
            (5f, new[] { -5f, 5f, -15f }, 2, Array.Empty<string>()),
            (1f, new[] { -6f, 4f, 14f }, 0, new[] { "carousel:wrap:2,True" }),
            (-1f, new[] { -5f, 5f, -15f }, 2, new[] { "carousel:wrap:2,False" }),
        };
        // The rows build on each other, since they scroll the same carousel; clearing the journal
        // lets a row see only its own wraps. The zero step places the elements and sets the start
        // index without a report.
        foreach (var (step, xs, start, wraps) in steps)
        {
            journal.Clear();
            carousel.Scroll(new Vector2(step, 0f));
            Assert.Equal(xs, CarouselFixture.WorldXs(carousel));
            Assert.Equal(start, carousel.StartIndex);
            Assert.Equal(wraps, journal.Lines);
        }
    }

    /// <summary>
    /// The elements are given out of order, at 20, 0, 30 and 10, and the calculation sorts them by
    /// x. The width is the 30 between the outermost two, so the last element lands on 0 together
    /// with the first.
    /// </summary>
    [Fact]
    public void BoundsFromElementsMakeTheLastCoincideWithTheFirst()
    {
        var carousel = CarouselFixture.Make("Layer", Vector3.Zero, 20f, 0f, 30f, 10f);

        CarouselUtil.CalculateAndSetMinMax(carousel);
        Assert.Equal(new[] { "Layer-1", "Layer-3", "Layer-0", "Layer-2" }, Array.ConvertAll(carousel.DirectChildren, t => t.SceneObject.Name));
        Assert.Equal(0, carousel.DirectChildren[0].SiblingIndex);
        carousel.Scroll(Vector2.Zero);

        Assert.Equal((-15f, 15f, 30f), (carousel.Min, carousel.Max, carousel.Width));
        Assert.Equal(new[] { 0f, 10f, -10f, 0f }, CarouselFixture.WorldXs(carousel));
    }

    /// <summary>
    /// The scroll value wraps over the width of 30: 0 - 1 becomes 29, and 29 + 0.5 + 1 becomes 0.5.
    /// Neither crossing takes an element past a bound, so no wrap is reported. The final step of 5
    /// takes element 2 from -10.5 to -15.5, which wraps to 14.5.
    /// </summary>
    [Fact]
    public void ABackwardStepFromZeroAndAForwardStepOverTheSeamReportOnlyRealWraps()
    {
        var carousel = CarouselFixture.Make("Layer", Vector3.Zero, 0f, 10f, 20f);
        carousel.Min = -15f;
        carousel.Max = 15f;
        var journal = new EventJournal();
        carousel.OnWrap += (i, forward) => journal.Record("carousel", "wrap", i, forward);
        carousel.Scroll(Vector2.Zero);

        carousel.Scroll(new Vector2(-1f, 0f));
        Assert.Equal(29f, carousel.ScrollValue.X);
        Assert.Equal(new[] { 1f, 11f, -9f }, CarouselFixture.WorldXs(carousel));
        Assert.Empty(journal.Lines);

        carousel.Scroll(new Vector2(0.5f, 0f));
        carousel.Scroll(new Vector2(1f, 0f));
        Assert.Equal(0.5f, carousel.ScrollValue.X, 4);
        Assert.Equal(new[] { -0.5f, 9.5f, -10.5f }, CarouselFixture.WorldXs(carousel));
        Assert.Empty(journal.Lines);
        carousel.Scroll(new Vector2(5f, 0f));
        Assert.Equal(new[] { "carousel:wrap:2,True" }, journal.Lines);
    }

    /// <summary>
    /// The far layer takes half of the world layer's -15 and 15 around its own x of 2: -7.5 + 2 =
    /// -5.5 and 7.5 + 2 = 9.5. Its speed of (0.5, 1) turns the driver's step of (2, 1) into (1, 1).
    /// </summary>
    [Fact]
    public void AParallaxLayerScrollsAndWrapsByItsFraction()
    {
        var world = CarouselFixture.Make("World", Vector3.Zero, 0f, 10f, 20f, 30f);
        var far = CarouselFixture.Make("Far", new Vector3(2f, 0f, 0f), 0f, 5f, 10f);
        far.SceneObject.AddComponent<ParallaxHelper>().Speed = new Vector2(0.5f, 1f);
        // The world layer must come first, because the far layer's bounds are derived from its Min
        // and Max.
        ParallaxHelper.CalculateAndSetMinMax(world, 0f, 0f);
        ParallaxHelper.CalculateAndSetMinMax(far, world.Min, world.Max);
        var driver = new SceneObject("Rig").AddComponent<ScrollDriver>();
        driver.Initialize(new IScroll[] { world, far });

        driver.Scroll(new Vector2(2f, 1f));

        Assert.Equal((-5.5f, 9.5f), (far.Min, far.Max));
        Assert.Equal(new Vector2(1f, 1f), far.ScrollValue);
        Assert.Equal(new Vector2(2f, 1f), world.ScrollValue);
    }

    /// <summary>
    /// The toy starts at 14.5. A step of -1 takes it to 15.5, past the upper bound, and so to
    /// -14.5; a y step of 1 lowers it by 1.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f, -14.5f, 0f)]
    [InlineData(0f, 1f, 14.5f, -1f)]
    public void AFreeObjectMovesWithTheElementsAndWraps(float stepX, float stepY, float x, float y)
    {
        var carousel = CarouselFixture.Make("Layer", Vector3.Zero, 0f, 10f, 20f);
        carousel.Min = -15f;
        carousel.Max = 15f;
        var ground = carousel.Elements[0];
        var toy = new SceneObject("Toy").Transform;
        toy.Position = new Vector3(14.5f, 0f, 3f);
        // Added twice, the toy still moves once per step, and the second removal below does
        // nothing.
        carousel.Add(toy);
        carousel.Add(toy);
        carousel.Scroll(Vector2.Zero);
        float groundBefore = ground.Position.Y;

        carousel.Scroll(new Vector2(stepX, stepY));

        Assert.Equal(new Vector3(x, y, 3f), toy.Position);
        // A y step moves the toy as far as the ground it lies on.
        Assert.Equal(ground.Position.Y - groundBefore, toy.Position.Y);
        carousel.Remove(toy);
        carousel.Remove(toy);
        Assert.Empty(carousel.DynamicTransforms);
    }

    /// <summary>
    /// Only the step made while the listener is registered is recorded. With the start index set to
    /// 0, index -1 goes round to 4, the last of the five elements.
    /// </summary>
    [Fact]
    public void ListenersHearEveryStepAndIndicesWrapFromTheLeftMost()
    {
        var carousel = CarouselFixture.Make("Layer", Vector3.Zero, 0f, 1f, 2f, 3f, 4f);
        CarouselUtil.CalculateAndSetMinMax(carousel);
        var journal = new EventJournal();
        var listener = new Listener(journal);
        carousel.AddScrollListener(listener);
        carousel.Scroll(new Vector2(0.25f, 0f));
        carousel.RemoveScrollListener(listener);
        carousel.Scroll(new Vector2(0.25f, 0f));
        carousel.StartIndex = 0;

        Assert.Equal(new[] { "listener:scroll:Layer,(0.25, 0.00)" }, journal.Lines);
        Assert.Equal(4, carousel.WrapIndex(-1));
    }

    /// <summary>
    /// Without elements there is no width to calculate, so the bounds set by hand stay.
    /// ComputeStartIndex answers -1 for no element, yet StartIndex is still 0 after a scroll.
    /// </summary>
    [Fact]
    public void ALayerWithoutElementsKeepsItsBoundsAndStartIndexZero()
    {
        var carousel = new SceneObject("Empty").AddComponent<Carousel>();
        carousel.Min = -3f;
        carousel.Max = 3f;
        CarouselUtil.CalculateAndSetMinMax(carousel);

        carousel.Scroll(new Vector2(2f, 0f));

        Assert.Equal((-3f, 3f), (carousel.Min, carousel.Max));
        Assert.Equal(0, carousel.StartIndex);
        Assert.Equal(-1, carousel.ComputeStartIndex());
    }

    /// <summary>
    /// UpdatePositions copies x and y only, so the follower keeps its z of -2 although the target
    /// stands at 9. Once the manager is destroyed, Instance must no longer give a living one.
    /// </summary>
    [Fact]
    public void AFollowerTakesItsTargetsXAndYAndKeepsItsOwnDepth()
    {
        var target = new SceneObject("Target").Transform;
        target.Position = new Vector3(3f, 4f, 9f);
        var follower = new SceneObject("Follower").AddComponent<FollowTransform>();
        follower.Transform.Position = new Vector3(0f, 0f, -2f);
        follower.Target = target;
        var manager = new SceneObject("Followers").AddComponent<FollowTransformManager>();
        manager.AddFollowTransform(follower);
        manager.AddFollowTransform(follower);

        manager.UpdatePositions();

        Assert.Equal(new Vector3(3f, 4f, -2f), follower.Transform.Position);
        Assert.Same(manager, FollowTransformManager.Instance);
        Objects.DestroyImmediate(manager.SceneObject);
        Assert.False(FollowTransformManager.Instance.IsAlive());
    }

    private sealed class Listener : ICarouselScrollListener
    {
        private readonly EventJournal m_journal;

        public Listener(EventJournal journal) => m_journal = journal;

        /// <summary>
        /// The invariant culture fixes the decimal point, so the expected line matches on machines
        /// with other number formats.
        /// </summary>
        public void OnScroll(Carousel carousel, Vector2 scroll) =>
            m_journal.Record("listener", "scroll", carousel.Name, string.Format(System.Globalization.CultureInfo.InvariantCulture, "({0:F2}, {1:F2})", scroll.X, scroll.Y));
    }
}
