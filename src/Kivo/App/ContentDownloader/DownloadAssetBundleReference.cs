using System;
using System.Collections;
using System.Collections.Generic;
using Engine;
using KivoCore.AssetBundles;

namespace KivoApp.ContentDownloader;

/// <summary>
/// The content downloader's own reference-counted hold on one bundle name: like <see cref="AssetBundleReference"/>
/// (one per name, counts given back one frame later, 3 right after <see cref="FindOrCreateReference"/>), but in a
/// registry of its own and with sources from <see cref="CreateAdaptor"/>, which the downloader sets to download-only
/// sources: a hold fetches its bundle onto the device without opening it. The two registries never share a count.
/// </summary>
public sealed class DownloadAssetBundleReference : IAwaitable
{
    private IAssetBundleAdaptor? m_Adaptor;
    private AssetBundle? m_AssetBundle;
    private string? m_AssetBundleName;
    private Routine? m_Routine;
    private string? m_Error;
    private bool m_KeepWaiting;
    private float m_Progress;
    private int m_ReferenceCount;

    private DownloadAssetBundleReference(string assetBundleName)
    {
        m_AssetBundleName = assetBundleName;
        References[assetBundleName] = this;
        var loader = AssetBundleLoader.Instance;
        if (!loader.IsAlive())
        {
            m_Error = AssetBundleLoader.NotAvailableError(assetBundleName);
            m_Progress = -1f;
            return;
        }
        m_KeepWaiting = true;
        m_ReferenceCount = 1;
        Autorelease();
        m_Routine = loader.StartRoutine(Load(assetBundleName));
    }

    /// <summary>Makes the source of a new hold; without it the bundle map's full-load source is used.</summary>
    public static Func<string, IAssetBundleAdaptor?>? CreateAdaptor
    {
        get => DownloaderStatics.s_CreateAdaptor;
        set => DownloaderStatics.s_CreateAdaptor = value;
    }

    public IAssetBundleAdaptor? Adaptor => m_Adaptor;

    /// <summary>The opened bundle; null for a download-only source.</summary>
    public AssetBundle? AssetBundle => m_AssetBundle;

    /// <summary>The registry key; null once disposed.</summary>
    public string? AssetBundleName => m_AssetBundleName;

    public string? Error => m_Error;

    public float Progress => m_Progress;

    public bool KeepWaiting => m_KeepWaiting;

    public bool IsDone => !m_KeepWaiting;

    /// <summary>The holds on the reference; -1 once disposed.</summary>
    public int ReferenceCount => m_ReferenceCount;

    private static Dictionary<string, DownloadAssetBundleReference> References =>
        DownloaderStatics.s_References ??= new Dictionary<string, DownloadAssetBundleReference>(StringComparer.Ordinal);

    /// <summary>The hold of the name, made (and its fetch started) when none is registered; holds one count for a frame.</summary>
    /// <exception cref="ArgumentNullException">"assetBundleName" for an empty name.</exception>
    public static DownloadAssetBundleReference FindOrCreateReference(string assetBundleName)
    {
        CheckName(assetBundleName);
        if (!References.ContainsKey(assetBundleName))
        {
            _ = new DownloadAssetBundleReference(assetBundleName);
        }
        return FindReference(assetBundleName)!;
    }

    /// <summary>The registered hold of the name, or null; a found one holds one more count for a frame.</summary>
    /// <exception cref="ArgumentNullException">"assetBundleName" for an empty name.</exception>
    public static DownloadAssetBundleReference? FindReference(string assetBundleName)
    {
        CheckName(assetBundleName);
        if (DownloaderStatics.s_References == null || !DownloaderStatics.s_References.TryGetValue(assetBundleName, out var reference))
        {
            return null;
        }
        reference.Retain();
        reference.Autorelease();
        return reference;
    }

    public void Retain()
    {
        if (m_ReferenceCount < 0)
        {
            Log.Error("DownloadAssetBundleReference.Retain(): the reference has been disposed; ask for the bundle name again.");
            return;
        }
        m_ReferenceCount++;
    }

    /// <summary>Gives back one count; the reference is disposed when none is left.</summary>
    public void Release()
    {
        if (m_ReferenceCount < 0)
        {
            return;
        }
        if (m_ReferenceCount > 0)
        {
            m_ReferenceCount--;
        }
        if (m_ReferenceCount == 0)
        {
            m_ReferenceCount = -1;
            Dispose();
        }
    }

    /// <summary>Gives back one count one frame from now (nothing happens without a bundle loader).</summary>
    public void Autorelease()
    {
        var loader = AssetBundleLoader.Instance;
        if (loader.IsAlive())
        {
            loader.StartRoutine(ReleaseNextFrame());
        }
    }

    public override string ToString() => $"{m_AssetBundleName} (DownloadAssetBundleReference, count {m_ReferenceCount})";

    private IEnumerator ReleaseNextFrame()
    {
        yield return null;
        Release();
    }

    private IEnumerator Load(string assetBundleName)
    {
        Retain();
        IAssetBundleAdaptor? adaptor = null;
        try
        {
            var hook = CreateAdaptor;
            adaptor = hook != null ? hook(assetBundleName) : AssetBundleMap.Instance.CreateAdaptor(assetBundleName, false, null);
        }
        catch (Exception e)
        {
            // A failing source must end the fetch with an error, never leave the hold waiting for ever.
            Log.Error($"DownloadAssetBundleReference: the source of {assetBundleName} could not be made: {e.GetType().Name}: {e.Message}");
        }
        if (adaptor == null)
        {
            Fail($"Could not create adaptor for asset bundle: {assetBundleName}");
            Release();
            yield break;
        }
        m_Adaptor = adaptor;
        while (adaptor.KeepWaiting)
        {
            m_Progress = adaptor.Progress;
            yield return null;
        }
        if (string.IsNullOrEmpty(adaptor.Error))
        {
            m_AssetBundle = adaptor.AssetBundle;
            m_Progress = 1f;
            m_KeepWaiting = false;
        }
        else
        {
            string error = adaptor.Error;
            adaptor.Dispose();
            m_Adaptor = null;
            Fail(error);
        }
        Release();
    }

    private void Fail(string error)
    {
        m_Error = error;
        m_Progress = -1f;
        m_KeepWaiting = false;
    }

    private void Dispose()
    {
        Log.Warning($"DownloadAssetBundleReference.Dispose(): {m_AssetBundleName}");
        if (m_AssetBundleName != null && DownloaderStatics.s_References != null
            && DownloaderStatics.s_References.TryGetValue(m_AssetBundleName, out var registered) && ReferenceEquals(registered, this))
        {
            DownloaderStatics.s_References.Remove(m_AssetBundleName);
        }
        m_AssetBundleName = null;
        var loader = AssetBundleLoader.Existing;
        if (m_Routine != null && loader.IsAlive())
        {
            loader.StopRoutine(m_Routine);
        }
        m_Routine = null;
        m_AssetBundle?.Unload(false);
        m_AssetBundle = null;
        m_Adaptor?.Dispose();
        m_Adaptor = null;
        m_KeepWaiting = false;
        m_Error = null;
    }

    private static void CheckName(string assetBundleName)
    {
        if (string.IsNullOrEmpty(assetBundleName))
        {
            throw new ArgumentNullException(nameof(assetBundleName));
        }
    }
}
