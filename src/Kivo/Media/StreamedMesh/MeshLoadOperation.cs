/*
 * Tracks one fetch from queueing to its end and orders itself against the others in the queue.
 * MeshLoader sorts its operations with CompareTo and calls Run on the first, which starts Fetch
 * and returns a second routine that waits on State. Fetch and Cancel both settle the operation
 * through State, so that field alone decides when the loader moves on. Retain and Release count
 * the users separately from the load.
 */
using System;
using System.Collections;
using Engine;
using KivoCore.Resources;

namespace KivoEngine;

public enum MeshLoadOperationState
{
    Unknown = 0,
    Running = 1,
    Cancelled = 2,
    Done = 3,
}

/// <summary>
/// Descending puts the higher priority or the later timestamp at the front of the queue.
/// </summary>
public enum MeshLoadOperationSortOrder
{
    Descending = 0,
    Ascending = 1,
}

/// <summary>
/// One shared load of a streamed animation by GUID. Animators that show it <see cref="Retain"/> it and
/// <see cref="Release"/> it when they drop it; the last release asks the loader to free unused assets.
/// </summary>
public sealed class MeshLoadOperation : IComparable<MeshLoadOperation>
{
    private int m_Owners;

    public MeshLoadOperation(string assetGuid, Behaviour behaviour, int priority, float timestamp)
    {
        AssetGuid = assetGuid;
        Behaviour = behaviour;
        Priority = priority;
        Timestamp = timestamp;
    }

    public static MeshLoadOperationSortOrder PrioritySortOrder
    {
        get => MeshLoaderStatics.PrioritySortOrder;
        set => MeshLoaderStatics.PrioritySortOrder = value;
    }

    public static MeshLoadOperationSortOrder TimestampSortOrder
    {
        get => MeshLoaderStatics.TimestampSortOrder;
        set => MeshLoaderStatics.TimestampSortOrder = value;
    }

    public MeshAnimationAsset? Asset { get; private set; }

    public string AssetGuid { get; }

    public Behaviour Behaviour { get; }

    public int Priority { get; set; }

    public MeshLoadOperationState State { get; internal set; }

    public float Timestamp { get; internal set; }

    internal bool HasAsset => Asset.IsAlive();

    /// <summary>
    /// This only marks the operation: a waiting routine ends at its next check, while a request
    /// already sent runs on and has its result dropped in Fetch. A finished operation stays Done.
    /// </summary>
    public void Cancel()
    {
        if (State != MeshLoadOperationState.Done)
        {
            State = MeshLoadOperationState.Cancelled;
        }
    }

    public void Retain() => m_Owners++;

    public void Release()
    {
        // Only the step from one owner to none raises the flag; a surplus Release leaves the count
        // at zero and asks for nothing.
        if (m_Owners > 0 && --m_Owners == 0)
        {
            MeshLoader.UnloadUnusedAssetsFlag = true;
        }
    }

    public int CompareTo(MeshLoadOperation? other)
    {
        if (other == null)
        {
            return -1;
        }
        if (Priority != other.Priority)
        {
            // The operands are swapped so that the higher value sorts first. Priority 5 against 1
            // compares 1 with 5 and gives a negative result, which puts 5 in front; Ascending
            // flips the sign.
            int higherFirst = other.Priority.CompareTo(Priority);
            return PrioritySortOrder == MeshLoadOperationSortOrder.Descending ? higherFirst : -higherFirst;
        }
        if (Timestamp == other.Timestamp)
        {
            return 0;
        }
        int laterFirst = other.Timestamp.CompareTo(Timestamp);
        return TimestampSortOrder == MeshLoadOperationSortOrder.Descending ? laterFirst : -laterFirst;
    }

    /// <summary>Starts the fetch of a queued operation and answers what to wait for; nothing when there is nothing to do.</summary>
    public IAwaitable? Run()
    {
        if (HasAsset)
        {
            State = MeshLoadOperationState.Done;
            return null;
        }
        // Only a queued operation may start, which keeps a second Run from sending another request
        // for one that is running.
        if (State != MeshLoadOperationState.Unknown)
        {
            return null;
        }
        // State is set before the routines start, so Wait sees a running operation however soon
        // Fetch gets its turn.
        State = MeshLoadOperationState.Running;
        Behaviour.StartRoutine(Fetch());
        return Wait();
    }

    /// <summary>A routine that ends once the operation is cancelled or done.</summary>
    public Routine Wait() => Behaviour.StartRoutine(WaitUntilSettled());

    private IEnumerator WaitUntilSettled()
    {
        while (State == MeshLoadOperationState.Unknown || State == MeshLoadOperationState.Running)
        {
            yield return null;
        }
    }

    private IEnumerator Fetch()
    {
        if (HasAsset)
        {
            State = MeshLoadOperationState.Done;
            yield break;
        }
        State = MeshLoadOperationState.Running;
        // A fetcher set on the loader takes precedence; otherwise the GUID goes to the resource
        // loader.
        var request = Behaviour is MeshLoader { Fetcher: { } fetch }
            ? new ResourceReferenceLoaderRequest(fetch(AssetGuid))
            : ResourceReferenceLoader.LoadAsync(new ResourceReference(AssetGuid), typeof(MeshAnimationAsset));
        yield return request;
        if (State == MeshLoadOperationState.Cancelled)
        {
            yield break;
        }
        Asset = request.GetAsset<MeshAnimationAsset>();
        // Done means the fetch has ended, not that it succeeded: a failure is logged below and
        // still settles the operation, so the queue can go on.
        State = MeshLoadOperationState.Done;
        if (!string.IsNullOrEmpty(request.Error))
        {
            Log.Error($"[MeshLoader] Could not load the mesh animation {AssetGuid}: {request.Error}");
        }
    }
}
