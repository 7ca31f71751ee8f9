using System;
using System.Collections;
using System.Collections.Generic;
using Engine;

namespace KivoCore.AssetBundles;

/// <summary>
/// The one shared, reference-counted handle of a bundle name: loaded once however many hold it, and unloaded
/// (keeping the assets already taken from it) when the last count is given back.
/// <para>Counts: creation holds one and the load routine one; every find (<see cref="FindReference"/>, and so
/// <see cref="FindOrCreateReference"/>) adds one. The creation's and each find's counts are given back one frame
/// later, the routine's when the load ends, so a new reference counts 3 right after <see cref="FindOrCreateReference"/>.
/// A holder <see cref="Retain"/>s in the frame it got the reference and <see cref="Release"/>s when done.
/// When the count reaches 0 it becomes -1 and the reference is disposed; asking for the name again makes a new one.</para>
/// </summary>
public sealed class AssetBundleReference : IAwaitable
{
    private static Dictionary<string, AssetBundleReference>? s_References;
    private static Func<string, IAssetBundleAdaptor?>? s_CreateAdaptor;

    private IAssetBundleAdaptor? m_Adaptor;
    private AssetBundle? m_AssetBundle;
    private string? m_AssetBundleName;
    private Routine? m_Routine;
    private string? m_Error;
    private bool m_KeepWaiting;
    private float m_Progress;
    private int m_ReferenceCount;

    private AssetBundleReference(string assetBundleName)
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

    /// <summary>Replaces the bundle map's choice of source when set (nothing in the app sets it; tests do).</summary>
    public static Func<string, IAssetBundleAdaptor?>? CreateAdaptor
    {
        get => s_CreateAdaptor;
        set => s_CreateAdaptor = value;
    }

    public AssetBundle? AssetBundle => m_AssetBundle;

    /// <summary>The registry key; null once disposed.</summary>
    public string? AssetBundleName => m_AssetBundleName;

    /// <summary>The source, kept after a success until disposal; null after a failure.</summary>
    public IAssetBundleAdaptor? Adaptor => m_Adaptor;

    /// <summary>Null or empty for success.</summary>
    public string? Error => m_Error;

    /// <summary>0 before the first step, the source's progress while loading, 1 on success, -1 on failure.</summary>
    public float Progress => m_Progress;

    public bool KeepWaiting => m_KeepWaiting;

    public bool IsDone => !m_KeepWaiting;

    /// <summary>The holds on the reference; -1 once disposed.</summary>
    public int ReferenceCount => m_ReferenceCount;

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

    /// <summary>Adds one count. A disposed reference stays disposed (ask for the name again instead).</summary>
    public void Retain()
    {
        if (m_ReferenceCount < 0)
        {
            Log.Error("AssetBundleReference.Retain(): the reference has been disposed; ask for the bundle name again.");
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

    public override string ToString() => $"{m_AssetBundleName} (AssetBundleReference, count {m_ReferenceCount})";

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
            var hook = s_CreateAdaptor;
            adaptor = hook != null ? hook(assetBundleName) : AssetBundleMap.Instance.CreateAdaptor(assetBundleName, false, null);
        }
        catch (Exception e)
        {
            // A failing source must end the load with an error, never leave the reference waiting for ever.
            Log.Error($"AssetBundleReference: the source of {assetBundleName} could not be made: {e.GetType().Name}: {e.Message}");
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
        if (string.IsNullOrEmpty(adaptor.Error) && adaptor.AssetBundle != null)
        {
            m_AssetBundle = adaptor.AssetBundle;
            m_Progress = 1f;
            m_KeepWaiting = false;
        }
        else
        {
            string error = string.IsNullOrEmpty(adaptor.Error)
                ? $"Could not load asset bundle {assetBundleName}: its source ended without a bundle."
                : adaptor.Error;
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
        Log.Warning($"AssetBundleReference.Dispose(): {m_AssetBundleName}");
        if (m_AssetBundleName != null && s_References != null
            && s_References.TryGetValue(m_AssetBundleName, out var registered) && ReferenceEquals(registered, this))
        {
            s_References.Remove(m_AssetBundleName);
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

    internal static void ResetStatics()
    {
        s_References = null;
        s_CreateAdaptor = null;
    }
}
