/*
 * Checks how a hen's meals lead to a poop that falls into her coop. Build wires the scene: the
 * beak's PoopingEatObserver passes meals to the PoopDriver, which counts them per hen and takes a
 * drum from the PieceManager when the count reaches three. After the delay the driver releases the
 * drum at the hen's rear, keeps it in Poops while it falls and then attaches it to the coop. Tests
 * preset PooperEatCounts to 2 when only the deciding meal matters.
 */
using System.Collections.Generic;
using Engine;
using Engine.Testing;
using KivoPlayset.Core;
using KivoPlayset.Eating;
using KivoPlayset.Flooring;
using KivoPlayset.Pieces;
using KivoPlayset.Pooping;
using KivoPlayset.Sockets;
using Kivo.Playset.Tests.Pieces;
using Kivo.Playset.Tests.Spawning;
using Xunit;

namespace Kivo.Playset.Tests.Pooping;

[Collection("World")]
public sealed class PoopingTests
{
    private sealed class Henhouse
    {
        public required PoopDriver Driver { get; init; }

        public required Socket Coop { get; init; }

        public required Piece Hen { get; init; }

        public required EatingMouth Beak { get; init; }

        public required IEdible Seed { get; init; }

        public required PieceManager Manager { get; init; }
    }

    /// <summary>A hen (a ball kind) in the coop's socket on a floor at y 0; drums are its default poop.</summary>
    private static Henhouse Build(float delay, bool withButt = true)
    {
        PieceKinds.Register();
        // Three drums can serve as poops; the single apple is the seed.
        var manager = SpawnKit.Manager((3, PieceKinds.DrumSKU), (1, PieceKinds.AppleSKU));
        var floor = LooseKit.Segment("Ground", new Vector2(-10f, 0f), new Vector2(10f, 0f));
        var floorer = new SceneObject("Floorer").AddComponent<Floorer>();
        floorer.Floor = floor;
        var dropper = new SceneObject("Dropper").AddComponent<Dropper>();
        StoredMember.Set(dropper, "m_Gravity", 0.05f);
        var coop = LooseKit.Socket("Coop");
        var driver = new SceneObject("Henhouse").AddComponent<PoopDriver>();
        // The 3 is the number of meals per poop, and the 0.1 is the downward speed a poop starts
        // with. Only kinds in the Poopers list count as hens, hence the ball SKU.
        driver.Configure(coop, dropper, floorer, SpawnKit.List("Poopers", PieceKinds.BallSKU), PieceKinds.DrumSKU, 3, delay, 0.1f, 0f, 0f);

        var hen = LooseKit.Piece("Hen", PieceKinds.BallSKU, new Vector2(1f, 2f));
        if (withButt)
        {
            // The anchor marks where a poop leaves. The hen stands at (1, 2), so it lies at (0.6,
            // 1.8).
            LooseKit.Child("Butt", hen.Transform, new Vector3(-0.4f, -0.2f, 0f)).AddComponent<ButtAnchor>();
        }
        var beak = LooseKit.Child("Beak", hen.Transform, new Vector3(0.4f, 0.3f, 0f)).AddComponent<EatingMouth>();
        beak.SceneObject.AddComponent<PoopingEatObserver>().PoopDriver = driver;
        coop.Attach(hen);
        var seed = (IEdible)manager.GetPiece(PieceKinds.AppleSKU)!;
        return new Henhouse { Driver = driver, Coop = coop, Hen = hen, Beak = beak, Seed = seed, Manager = manager };
    }

    /// <summary>
    /// Meals in the field raise the count too, but only a third meal inside the coop gives a poop,
    /// and that sets the count back to 0. Two meals leave it at 2.
    /// </summary>
    [Theory]
    [InlineData("in,in,in", "none,none,poop", 0)]
    [InlineData("out,out,in", "none,none,poop", 0)]
    [InlineData("in,out", "none,none", 2)]
    public void ADefaultPoopComesAtTheRaritysMealInsideTheCoopAndMealsOutsideStillCount(string places, string poops, int countAfter)
    {
        using var world = TestWorld.Create();
        var house = Build(0f);
        var field = LooseKit.Socket("Field");
        var seen = new List<string>();
        foreach (var place in places.Split(','))
        {
            (place == "in" ? house.Coop : field).Attach(house.Hen);
            int before = house.Driver.Poops.Count;
            house.Beak.Eat(house.Seed);
            // With no delay one step is enough to release the poop, and it is still falling when
            // the count of Poops is compared.
            world.Step();
            seen.Add(house.Driver.Poops.Count > before ? "poop" : "none");
        }
        Assert.Equal(poops.Split(','), seen);
        Assert.Equal(countAfter, house.Driver.PooperEatCounts[house.Hen]);
    }

    [Fact]
    public void AHenLeavingDuringTheDelayGetsNoPoopAndKeepsHerCount()
    {
        using var world = TestWorld.Create();
        var house = Build(0.5f);
        house.Driver.PooperEatCounts[house.Hen] = 2;
        house.Beak.Eat(house.Seed);
        Assert.Equal(3, house.Driver.PooperEatCounts[house.Hen]);
        // Read after the meal, when the drum for the poop has already been taken out, so its
        // return shows as one more.
        int supply = house.Manager.GetInventorySupply(PieceKinds.DrumSKU);
        // The hen leaves before the half second is over, so the driver must give the drum back
        // instead of dropping it.
        LooseKit.Socket("Field").Attach(house.Hen);
        bool back = world.StepUntil(() => house.Manager.GetInventorySupply(PieceKinds.DrumSKU) > supply, 120);
        Assert.True(back, string.Join("\n", System.Linq.Enumerable.Select(world.Log.Entries, e => e.Message)) + " t=" + Engine.Time.FixedTime);
        Assert.Equal(supply + 1, house.Manager.GetInventorySupply(PieceKinds.DrumSKU));
        Assert.Empty(house.Driver.Poops);
        // The count stays at 3, because only a poop that is really released resets it.
        Assert.Equal(3, house.Driver.PooperEatCounts[house.Hen]);
    }

    /// <summary>
    /// Without a ButtAnchor the poop starts at the hen's own position, (1, 2).
    /// </summary>
    [Theory]
    [InlineData(true, 0.6f, 1.8f)]
    [InlineData(false, 1f, 2f)]
    public void APoopLeavesFromTheRearFallsStraightDownAndLandsInTheCoopJustBehindTheHen(bool withButt, float x, float y)
    {
        using var world = TestWorld.Create();
        var house = Build(0f, withButt);
        house.Driver.PooperEatCounts[house.Hen] = 2;
        house.Beak.Eat(house.Seed);
        world.Step();
        var poop = Assert.Single(house.Driver.Poops);
        Assert.Equal(x, poop.Moveable!.Position.X, 4);
        Assert.Equal(y, poop.Moveable.Position.Y, 4);
        Assert.Equal(0f, poop.Moveable.Velocity.X, 4);
        Assert.Equal(-0.1f, poop.Moveable.Velocity.Y, 4);

        // The driver is run by hand until the poop lands and leaves Poops; the limit of 200 keeps
        // a poop that never lands from hanging the test.
        for (int i = 0; i < 200 && house.Driver.Poops.Count > 0; i++)
        {
            house.Driver.UpdateDriver();
        }
        Assert.True(house.Coop.Contains(poop));
        var layer = house.Coop.Layer!;
        // A lower index in the coop's layer is further back, so the poop is placed behind the hen.
        Assert.True(layer.IndexOf(poop.Socketable!.Layer!) < layer.IndexOf(house.Hen.Socketable!.Layer!));
    }
}
