using System;
using System.IO;

namespace Engine;

/// <summary>
/// The built-in resource store: files shipped under <see cref="RootPath"/> ("Resources" beside the executable),
/// listed by its index. Loads answer the same object while anybody holds it. A missing resource answers null
/// without a word (the caller decides whether that is an error); a file that cannot be read logs an error
/// naming it and answers null. A typed load answers null for an asset of another type; with a component type
/// it loads the object template and answers that component of its root (null when the root has none).
/// The store is also the scene source for its ".scene" entries.
/// </summary>
public static class Resources
{
    private static string? s_root;
    private static ResourceStore? s_store;

    /// <summary>The folder of the store; tests point it elsewhere. Setting it forgets what was cached.</summary>
    public static string RootPath
    {
        get => s_root ?? Path.Combine(AppContext.BaseDirectory, "Resources");
        set
        {
            ArgumentException.ThrowIfNullOrEmpty(value);
            s_root = Path.GetFullPath(value);
            s_store = null;
        }
    }

    internal static ResourceStore Store => s_store ??= new ResourceStore(RootPath);

    /// <summary>The asset at a load path ("Pelto/ContentInfo", no extension), whatever its type.</summary>
    public static Asset? Load(string path) => (Asset?)Load(path, typeof(Asset));

    public static T? Load<T>(string path)
        where T : class => Load(path, typeof(T)) as T;

    /// <summary>The asset (or template part, see the class notes) of the wanted type at the path, or null.</summary>
    public static EngineObject? Load(string path, Type type)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(type);
        World.CheckThread();
        return Store.Load(Normalize(path), type);
    }

    /// <summary>Starts a load that is done in a later frame; the file is read on the thread pool.</summary>
    public static ResourceRequest LoadAsync<T>(string path)
        where T : class => LoadAsync(path, typeof(T));

    public static ResourceRequest LoadAsync(string path, Type type)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(type);
        World.CheckThread();
        return new ResourceRequest(Normalize(path), type);
    }

    /// <summary>The asset with that GUID, or null.</summary>
    public static Asset? LoadByGuid(string guid)
    {
        ArgumentNullException.ThrowIfNull(guid);
        World.CheckThread();
        return Store.LoadByGuid(guid);
    }

    public static T? LoadByGuid<T>(string guid)
        where T : class
    {
        var asset = LoadByGuid(guid);
        return asset.IsAlive() ? AssetMatch.Answer(asset, typeof(T)) as T : null;
    }

    /// <summary>True when the index lists something at the path (nothing is loaded).</summary>
    public static bool Contains(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        return Store.EntriesAt(Normalize(path)).Count > 0;
    }

    /// <summary>Frees a loaded asset at once (destroying it); a later load reads it again.</summary>
    public static void UnloadAsset(Asset asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        World.CheckThread();
        s_store?.Forget(asset);
        AssetBundle.ForgetEverywhere(asset);
        Objects.DestroyImmediate(asset);
    }

    /// <summary>
    /// Frees the backend memory of every asset nobody references any more, run-time assets included: a full
    /// collection, then each such asset's <see cref="Asset.ReleaseResources"/>. Done in a later frame.
    /// </summary>
    public static AsyncOperation UnloadUnusedAssets()
    {
        World.CheckThread();
        return new UnloadUnusedAssetsOperation();
    }

    /// <summary>Called by the unload operation: forget cache entries whose assets are gone.</summary>
    internal static void PruneCaches()
    {
        s_store?.PruneDead();
        AssetBundle.PruneAllCaches();
    }

    private static string Normalize(string path) => path.Replace('\\', '/').Trim().TrimStart('/');

    /// <summary>Forwards scene reads to the current store, so changing <see cref="RootPath"/> needs no new registration.</summary>
    [field: SurvivesReset]
    internal static ISceneSource SceneSource { get; } = new StoreSceneSource();

    private sealed class StoreSceneSource : ISceneSource
    {
        public bool TryReadScene(string path, out byte[] bytes, out string origin) => Store.TryReadScene(path, out bytes, out origin);
    }

    internal static void ResetStatics()
    {
        s_root = null;
        s_store = null;
    }
}
