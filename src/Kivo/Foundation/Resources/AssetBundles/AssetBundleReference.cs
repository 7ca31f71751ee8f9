using System;
using System.Collections.Generic;

namespace KivoCore.AssetBundles;

/// <summary>
/// The one shared, reference-counted handle of a bundle name: loaded once however many hold it, and unloaded
/// (keeping the assets already taken from it) when the last count is given back. Counts as
/// <see cref="CountedBundleReference"/>, so a new reference counts 3 right after <see cref="FindOrCreateReference"/>.
/// A holder <see cref="CountedBundleReference.Retain"/>s in the frame it got the reference and
/// <see cref="CountedBundleReference.Release"/>s when done; asking for the name after disposal makes a new one.
/// </summary>
public sealed class AssetBundleReference : CountedBundleReference
{
    private static Dictionary<string, AssetBundleReference>? s_References;
    private static Func<string, IAssetBundleAdaptor?>? s_CreateAdaptor;

    private AssetBundleReference(string assetBundleName)
        : base(assetBundleName, nameof(AssetBundleReference), needsBundle: true)
    {
        References[assetBundleName] = this;
        Begin(MakeSource);
    }

    /// <summary>Replaces the bundle map's choice of source when set (nothing in the app sets it; tests do).</summary>
    public static Func<string, IAssetBundleAdaptor?>? CreateAdaptor
    {
        get => s_CreateAdaptor;
        set => s_CreateAdaptor = value;
    }

    /// <summary>How many references are registered (live).</summary>
    internal static int RegisteredCount => s_References?.Count ?? 0;

    private static Dictionary<string, AssetBundleReference> References => s_References ??= new Dictionary<string, AssetBundleReference>(StringComparer.Ordinal);

    /// <summary>The reference of the name, made (and its load started) when none is registered; holds one count for a frame.</summary>
    /// <exception cref="ArgumentNullException">"assetBundleName" for an empty name.</exception>
    public static AssetBundleReference FindOrCreateReference(string assetBundleName)
    {
        CheckName(assetBundleName);
        if (!References.ContainsKey(assetBundleName))
        {
            _ = new AssetBundleReference(assetBundleName);
        }
        return FindReference(assetBundleName)!;
    }

    /// <summary>The registered reference of the name, or null; a found one holds one more count for a frame.</summary>
    /// <exception cref="ArgumentNullException">"assetBundleName" for an empty name.</exception>
    public static AssetBundleReference? FindReference(string assetBundleName)
    {
        CheckName(assetBundleName);
        if (s_References == null || !s_References.TryGetValue(assetBundleName, out var reference))
        {
            return null;
        }
        reference.Retain();
        reference.Autorelease();
        return reference;
    }

    private protected override void Unregister(string assetBundleName)
    {
        if (s_References != null && s_References.TryGetValue(assetBundleName, out var registered) && ReferenceEquals(registered, this))
        {
            s_References.Remove(assetBundleName);
        }
    }

    private static IAssetBundleAdaptor? MakeSource(string assetBundleName)
    {
        var hook = s_CreateAdaptor;
        return hook != null ? hook(assetBundleName) : AssetBundleMap.Instance.CreateAdaptor(assetBundleName, false, null);
    }

    internal static void CheckName(string assetBundleName)
    {
        if (string.IsNullOrEmpty(assetBundleName))
        {
            throw new ArgumentNullException(nameof(assetBundleName));
        }
    }

    internal static void ResetStatics()
    {
        s_References = null;
        s_CreateAdaptor = null;
    }
}
