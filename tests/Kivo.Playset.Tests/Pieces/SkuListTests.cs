/*
 * Checks the cursor of PieceSKUList and the lookup of PieceSKUMap. A list reads its entries from
 * child objects and keeps a wrapped CurrentIndex, which GetNext and GetRandom move before they
 * answer. The map gathers the mappings below it and finds them by SKU. Both components are added
 * after their children are in place.
 */
using System.Linq;
using Engine;
using Engine.Testing;
using KivoPlayset.Pieces;
using Xunit;

namespace Kivo.Playset.Tests.Pieces;

[Collection("World")]
public sealed class SkuListTests
{
    private static PieceSKUList List(params string[] skus)
    {
        var obj = new SceneObject("List");
        // The order of the arguments becomes the order of the children, and so of the list. No
        // arguments give an empty list.
        foreach (var sku in skus)
        {
            LooseKit.Child(sku, obj.Transform, Vector3.Zero).AddComponent<SerializedPieceSKU>().SKU = sku;
        }
        return obj.AddComponent<PieceSKUList>();
    }

    /// <summary>
    /// The cursor starts on the last entry, so the first step wraps to P. With fewer than four
    /// entries GetRandom gives the same sequence as GetNext, which is why fixed answers can be
    /// expected for it.
    /// </summary>
    [Theory]
    [InlineData("P,Q,R", false, "P,Q,R,P,Q")]
    [InlineData("P,Q", true, "P,Q,P,Q,P")]
    [InlineData("P,Q,R", true, "P,Q,R,P,Q")]
    [InlineData("P", true, "P,P,P,P,P")]
    [InlineData("P", false, "P,P,P,P,P")]
    public void TheCursorStartsOnTheLastEntryAndWalksInOrderBelowFourEntries(string entries, bool random, string expected)
    {
        using var world = TestWorld.Create();
        var list = List(entries.Split(','));
        var answers = Enumerable.Range(0, 5).Select(_ => random ? list.GetRandom() : list.GetNext());
        Assert.Equal(expected, string.Join(",", answers));
    }

    [Fact]
    public void ARandomWalkOverFourEntriesNeverRepeatsTheLast()
    {
        using var world = TestWorld.Create();
        var list = List("A", "B", "C", "D");
        // The entry under the cursor counts as the last answer, so even the first draw must differ
        // from it.
        string? last = list.GetSKUAt(list.CurrentIndex);
        for (int i = 0; i < 200; i++)
        {
            string? next = list.GetRandom();
            Assert.NotEqual(last, next);
            last = next;
        }
        for (int i = 0; i < 50; i++)
        {
            // From D the draw may go one or two steps on, to A or B. C, three steps on and just
            // before the cursor, is left out as well as D itself.
            list.CurrentIndex = 3;
            Assert.Contains(list.GetRandom(), new[] { "A", "B" });
        }
    }

    /// <summary>
    /// With five entries the index wraps both ways: -1 becomes 4, 7 becomes 2, and 5 becomes 0.
    /// </summary>
    [Theory]
    [InlineData(-1, 4)]
    [InlineData(7, 2)]
    [InlineData(5, 0)]
    public void TheCursorIsKeptWrappedIntoTheList(int set, int read)
    {
        using var world = TestWorld.Create();
        var list = List("A", "B", "C", "D", "E");
        list.CurrentIndex = set;
        Assert.Equal(read, list.CurrentIndex);
    }

    [Fact]
    public void AnEmptyListAnswersNothingAndKeepsItsCursor()
    {
        using var world = TestWorld.Create();
        var list = List();
        Assert.Null(list.GetNext());
        Assert.Null(list.GetRandom());
        Assert.Empty(list.GetAll());
        Assert.Equal(0, list.CurrentIndex);
    }

    [Fact]
    public void TheFirstMappingOfAKindWinsAndTheSecondIsNamedInAWarning()
    {
        using var world = TestWorld.Create();
        PieceKinds.Register();
        var map = new SceneObject("Map");
        var first = LooseKit.Child("First", map.Transform, Vector3.Zero).AddComponent<PieceSKUMapping>();
        first.Configure(PieceKinds.BallSKU, null, PieceKinds.AppleSKU, null);
        var second = LooseKit.Child("Second", map.Transform, Vector3.Zero).AddComponent<PieceSKUMapping>();
        second.Configure(PieceKinds.BallSKU, null, PieceKinds.DrumSKU, null);
        var noList = LooseKit.Child("No List", map.Transform, Vector3.Zero).AddComponent<PieceSKUMapping>();
        // This mapping asks for several inputs but has no list of them. It must add nothing to the
        // map and no warning of its own, as the single warning below shows.
        StoredMember.Set(noList, "m_HasMultipleInput", true);

        var skuMap = map.AddComponent<PieceSKUMap>();
        // Both mappings take the ball, so the first child keeps the key and the second is dropped
        // with a warning.
        Assert.Same(first, skuMap.GetMapping(PieceKinds.BallSKU));
        Assert.Single(skuMap.Mappings);
        Assert.Null(skuMap.GetMapping(null));
        var warning = Assert.Single(world.Log.Entries, e => e.Type == LogType.Warning);
        Assert.Equal(typeof(Ball).FullName + " is already mapped", warning.Message);
    }
}
