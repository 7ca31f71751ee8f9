/*
 * Checks the shuffle bag RandomArrayIndex, which hands out the indices 0 to count − 1 in random
 * order, one round after another. Tests of drawing take a bag from the constructor and sort its
 * indices before comparing, since their order is random. Tests that need a known order and
 * position build the bag from its stored form instead, either as JSON text or through the Bag
 * helper at the end. Whatever is done to a bag, its indices must stay a permutation of 0 to Count
 * − 1 and its position must stay inside them, or be 0 when it is empty.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Engine.Testing;
using KivoUtils;
using Xunit;
using Mode = KivoUtils.RandomArrayIndex.ResizeExtrasMode;

namespace Kivo.Tests.Foundation.Utils;

/// <summary>
/// xUnit does not run classes of the same collection in parallel with each other, so the worlds
/// made by these test classes are not alive side by side.
/// </summary>
[Collection("World")]
public sealed class RandomArrayIndexTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each theory row starts with
    /// its own world, which Dispose ends after the row.
    /// </summary>
    private readonly TestWorld m_world = TestWorld.Create(11);

    public void Dispose() => m_world.Dispose();

    [Fact]
    public void ANewBagHoldsEachIndexOnceAndStartsAtPositionZero()
    {
        var bag = new RandomArrayIndex(6);
        Assert.Equal(Enumerable.Range(0, 6), bag.Indices.OrderBy(i => i));
        Assert.Equal(0, bag.CurrentIndex);
        Assert.Equal(bag.Indices[0], bag.Current);
        Assert.Equal(bag.Current, (int)bag);
    }

    /// <summary>
    /// With one index the end of the round is reached at each draw and a repeat cannot be avoided,
    /// so the rule against repeats must give way here instead of failing or looping.
    /// </summary>
    [Fact]
    public void ABagOfOneGivesZeroForever()
    {
        var bag = new RandomArrayIndex(1);
        for (int i = 0; i < 10; i++)
        {
            Assert.Equal(0, bag.Advance());
        }
        Assert.Equal(0, bag.Next());
    }

    /// <summary>
    /// The counts start at 2 because a bag of one has to repeat its value.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void EveryRoundIsAPermutationAndNoValueRepeatsAcrossTheSeam(int count)
    {
        var bag = new RandomArrayIndex(count);
        // No index is −1, so the first draw passes the comparison below.
        int previous = -1;
        var round = new List<int>();
        for (int draw = 0; draw < 10000; draw++)
        {
            int value = bag.Advance();
            Assert.NotEqual(previous, value);
            previous = value;
            round.Add(value);
            // Draws are grouped into blocks of count values, counted from the first draw, so a
            // round that began early or late would show up as a duplicate here. The comparison
            // with the previous value runs across these blocks and so covers the seam between two
            // rounds.
            if (round.Count == count)
            {
                Assert.Equal(Enumerable.Range(0, count), round.OrderBy(i => i));
                round.Clear();
            }
        }
    }

    [Fact]
    public void NextStepsBeforeReadingAndAdvanceAfter()
    {
        // Advance returns the value at position 0, which is 2, and then moves to position 1. Next
        // moves first, to position 2, and returns the 1 found there, so the 0 at position 1 is
        // never handed out. Mixing the two calls in one round skips values in this way.
        var bag = RandomArrayIndex.FromJson("{\"current\":0,\"indices\":[2,0,1]}");
        Assert.Equal(2, bag.Advance());
        Assert.Equal(1, bag.CurrentIndex);
        Assert.Equal(1, bag.Next());
        Assert.Equal(2, bag.CurrentIndex);
    }

    [Fact]
    public void ARoundThatWouldStartWithTheLastValueSwapsItToTheEnd()
    {
        // Try many reshuffles from the end of a round; the first value of the new round never repeats the last one.
        for (int i = 0; i < 500; i++)
        {
            // Position 3 is the last, so Increment must begin a new round. A plain shuffle would
            // put 3 first in about a quarter of the tries, so 500 passes cannot come from luck.
            var bag = RandomArrayIndex.FromJson("{\"current\":3,\"indices\":[0,1,2,3]}");
            bag.Increment();
            Assert.Equal(0, bag.CurrentIndex);
            Assert.NotEqual(3, bag.Current);
            Assert.Equal(Enumerable.Range(0, 4), bag.Indices.OrderBy(v => v));
        }
    }

    [Fact]
    public void AnEmptyBagRefusesToHandOutAnIndex()
    {
        // Creating an empty bag is allowed and only drawing from it fails; a negative count is
        // already refused by the constructor.
        var bag = new RandomArrayIndex(0);
        Assert.Equal(0, bag.Count);
        Assert.Throws<InvalidOperationException>(() => bag.Current);
        Assert.Throws<InvalidOperationException>(() => bag.Next());
        Assert.Throws<InvalidOperationException>(() => bag.Advance());
        Assert.Throws<InvalidOperationException>(() => bag.Increment());
        Assert.Throws<ArgumentOutOfRangeException>(() => new RandomArrayIndex(-1));
    }

    /// <summary>
    /// Each row gives the stored text, the repaired indices and the repaired position. The first
    /// valid use of a value stays in place, and each duplicate or out-of-range entry takes the
    /// smallest value still missing: in [2,2,5] the second 2 becomes 0 and the 5 becomes 1. The
    /// position is clamped to the array, so 7 becomes 2 and −3 becomes 0. It is 0 if absent or if
    /// there are no indices.
    /// </summary>
    public static TheoryData<string, int[], int> StoredForms() => new()
    {
        { "{\"current\":7,\"indices\":[2,2,5]}", new[] { 2, 0, 1 }, 2 },
        { "{\"current\":1,\"indices\":[3,3,0,1]}", new[] { 3, 2, 0, 1 }, 1 },
        { "{\"current\":-3,\"indices\":[1,0]}", new[] { 1, 0 }, 0 },
        { "{\"indices\":[-1,-1,-1]}", new[] { 0, 1, 2 }, 0 },
        { "{\"current\":2,\"indices\":[9,8,7]}", new[] { 0, 1, 2 }, 2 },
        { "{\"current\":1,\"indices\":[2,0,1]}", new[] { 2, 0, 1 }, 1 },
        { "{\"current\":4}", Array.Empty<int>(), 0 },
        { "{\"current\":4,\"indices\":null}", Array.Empty<int>(), 0 },
        { "{\"current\":4,\"indices\":[]}", Array.Empty<int>(), 0 },
        { "{}", Array.Empty<int>(), 0 },
    };

    [Theory]
    [MemberData(nameof(StoredForms))]
    public void FromJsonRepairsTheStoredForm(string json, int[] indices, int current)
    {
        var bag = RandomArrayIndex.FromJson(json);
        Assert.Equal(indices, bag.Indices);
        Assert.Equal(current, bag.CurrentIndex);
    }

    /// <summary>
    /// Values of the right type are repaired, but text that does not parse, or has the wrong type
    /// somewhere, is refused. The path is matched as a part of the message, so it may go on to name
    /// the element within the array.
    /// </summary>
    [Theory]
    [InlineData("not json", "")]
    [InlineData("{\"current\":1,\"indices\":[2,0,1]", "")]
    [InlineData("{\"indices\":\"abc\"}", "$.indices")]
    [InlineData("{\"indices\":[1,\"x\"]}", "$.indices")]
    [InlineData("{\"current\":\"one\",\"indices\":[0]}", "$.current")]
    [InlineData("[1,2]", "$")]
    [InlineData("null", "$")]
    public void BrokenStoredFormsAreRefusedWithTheirPlace(string json, string path)
    {
        var e = Assert.Throws<FormatException>(() => RandomArrayIndex.FromJson(json));
        Assert.Contains("shuffle bag", e.Message, StringComparison.Ordinal);
        Assert.Contains(path, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void StoredFormRoundTrips()
    {
        var bag = RandomArrayIndex.FromJson("{\"current\":1,\"indices\":[2,0,1]}");
        Assert.Equal("{\"current\":1,\"indices\":[2,0,1]}", bag.ToJsonString(false));
        string pretty = bag.ToJsonString(true);
        Assert.Contains('\n', pretty);
        var again = RandomArrayIndex.FromJson(pretty);
        Assert.Equal(bag.Indices, again.Indices);
        Assert.Equal(1, again.CurrentIndex);
        Assert.Equal(new[] { 2, 0, 1 }, bag.ToJson().Indices);

        // The stored form is a copy: changing it leaves the bag alone.
        bag.ToJson().Indices![0] = 9;
        Assert.Equal(2, bag.Indices[0]);
    }

    /// <summary>
    /// Each row gives the indices, the position, the new count, and the expected indices and
    /// position. Values not below the new count drop out and the rest keep their order. If the
    /// current value drops out, the position moves to the next one kept: in [3,0,2,1] at position
    /// 2, shrinking to 2 removes the 2 and lands on the 1, now at position 1. With none left after
    /// it, the position returns to 0. A negative count empties the bag.
    /// </summary>
    public static TheoryData<int[], int, int, int[], int> Shrinks() => new()
    {
        { new[] { 3, 0, 2, 1 }, 0, 3, new[] { 0, 2, 1 }, 0 },
        { new[] { 3, 0, 2, 1 }, 2, 2, new[] { 0, 1 }, 1 },
        { new[] { 1, 3, 0, 2 }, 1, 3, new[] { 1, 0, 2 }, 1 },
        { new[] { 0, 1, 3, 2 }, 3, 2, new[] { 0, 1 }, 0 },
        { new[] { 0, 2, 1 }, 2, 1, new[] { 0 }, 0 },
        { new[] { 2, 0, 1 }, 1, 0, Array.Empty<int>(), 0 },
        { new[] { 2, 0, 1 }, 1, -5, Array.Empty<int>(), 0 },
    };

    [Theory]
    [MemberData(nameof(Shrinks))]
    public void ShrinkingKeepsTheOrderAndStaysOnOrAfterTheCurrentValue(int[] indices, int current, int newCount, int[] expected, int expectedCurrent)
    {
        var bag = Bag(indices, current);
        bag.Resize(newCount, Mode.Used);
        Assert.Equal(expected, bag.Indices);
        Assert.Equal(expectedCurrent, bag.CurrentIndex);
    }

    /// <summary>
    /// These growths have only one possible result. Used extras go in at the front one by one, so 2
    /// and then 3 give [3,2,1,0], and the position moves along to stay on the same value. Unused
    /// extras go behind the current position, which is the last one here, so the end is the only
    /// place for them.
    /// </summary>
    public static TheoryData<int[], int, int, Mode, int[], int> FixedGrowths() => new()
    {
        { new[] { 1, 0 }, 1, 3, Mode.Used, new[] { 2, 1, 0 }, 2 },
        { new[] { 1, 0 }, 1, 4, Mode.Used, new[] { 3, 2, 1, 0 }, 3 },
        { new[] { 1, 0 }, 1, 3, Mode.Unused, new[] { 1, 0, 2 }, 1 },
        { new[] { 1, 0 }, 1, 2, Mode.Unused, new[] { 1, 0 }, 1 },
    };

    [Theory]
    [MemberData(nameof(FixedGrowths))]
    public void GrowingPlacesTheNewValues(int[] indices, int current, int newCount, Mode mode, int[] expected, int expectedCurrent)
    {
        var bag = Bag(indices, current);
        bag.Resize(newCount, mode);
        Assert.Equal(expected, bag.Indices);
        Assert.Equal(expectedCurrent, bag.CurrentIndex);
    }

    [Fact]
    public void UnusedExtrasComeLaterInTheRound()
    {
        for (int trial = 0; trial < 200; trial++)
        {
            var bag = Bag(new[] { 3, 1, 0, 2 }, 1);
            bag.Resize(7, Mode.Unused);
            // The values up to and including the current position must not move. What follows is
            // in random order, so only the whole set is checked.
            Assert.Equal(new[] { 3, 1 }, bag.Indices.Take(2));
            Assert.Equal(1, bag.CurrentIndex);
            Assert.Equal(Enumerable.Range(0, 7), bag.Indices.OrderBy(v => v));
        }
    }

    /// <summary>
    /// The chance of an extra counting as used is (position + 0.5) / count, so about 380 of the 400
    /// late trials and 20 of the early ones should use it. The limits below lie far enough from
    /// these numbers for chance not to break them.
    /// </summary>
    [Fact]
    public void RandomExtrasAreUsedAsOftenAsTheRoundIsGone()
    {
        int usedLate = 0;
        int usedEarly = 0;
        for (int trial = 0; trial < 400; trial++)
        {
            // Position 9 of 10: 95 % of the round is gone.
            var late = Bag(Enumerable.Range(0, 10).ToArray(), 9);
            late.Resize(11, Mode.Random);
            // The extra value is 10. It can only stand at position 0 if it was placed as used,
            // since unused extras come after the current position.
            usedLate += late.Indices[0] == 10 ? 1 : 0;

            // Position 0 of 10: 5 % is gone.
            var early = Bag(Enumerable.Range(0, 10).ToArray(), 0);
            early.Resize(11, Mode.Random);
            usedEarly += early.Indices[0] == 10 ? 1 : 0;
        }
        Assert.InRange(usedLate, 340, 400);
        Assert.InRange(usedEarly, 0, 60);
    }

    [Theory]
    [InlineData(Mode.Used)]
    [InlineData(Mode.Unused)]
    [InlineData(Mode.Random)]
    public void GrowingAnEmptyBagGivesAWholeNewBag(Mode mode)
    {
        var bag = new RandomArrayIndex(0);
        bag.Resize(4, mode);
        Assert.Equal(Enumerable.Range(0, 4), bag.Indices.OrderBy(v => v));
        Assert.Equal(0, bag.CurrentIndex);
        int first = bag.Advance();
        Assert.InRange(first, 0, 3);
    }

    [Fact]
    public void TheInvariantHoldsThroughAnySequenceOfResizesAndDraws()
    {
        var random = m_world.Random;
        var bag = new RandomArrayIndex(3);
        for (int step = 0; step < 3000; step++)
        {
            // About one step in four resizes the bag, sometimes to nothing. An empty bag would
            // throw when drawn from, so it is left alone until a later resize fills it again.
            if (random.Next(4) == 0)
            {
                bag.Resize(random.Next(-1, 9), (Mode)random.Next(1, 4));
            }
            else if (bag.Count > 0)
            {
                bag.Advance();
            }
            Assert.Equal(Enumerable.Range(0, bag.Count), bag.Indices.OrderBy(v => v));
            if (bag.Count > 0)
            {
                Assert.InRange(bag.CurrentIndex, 0, bag.Count - 1);
            }
            else
            {
                Assert.Equal(0, bag.CurrentIndex);
            }
        }
    }

    /// <summary>
    /// Goes through the stored form because the constructor would shuffle. The callers pass whole
    /// permutations and a position within them, so the repair on loading has nothing to change.
    /// </summary>
    private static RandomArrayIndex Bag(int[] indices, int current) =>
        RandomArrayIndex.FromJson(new RandomArrayIndex.Json(current, indices));
}
