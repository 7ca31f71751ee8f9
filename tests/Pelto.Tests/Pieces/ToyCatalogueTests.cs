/*
 * Checks that the toy catalogue and the SKU lookup agree in both directions. Family joins the
 * catalogue lists of one family, Sku.Of turns each type into its key, and SubclassAttribute must
 * resolve that key to a type again. A kind added to or dropped from the catalogue changes the
 * counts in Families.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Engine.Testing;
using KivoPlayset.Pieces;
using KivoPlayset.Utils.PropertyAttributes;
using Pelto.Pieces;
using Xunit;

namespace Pelto.Tests.Pieces;

[Collection("World")]
public sealed class ToyCatalogueTests
{
    public static TheoryData<string, int, Type> Families => new()
    {
        { "toys", 61, typeof(PieceSKU) },
        { "car bodies", 40, typeof(CarPieceSKU) },
    };

    private static IEnumerable<Type> Family(string name) => name == "toys"
        ? ToyCatalogue.ObjectsAndFoods.Concat(ToyCatalogue.Conductors).Concat(ToyCatalogue.Cast)
        : ToyCatalogue.ConductorCars.Concat(ToyCatalogue.SpecialCars);

    [Theory]
    [MemberData(nameof(Families))]
    public void EveryKindHasItsOwnSkuThatReadsBackAsAKindOfItsFamily(string family, int kinds, Type familyBase)
    {
        using var world = TestWorld.Create();
        var skus = Family(family).Select(Sku.Of).ToList();
        // The distinct count and the plain count must both match, so two kinds sharing a SKU fail
        // here.
        Assert.Equal(kinds, skus.Distinct(StringComparer.Ordinal).Count());
        Assert.Equal(kinds, skus.Count);
        Assert.All(skus, sku => Assert.NotNull(SubclassAttribute.GetKeyType(sku, familyBase, this, "m_SKU")));
        Assert.Empty(world.Log.Entries);
    }

    [Fact]
    public void TheGenericAndTypedFormsAgreeAndATypeOutsideBothFamiliesIsRefusedByName()
    {
        Assert.Equal(Sku.Of(typeof(Bodo_Conductor)), Sku.Of<Bodo_Conductor>());
        Assert.Equal(Sku.Of(typeof(SpecialSeeSaw)), Sku.OfCar<SpecialSeeSaw>());
        // Cargo is the scene component, not a SKU type, so it belongs to neither family.
        var error = Assert.Throws<ArgumentException>(() => Sku.Of(typeof(Cargo)));
        Assert.Contains("Pelto.Pieces.Cargo", error.Message, StringComparison.Ordinal);
    }
}
