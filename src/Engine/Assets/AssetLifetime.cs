using System;
using System.Collections.Concurrent;
using System.Collections.Generic;
using System.Reflection;

namespace Engine;

/// <summary>
/// Frees an asset's backend memory once, when it is destroyed or unloaded. An asset whose type holds backend
/// memory (overrides <see cref="Asset.ReleaseResources"/>) and that nobody references any more is caught by its
/// finalizer and queued here, still whole, so <see cref="ReleaseCollected"/> can free it on the main thread;
/// other assets are never finalized.
/// </summary>
internal static class AssetLifetime
{
    [SurvivesReset]
    private static readonly ConcurrentDictionary<Type, bool> s_holdsBackend = new();

    [FilledFromOtherThreads]
    private static readonly ConcurrentQueue<Asset> s_collected = new();

    public static void Track(Asset asset)
    {
        if (!s_holdsBackend.GetOrAdd(asset.GetType(), static t => Overrides(t)))
        {
            GC.SuppressFinalize(asset);
        }
    }

    /// <summary>Finalizer thread: keeps the asset alive in the queue until the main thread frees it.</summary>
    public static void Finalized(Asset asset)
    {
        if (!asset.m_released)
        {
            s_collected.Enqueue(asset);
        }
    }

    public static void Release(Asset asset)
    {
        if (asset.m_released)
        {
            return;
        }
        asset.m_released = true;
        GC.SuppressFinalize(asset);
        try
        {
            asset.ReleaseResources();
        }
        catch (Exception e)
        {
            Log.Exception(e, asset);
        }
    }

    /// <summary>Main thread: frees the backend memory of every asset the collector found unreferenced; answers how many.</summary>
    public static int ReleaseCollected()
    {
        int count = 0;
        while (s_collected.TryDequeue(out var asset))
        {
            asset.IsDestroyed = true;
            Release(asset);
            count++;
        }
        return count;
    }

    private static bool Overrides(Type type)
    {
        var method = type.GetMethod(nameof(Asset.ReleaseResources), BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return method != null && method.DeclaringType != typeof(Asset);
    }

    internal static void ResetStatics()
    {
        // Backend memory of a world's assets goes with the world, before the backend is shut down.
        ReleaseCollected();
        s_collected.Clear();
    }
}
