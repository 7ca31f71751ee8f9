/*
 * Checks how a CarPool picks a car from tiers that each have a chance and a list of cars. The
 * tests pass their own functions for the random draw and the index, so the result and the number
 * of draws can be compared exactly; one test uses the seeded Rng to check the share over many
 * picks. Pools that cannot give a car must return null and log an error with their name.
 */
using System;
using System.Collections.Generic;
using Engine;
using Engine.Testing;
using Pelto.Game;
using Xunit;

namespace Pelto.Tests.Selection;

/// <summary>Car pools draw with scripted randoms: a fresh draw per tier, the first hit tier gives, else the first tier.</summary>
[Collection("World")]
public sealed class CarPoolTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each case, so every case has its own world and
    /// log.
    /// </summary>
    private readonly TestWorld m_World = TestWorld.Create();

    public void Dispose() => m_World.Dispose();

    /// <summary>
    /// In the second row 0.5 is not below 0.2, so the next tier draws 0.3, below 1, and gives its
    /// car 0. The third row shows that a draw equal to the chance misses. In the last two rows both
    /// tiers miss, and the first one gives the car after two draws.
    /// </summary>
    public static TheoryData<float[], float[], int, string?, int> Draws => new()
    {
        // probabilities, draws, index drawn, expected car, draws used
        { new[] { 0.2f, 1f }, new[] { 0.1f }, 1, "rare1", 1 },
        { new[] { 0.2f, 1f }, new[] { 0.5f, 0.3f }, 0, "common0", 2 },
        { new[] { 0.2f, 1f }, new[] { 0.2f, 0.99f }, 1, "common1", 2 },
        { new[] { 0f, 0f }, new[] { 0f, 0f }, 1, "rare1", 2 },
        { new[] { 0.5f, 0.5f }, new[] { 0.9f, 0.6f }, 0, "rare0", 2 },
    };

    [Theory]
    [MemberData(nameof(Draws))]
    public void TheFirstTierWhoseOwnDrawFallsBelowItsChanceGivesTheCarElseTheFirstTier(float[] probabilities, float[] draws, int index, string? car, int used)
    {
        var pool = Pool(new CarPoolTier(probabilities[0], "rare0", "rare1"), new CarPoolTier(probabilities[1], "common0", "common1", "common2"));
        int drawn = 0;
        var counts = new List<int>();

        string? got = pool.GetCar(() => draws[drawn++], count => { counts.Add(count); return index; });

        Assert.Equal((car, used), (got, drawn));
        // The index is asked for once, after a tier is settled, and not for tiers that missed.
        Assert.Single(counts);
    }

    [Fact]
    public void WithChancesOfOneFifthAndOneTheFirstTierGivesAboutOneCarInFive()
    {
        var pool = Pool(new CarPoolTier(0.2f, "rare"), new CarPoolTier(1f, "common"));
        Rng.Seed(7);
        int rare = 0;
        for (int i = 0; i < 2000; i++)
        {
            rare += pool.GetCar() == "rare" ? 1 : 0;
        }
        // 400 of 2000 are expected; the range leaves 70 on either side.
        Assert.InRange(rare, 330, 470);
    }

    [Theory]
    [InlineData(false, "has no tiers")]
    [InlineData(true, "drew a tier with no cars")]
    public void APoolWithNothingToGiveNamesItselfAndGivesNone(bool emptyTier, string problem)
    {
        var pool = emptyTier ? Pool(new CarPoolTier(1f)) : Pool();

        Assert.Null(pool.GetCar(() => 0f, _ => 0));
        Assert.Contains(m_World.Log.Entries, e => e.Type == LogType.Error && e.Message.Contains("\"Tobbi\" " + problem, StringComparison.Ordinal));
    }

    private static CarPool Pool(params CarPoolTier[] tiers)
    {
        var pool = new SceneObject("Tobbi").AddComponent<CarPool>();
        pool.CarPoolTiers = tiers;
        return pool;
    }
}
