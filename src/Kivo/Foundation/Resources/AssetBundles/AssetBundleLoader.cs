using System;
using Engine;

namespace KivoCore.AssetBundles;

/// <summary>
/// The persistent object "AssetBundleLoader" that hosts every bundle routine (sources, reference loads and their
/// one-frame give-backs). Made on first use; once the application has begun to quit it is never made again.
/// </summary>
public sealed class AssetBundleLoader : Behaviour
{
    public const string ObjectName = "AssetBundleLoader";

    private static AssetBundleLoader? s_Instance;
    private static bool s_IsQuitting;

    /// <summary>The loader: the stored one, else one found in the loaded scenes, else a new persistent object; null while quitting.</summary>
    public static AssetBundleLoader? Instance
    {
        get
        {
            if (s_Instance.IsAlive())
            {
                return s_Instance;
            }
            if (s_IsQuitting || Application.IsQuitting || World.Current == null)
            {
                return null;
            }
            s_Instance = Objects.FindFirst<AssetBundleLoader>();
            if (s_Instance.IsAlive())
            {
                return s_Instance;
            }
            var obj = new SceneObject(ObjectName);
            s_Instance = obj.AddComponent<AssetBundleLoader>();
            SceneObject.KeepAcrossScenes(obj);
            return s_Instance;
        }
    }

    /// <summary>The loader if it exists; never makes one (for stopping routines while things are torn down).</summary>
    internal static AssetBundleLoader? Existing => s_Instance.IsAlive() ? s_Instance : null;

    /// <summary>A request that holds the bundle of that name (loading it when nobody does) until it is disposed.</summary>
    public static AssetBundleLoaderRequest LoadAsync(string assetBundleName) => new(assetBundleName);

    /// <summary>What a source or reference reports when there is no loader to run on.</summary>
    internal static string NotAvailableError(string? assetBundleName) =>
        $"Could not load asset bundle {assetBundleName}: the bundle loader is not available (the application is quitting).";

    protected override void OnApplicationQuit() => s_IsQuitting = true;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_Instance, this))
        {
            s_Instance = null;
        }
    }

    internal static void ResetStatics()
    {
        s_Instance = null;
        s_IsQuitting = false;
    }
}
