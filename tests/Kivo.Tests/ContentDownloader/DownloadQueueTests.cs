/*
 * Checks the ordering rules of DownloadQueue with short scripts of operations, where one row gives
 * the script, the answers it reads and the queue left at the end. The queue holds an item at most
 * once, and adding one that is already there, at either end, leaves it where it is: "+a +b +c ^b"
 * stays "a b c". A separate test covers the array that ToArray returns.
 */
using System;
using System.Collections.Generic;
using KivoApp.ContentDownloader;
using Xunit;

namespace Kivo.Tests.ContentDownloader;

public sealed class DownloadQueueTests
{
    /// <summary>
    /// Operations, space-separated: "+x" add last, "^x" add first, "-x" remove, "&lt;" remove first, "&gt;" remove
    /// last, "f" get first, "l" get last, "c" clear. Answers of the reading operations ("_" for none), then the queue.
    /// </summary>
    [Theory]
    [InlineData("+a +b +c", "", "a b c")]
    [InlineData("+a +b +a ^b", "", "a b")]
    [InlineData("+a +b +c ^b", "", "a b c")]
    [InlineData("+a +b ^c", "", "c a b")]
    [InlineData("+a +b +c < >", "a c", "b")]
    [InlineData("< > f l", "_ _ _ _", "")]
    [InlineData("+a +b f l", "a b", "a b")]
    [InlineData("+a +b +c -b -x", "", "a c")]
    [InlineData("+a +b c +c", "", "c")]
    public void OperationsKeepOrderAndNeverHoldAnItemTwice(string operations, string answers, string expected)
    {
        var items = new Dictionary<string, string>();
        // One name gives the same string instance throughout a script, so a repeated name stands
        // for the same item by reference as well as by value.
        string Item(string name) => items.TryGetValue(name, out var item) ? item : items[name] = new string(name.ToCharArray());
        var queue = new DownloadQueue<string>();
        var read = new List<string>();
        foreach (var op in operations.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            switch (op[0])
            {
                case '+': queue.AddLast(Item(op[1..])); break;
                case '^': queue.AddFirst(Item(op[1..])); break;
                case '-': queue.Remove(Item(op[1..])); break;
                // Reading an empty queue gives null instead of throwing, which the script writes
                // as "_".
                case '<': read.Add(queue.RemoveFirst() ?? "_"); break;
                case '>': read.Add(queue.RemoveLast() ?? "_"); break;
                case 'f': read.Add(queue.GetFirst() ?? "_"); break;
                case 'l': read.Add(queue.GetLast() ?? "_"); break;
                case 'c': queue.Clear(); break;
                // A mistyped operation fails its row instead of being skipped unnoticed.
                default: throw new ArgumentException(op);
            }
        }
        Assert.Equal(answers, string.Join(' ', read));
        Assert.Equal(expected, string.Join(' ', queue.ToArray()));
        Assert.Equal(expected.Length == 0, queue.IsEmpty());
    }

    [Fact]
    public void ASnapshotIsNotChangedByLaterChanges()
    {
        var queue = new DownloadQueue<string>();
        queue.AddLast("a");
        queue.AddLast("b");
        var snapshot = queue.ToArray();
        queue.RemoveFirst();
        queue.AddFirst("c");
        // Had the array been a live view, it would now read "c", "b".
        Assert.Equal(new[] { "a", "b" }, snapshot);
    }
}
