/*
 * Queues animation loads and works through them from a single endless routine, Loop. Load finds or
 * creates the operation for a GUID and queues it; each pass of Loop clears settled operations,
 * sorts the rest, runs the first and waits for it to settle. The queue holds operations strongly,
 * while the cache by GUID holds them weakly, so a finished one lives on only while something else
 * refers to it. Releases of unused assets are requested through a shared flag and carried out
 * between waits.
 */
using System;
using System.Collections;
using System.Collections.Generic;
using Engine;

namespace KivoEngine;

/// <summary>
/// The one persistent loader of streamed animations ("MeshLoader"): one operation per GUID shared by every
/// animator that asks, run one at a time in queue order (a higher priority overtakes the waiting ones, never the
/// running one), with unused assets released between two fetches when asked.
/// </summary>
public sealed class MeshLoader : Behaviour
{
    public const string ObjectName = "MeshLoader";

    private readonly List<MeshLoadOperation> m_ActiveOperations = new();
    private readonly Dictionary<string, WeakReference<MeshLoadOperation>> m_CachedOperations = new(StringComparer.Ordinal);

    public static MeshLoader? Instance
    {
        get
        {
            // A live loader is returned even while quitting; what quitting or a missing world
            // prevents is the creation of a new one, and the caller then gets null.
            if (MeshLoaderStatics.Instance.IsAlive() || MeshLoaderStatics.IsQuitting || Application.IsQuitting || World.Current == null)
            {
                return MeshLoaderStatics.Instance.IsAlive() ? MeshLoaderStatics.Instance : null;
            }
            var obj = new SceneObject(ObjectName);
            MeshLoaderStatics.Instance = obj.AddComponent<MeshLoader>();
            obj.Name = ObjectName;
            SceneObject.KeepAcrossScenes(obj);
            return MeshLoaderStatics.Instance;
        }
    }

    public static bool UnloadUnusedAssetsFlag
    {
        get => MeshLoaderStatics.UnloadUnusedAssetsFlag;
        set => MeshLoaderStatics.UnloadUnusedAssetsFlag = value;
    }

    /// <summary>When set, waited on instead of the engine's release of unused assets.</summary>
    public Func<IAwaitable?>? OnUnloadUnusedAssets { get; set; }

    /// <summary>For tests: fetches by GUID in place of the resource loader.</summary>
    internal Func<string, KivoCore.Resources.IResourceReferenceAdaptor>? Fetcher { get; set; }

    /// <summary>The queue, the running operation included.</summary>
    public IReadOnlyList<MeshLoadOperation> ActiveOperations => m_ActiveOperations;

    public static void UnloadUnusedAssets() => UnloadUnusedAssetsFlag = true;

    public MeshLoadOperation Load(string assetGuid) => Load(assetGuid, 0);

    public MeshLoadOperation Load(string assetGuid, int priority)
    {
        ArgumentNullException.ThrowIfNull(assetGuid);
        float now = Time.RealtimeSinceStartup;
        var operation = Find(assetGuid);
        if (operation != null)
        {
            // A repeated request can raise the priority but not lower it: 5 asked again with 2
            // stays 5, with 8 becomes 8. The new timestamp also moves it ahead of equal priorities
            // under the descending order.
            operation.Priority = Math.Max(operation.Priority, priority);
            operation.Timestamp = now;
        }
        else
        {
            operation = new MeshLoadOperation(assetGuid, this, priority, now);
            m_CachedOperations[assetGuid] = new WeakReference<MeshLoadOperation>(operation);
        }
        if (operation.HasAsset || operation.State == MeshLoadOperationState.Done)
        {
            operation.State = MeshLoadOperationState.Done;
        }
        else
        {
            // Run starts only from Unknown, and CleanUp would remove a cancelled entry, so a new
            // request has to reopen the operation.
            if (operation.State == MeshLoadOperationState.Cancelled)
            {
                operation.State = MeshLoadOperationState.Unknown;
            }
            // A cancelled operation can still be in the queue until the next CleanUp, so it is
            // added only when absent.
            if (!m_ActiveOperations.Contains(operation))
            {
                m_ActiveOperations.Add(operation);
            }
        }
        return operation;
    }

    public MeshLoadOperation? Find(string assetGuid)
    {
        if (!m_CachedOperations.TryGetValue(assetGuid, out var reference))
        {
            return null;
        }
        if (reference.TryGetTarget(out var operation))
        {
            return operation;
        }
        // The operation has been collected; dropping its entry lets Load register a fresh one.
        m_CachedOperations.Remove(assetGuid);
        return null;
    }

    /// <summary>
    /// Entries are only marked here and leave the queue in the next CleanUp, which keeps removal in
    /// one place.
    /// </summary>
    public void CancelAllLoadOperations()
    {
        for (int i = 0; i < m_ActiveOperations.Count; i++)
        {
            m_ActiveOperations[i].Cancel();
        }
    }

    protected override void Start() => StartRoutine(Loop());

    protected override void OnApplicationQuit() => MeshLoaderStatics.IsQuitting = true;

    protected override void OnDestroy()
    {
        // Only the registered loader clears the static, so destroying another instance does not
        // unregister the live one.
        if (ReferenceEquals(MeshLoaderStatics.Instance, this))
        {
            MeshLoaderStatics.Instance = null;
        }
    }

    private IEnumerator Loop()
    {
        while (true)
        {
            if (m_ActiveOperations.Count == 0)
            {
                yield return null;
            }
            else
            {
                CleanUp();
                // Sorting on each pass lets priorities and timestamps changed during the last wait
                // take effect.
                m_ActiveOperations.Sort();
                if (m_ActiveOperations.Count == 0)
                {
                    yield return null;
                }
                else
                {
                    // Every wait lets at least one frame pass, also when the fetch settled at once.
                    var wait = m_ActiveOperations[0].Run();
                    yield return wait is { KeepWaiting: true } ? wait : null;
                }
            }
            // The operation that just settled leaves the queue before the release below, so the
            // queue no longer keeps its asset referenced.
            CleanUp();
            // The idle branch reaches this check too, so a release is served even when nothing is
            // queued.
            if (UnloadUnusedAssetsFlag)
            {
                DropGoneEntries();
                yield return OnUnloadUnusedAssets != null ? OnUnloadUnusedAssets() : Resources.UnloadUnusedAssets();
                UnloadUnusedAssetsFlag = false;
            }
        }
    }

    private void CleanUp()
    {
        // Walking backwards keeps RemoveAt from shifting entries not yet visited: removing index 1
        // of 3 moves only index 2, already checked.
        for (int i = m_ActiveOperations.Count - 1; i >= 0; i--)
        {
            var operation = m_ActiveOperations[i];
            if (operation.HasAsset)
            {
                operation.State = MeshLoadOperationState.Done;
            }
            if (operation.State is MeshLoadOperationState.Done or MeshLoadOperationState.Cancelled)
            {
                m_ActiveOperations.RemoveAt(i);
            }
        }
    }

    private void DropGoneEntries()
    {
        // Keys are gathered first and removed after the walk, so the dictionary does not change
        // while it is enumerated.
        List<string>? gone = null;
        foreach (var (guid, reference) in m_CachedOperations)
        {
            if (!reference.TryGetTarget(out _))
            {
                (gone ??= new List<string>()).Add(guid);
            }
        }
        if (gone != null)
        {
            foreach (var guid in gone)
            {
                m_CachedOperations.Remove(guid);
            }
        }
    }
}
