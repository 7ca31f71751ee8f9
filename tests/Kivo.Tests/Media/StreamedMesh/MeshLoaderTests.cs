/*
 * Checks how MeshLoader queues, shares, cancels and frees streamed-animation loads, frame by frame
 * in a TestWorld made anew for each test. A test calls Load to get a MeshLoadOperation, steps the
 * world so the loader can start and finish it, then reads its State, Asset and the loader's
 * ActiveOperations. Where the moment of completion matters, Fetcher is replaced and a
 * ManualAdaptor is completed by hand. The sort orders and the unload flag are static, so they do
 * not belong to one loader.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Engine;
using Engine.Testing;
using KivoEngine;
using Xunit;

namespace Kivo.Tests.Media.StreamedMesh;

/// <summary>The shared, prioritised queue of streamed-animation loads.</summary>
[Collection("World")]
public sealed class MeshLoaderTests : IDisposable
{
    private readonly TestWorld m_World = TestWorld.Create();

    public void Dispose() => m_World.Dispose();

    /// <summary>Steps until every operation settled, writing the GUIDs in the order their fetches started.</summary>
    private List<string> RunOrder(params MeshLoadOperation[] operations)
    {
        var started = new List<string>();
        // Ends when each operation has left Unknown, which may be before it is Done, so callers
        // that need the result step further. Operations that start in the same frame are listed in
        // argument order, and 60 frames cap a stalled queue.
        for (int frame = 0; frame < 60 && started.Count < operations.Length; frame++)
        {
            m_World.Step();
            foreach (var operation in operations)
            {
                if (operation.State != MeshLoadOperationState.Unknown && !started.Contains(operation.AssetGuid))
                {
                    started.Add(operation.AssetGuid);
                }
            }
        }
        return started;
    }

    /// <summary>
    /// Priority decides first and the timestamp only breaks the tie between the two priority-5
    /// loads: with both descending, 5 goes before 0 and timestamp 2 before 1, giving late5, early5,
    /// zero.
    /// </summary>
    [Theory]
    [InlineData(MeshLoadOperationSortOrder.Descending, MeshLoadOperationSortOrder.Descending, "late5 early5 zero")]
    [InlineData(MeshLoadOperationSortOrder.Ascending, MeshLoadOperationSortOrder.Descending, "zero late5 early5")]
    [InlineData(MeshLoadOperationSortOrder.Descending, MeshLoadOperationSortOrder.Ascending, "early5 late5 zero")]
    public void OperationsRunOneAtATimeInQueueOrder(MeshLoadOperationSortOrder priorities, MeshLoadOperationSortOrder timestamps, string order)
    {
        MeshLoadOperation.PrioritySortOrder = priorities;
        MeshLoadOperation.TimestampSortOrder = timestamps;
        var loader = MeshLoader.Instance!;
        var zero = loader.Load("zero", 0);
        var early = loader.Load("early5", 5);
        early.Timestamp = 1f;
        var late = loader.Load("late5", 5);
        late.Timestamp = 2f;
        Assert.Equal(order, string.Join(" ", RunOrder(zero, early, late)));
        Assert.All(new[] { zero, early, late }, op => Assert.Equal((MeshLoadOperationState.Done, false), (op.State, op.Asset.IsAlive())));
    }

    [Fact]
    public void OneOperationPerGuidTakesTheHigherPriorityAndADoneOneIsAnsweredAtOnce()
    {
        var loader = MeshLoader.Instance!;
        var first = loader.Load("walk", 2);
        // A second Load of a waiting GUID gives back the same operation and keeps the larger
        // priority: 1 leaves 2 in place, 7 raises it.
        Assert.Same(first, loader.Load("walk", 1));
        Assert.Equal(2, first.Priority);
        loader.Load("walk", 7);
        Assert.Equal(7, first.Priority);
        Assert.Single(loader.ActiveOperations);

        RunOrder(first);
        // RunOrder may return as soon as the fetch has started, so two more frames let it finish
        // and leave the active list.
        m_World.Step(2);
        Assert.Equal(MeshLoadOperationState.Done, first.State);
        Assert.Empty(loader.ActiveOperations);
        Assert.Same(first, loader.Load("walk"));
        Assert.Equal(MeshLoadOperationState.Done, first.State);
        Assert.Empty(loader.ActiveOperations);
    }

    [Fact]
    public void ACancelledOperationKeepsNothingEvenWhenItsLoadCompletesAndALaterLoadFetchesAgain()
    {
        var loader = MeshLoader.Instance!;
        var fetches = new List<ManualAdaptor>();
        // Each fetch gets its own adaptor, so fetches[0] is the load that is cancelled and
        // fetches[1] the one started after it.
        loader.Fetcher = guid =>
        {
            fetches.Add(new ManualAdaptor());
            return fetches[^1];
        };
        var operation = loader.Load("walk");
        m_World.Step(2);
        Assert.Equal(MeshLoadOperationState.Running, operation.State);
        loader.CancelAllLoadOperations();
        // Completed only after the cancel, to show that a late result is dropped.
        fetches[0].Complete(new MeshAnimationAsset());
        m_World.Step(3);
        Assert.Equal(MeshLoadOperationState.Cancelled, operation.State);
        Assert.False(operation.Asset.IsAlive());
        Assert.Empty(loader.ActiveOperations);

        Assert.Same(operation, loader.Load("walk"));
        Assert.Equal(MeshLoadOperationState.Unknown, operation.State);
        m_World.Step(2);
        var asset = new MeshAnimationAsset();
        fetches[1].Complete(asset);
        m_World.Step(2);
        Assert.Equal((MeshLoadOperationState.Done, asset), (operation.State, operation.Asset));
    }

    [Fact]
    public void AGuidTheMapLacksEndsDoneWithoutAnAssetAndTheErrorLogged()
    {
        var operation = MeshLoader.Instance!.Load("0123456789abcdef0123456789abcdef");
        RunOrder(operation);
        m_World.Step(2);
        Assert.Equal(MeshLoadOperationState.Done, operation.State);
        Assert.False(operation.Asset.IsAlive());
        Assert.True(m_World.Log.Contains(LogType.Error, "0123456789abcdef0123456789abcdef"));
    }

    [Fact]
    public void TheLastReleaseAsksForUnusedAssetsToBeFreedBetweenFetches()
    {
        var loader = MeshLoader.Instance!;
        int unloads = 0;
        loader.OnUnloadUnusedAssets = () =>
        {
            unloads++;
            return null;
        };
        var operation = loader.Load("walk");
        // Two retains need two releases: after the first nothing is unloaded; the second raises
        // the flag, and while stepping the loader calls the hook once and lowers the flag.
        operation.Retain();
        operation.Retain();
        operation.Release();
        m_World.Step(3);
        Assert.Equal(0, unloads);
        operation.Release();
        Assert.True(MeshLoader.UnloadUnusedAssetsFlag);
        m_World.Step(3);
        Assert.Equal(1, unloads);
        Assert.False(MeshLoader.UnloadUnusedAssetsFlag);
    }

    [Fact]
    public void NoLoaderIsMadeOnceQuittingBegan()
    {
        MeshLoaderStatics_Quit();
        Assert.Null(MeshLoader.Instance);
    }

    /// <summary>
    /// IsQuitting is not public, so it is set by reflection, and the type and field names here must
    /// match those in MeshLoader's assembly.
    /// </summary>
    private static void MeshLoaderStatics_Quit() =>
        typeof(MeshLoader).Assembly.GetType("KivoEngine.MeshLoaderStatics")!
            .GetField("IsQuitting", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!
            .SetValue(null, true);
}
