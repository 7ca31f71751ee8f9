/*
 * Checks the static list pools and the general object pool beneath the same rules: last in, first
 * out, and a fresh element when nothing is stored. Each element type has its own static ListPool,
 * which outlives a test instance, so all are reset before and after each test.
 */
using System;
using System.Collections.Generic;
using KivoUI;
using KivoUtils;
using Xunit;

namespace Kivo.Tests.Foundation.Utils.Pools;

[Collection("World")]
public sealed class ListPoolTests : IDisposable
{
    public ListPoolTests() => UtilsStatics.ResetStatics();

    public void Dispose() => UtilsStatics.ResetStatics();

    [Fact]
    public void PuttingTheSameListTwiceInARowStoresItOnce()
    {
        var a = ListPool<int>.Get();
        var b = ListPool<int>.Get();
        Assert.NotSame(a, b);

        ListPool<int>.Put(a);
        ListPool<int>.Put(a);
        Assert.Equal(1, ListPool<int>.CountInactive);

        // Put compares only with the list stored last. With b in between, a is stored a second
        // time and so comes out twice.
        ListPool<int>.Put(b);
        ListPool<int>.Put(a);
        Assert.Equal(3, ListPool<int>.CountInactive);
        Assert.Same(a, ListPool<int>.Get());
        Assert.Same(b, ListPool<int>.Get());
        Assert.Same(a, ListPool<int>.Get());
    }

    [Fact]
    public void AListPutBackIsEmptiedAndEachElementTypeHasItsOwnPool()
    {
        var list = ListPool<int>.Get();
        list.AddRange(new[] { 1, 2, 3 });
        ListPool<int>.Put(list);
        // Put clears the list itself, so a caller that still holds the reference sees it empty.
        Assert.Empty(list);
        Assert.Equal(0, ListPool<string>.CountInactive);
        Assert.Same(list, ListPool<int>.Get());
    }

    [Fact]
    public void AResetEmptiesEveryListPool()
    {
        ListPool<int>.Put(new List<int>());
        ListPool<object>.Put(new List<object>());
        UtilsStatics.ResetStatics();
        Assert.Equal(0, ListPool<int>.CountInactive);
        Assert.Equal(0, ListPool<object>.CountInactive);

        // A pool made again after the reset is reset again by the next one.
        ListPool<int>.Put(new List<int>());
        UtilsStatics.ResetStatics();
        Assert.Equal(0, ListPool<int>.CountInactive);
    }

    [Fact]
    public void ObjectPoolCallsItsActionsAndMakesFreshElementsWhenEmpty()
    {
        var log = new List<string>();
        var pool = new ObjectPool<Box>(b => log.Add("get " + b.Id), b => log.Add("put " + b.Id));
        var first = pool.Get();
        first.Id = 1;
        pool.Put(first);
        pool.Put(first);
        Assert.Same(first, pool.Get());
        Assert.NotSame(first, pool.Get());
        // The second "put 1" shows that the action runs even when the element is not stored again.
        // The last "get 0" is a new Box with the default Id, because the get action runs for fresh
        // elements too.
        Assert.Equal(new[] { "get 0", "put 1", "put 1", "get 1", "get 0" }, log);
        Assert.Throws<ArgumentNullException>(() => pool.Put(null!));
    }

    private sealed class Box
    {
        public int Id { get; set; }
    }
}
