/*
 * Checks that the shared random source can be replayed and that its draws stay within their
 * bounds. The generator is static, so each draw moves the sequence on for everyone; the tests
 * therefore seed or reset it first, and the collection keeps them from running alongside others in
 * it. With fixed seeds even the statistical checks give the same result on each run, but adding or
 * reordering draws changes the values that follow.
 */
using Xunit;

namespace Engine.Tests.Maths;

/// <summary>Rng is one shared source, so these run alone.</summary>
[Collection("World")]
public class RngTests
{
    [Fact]
    public void SameSeedSameSequenceAndStateReplays()
    {
        Rng.Seed(1234);
        var first = new float[64];
        for (int i = 0; i < first.Length; i++)
        {
            first[i] = Rng.Value;
        }

        Rng.Seed(1234);
        for (int i = 0; i < first.Length; i++)
        {
            Assert.Equal(first[i], Rng.Value);
        }

        Rng.Seed(1235);
        // Only the first draw is compared: neighbouring seeds must already differ there.
        Assert.NotEqual(first[0], Rng.Value);

        // The state is saved in mid-sequence, after one draw. Seeding with 1 then moves the
        // generator elsewhere, so the two values can repeat only if restoring the state works.
        RngState saved = Rng.State;
        int a = Rng.Range(0, 1_000_000);
        float b = Rng.Value;
        Rng.Seed(1);
        Rng.State = saved;
        Assert.Equal(a, Rng.Range(0, 1_000_000));
        Assert.Equal(b, Rng.Value);
    }

    [Fact]
    public void SequenceIsFixedAcrossMachines()
    {
        // Pinned output: a change here means saved seeds replay differently.
        Rng.Seed(42);
        // Elements are evaluated from left to right, so the array keeps the order of the draws.
        int[] drawn = [Rng.Range(0, 1000), Rng.Range(0, 1000), Rng.Range(0, 1000), Rng.Range(0, 1000)];
        Assert.Equal(new[] { 901, 684, 739, 548 }, drawn);
    }

    [Fact]
    public void ResetStaticsGoesBackToTheDefaultSequence()
    {
        // Resetting first gives a known start whatever ran before; the seed and draw below then
        // disturb it so that the second reset has something to undo.
        Rng.ResetStatics();
        float fresh = Rng.Value;
        Rng.Seed(99);
        _ = Rng.Value;
        Rng.ResetStatics();
        Assert.Equal(fresh, Rng.Value);
    }

    [Fact]
    public void ValueAndFloatRangeStayInsideInclusiveBounds()
    {
        Rng.Seed(7);
        // The start values are swapped, so the first draw already pulls both towards itself.
        float min = 1f, max = 0f;
        for (int i = 0; i < 20000; i++)
        {
            float v = Rng.Value;
            Assert.InRange(v, 0f, 1f);
            min = System.MathF.Min(min, v);
            max = System.MathF.Max(max, v);
            Assert.InRange(Rng.Range(0.1f, 0.3f), 0.1f, 0.3f);
            // Reversed bounds are accepted and cover the same interval.
            Assert.InRange(Rng.Range(5f, -5f), -5f, 5f);
        }

        // Guards against a generator that stays in bounds but never gets near the ends.
        Assert.True(min < 0.01f && max > 0.99f, $"values spread only over [{min}, {max}]");
        Assert.Equal(2.5f, Rng.Range(2.5f, 2.5f));
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(-2, 2)]
    [InlineData(10, 11)]
    [InlineData(5, 2)] // reversed: (2, 5]
    public void IntRangeExcludesTheTopAndReachesEveryValue(int min, int max)
    {
        Rng.Seed(11);
        int lo = System.Math.Min(min, max), hi = System.Math.Max(min, max);
        // There is one slot for each integer from lo to hi, including the excluded bound, so that
        // a wrong hit on it can be recorded.
        var seen = new bool[hi - lo + 1];
        for (int i = 0; i < 2000; i++)
        {
            int v = Rng.Range(min, max);
            // The first argument can be drawn and the second cannot, whichever is larger: Range(5,
            // 2) yields 3, 4 or 5.
            Assert.True(min < max ? v >= min && v < max : v > max && v <= min, $"{v} outside the range of Range({min}, {max})");
            seen[v - lo] = true;
        }

        for (int v = lo; v <= hi; v++)
        {
            // At most four values can be reached, so 2000 draws are plenty to see each one, and
            // the excluded bound must stay unseen.
            bool reachable = min < max ? v < max : v > max;
            Assert.Equal(reachable, seen[v - lo]);
        }
    }

    [Fact]
    public void IntRangeEdgeCases()
    {
        Rng.Seed(3);
        // Equal bounds return that value, although the half-open range is empty.
        Assert.Equal(4, Rng.Range(4, 4));
        Assert.Equal(-7, Rng.Range(-7, -7));
        for (int i = 0; i < 100; i++)
        {
            // The width of this range is 2^32 - 1, too large for an int, so a plain int
            // subtraction would overflow.
            int v = Rng.Range(int.MinValue, int.MaxValue);
            Assert.True(v < int.MaxValue);
        }
    }

    [Fact]
    public void GeometricDraws()
    {
        Rng.Seed(5);
        for (int i = 0; i < 2000; i++)
        {
            Assert.True(Rng.InsideUnitCircle.Magnitude <= 1.0001f);
            Assert.True(Rng.InsideUnitSphere.Magnitude <= 1.0001f);
            Assert.Equal(1f, Rng.OnUnitSphere.Magnitude, 3);
            Quaternion q = Rng.Rotation;
            // The dot of a quaternion with itself is its squared length, so this asks for a unit
            // rotation.
            Assert.Equal(1f, Quaternion.Dot(q, q), 4);
            Color c = Rng.ColorHSV();
            Assert.InRange(c.MaxColorComponent, 0f, 1.0001f);
            Assert.Equal(1f, c.A);
        }
    }
}
