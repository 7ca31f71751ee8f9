using System;
using System.Collections;
using Engine;

namespace KivoCore.AssetBundles;

/// <summary>
/// The counting and loading shared by the bundle handles (<see cref="AssetBundleReference"/> and the content
/// downloader's own holds): creation holds one count and the load routine one, every find one more; the creation's
/// and each find's counts are given back one frame later, the routine's when the load ends. When the count reaches
/// 0 it becomes -1 and the handle is disposed: unregistered, its routine stopped, its bundle closed (keeping the
/// assets already taken from it) and its source disposed. Each kind keeps its own registry.
/// </summary>
public abstract class CountedBundleReference : IAwaitable
{
    private readonly string m_KindName;
    private readonly bool m_NeedsBundle;
    private IAssetBundleAdaptor? m_Adaptor;
    private AssetBundle? m_AssetBundle;
    private string? m_AssetBundleName;
    private Routine? m_Routine;
    private string? m_Error;
    private bool m_KeepWaiting;
    private float m_Progress;
    private int m_ReferenceCount;

    /// <param name="needsBundle">Whether a source that ends without a bundle (and without an error) has failed.</param>
    private protected CountedBundleReference(string assetBundleName, string kindName, bool needsBundle)
    {
        m_AssetBundleName = assetBundleName;
        m_KindName = kindName;
        m_NeedsBundle = needsBundle;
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

    /// <summary>The holds on the handle; -1 once disposed.</summary>
    public int ReferenceCount => m_ReferenceCount;

    /// <summary>Adds one count. A disposed handle stays disposed (ask for the name again instead).</summary>
    public void Retain()
    {
        if (m_ReferenceCount < 0)
        {
            Log.Error($"{m_KindName}.Retain(): the reference has been disposed; ask for the bundle name again.");
            return;
        }
        m_ReferenceCount++;
    }

    /// <summary>Gives back one count; the handle is disposed when none is left.</summary>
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

    public override string ToString() => $"{m_AssetBundleName} ({m_KindName}, count {m_ReferenceCount})";

    /// <summary>Starts the load on the bundle loader; without one the handle is done at once with the loader's error.</summary>
    private protected void Begin(Func<string, IAssetBundleAdaptor?> makeSource)
    {
        string name = m_AssetBundleName!;
        var loader = AssetBundleLoader.Instance;
        if (!loader.IsAlive())
        {
            m_Error = AssetBundleLoader.NotAvailableError(name);
            m_Progress = -1f;
            return;
        }
        m_KeepWaiting = true;
        m_ReferenceCount = 1;
        Autorelease();
        m_Routine = loader.StartRoutine(Load(name, makeSource));
    }

    /// <summary>Takes the name out of the kind's registry when it is this handle that is registered under it.</summary>
    private protected abstract void Unregister(string assetBundleName);

    private IEnumerator ReleaseNextFrame()
    {
        yield return null;
        Release();
    }

    private IEnumerator Load(string assetBundleName, Func<string, IAssetBundleAdaptor?> makeSource)
    {
        Retain();
        IAssetBundleAdaptor? adaptor = null;
        try
        {
            adaptor = makeSource(assetBundleName);
        }
        catch (Exception e)
        {
            // A failing source must end the load with an error, never leave the handle waiting for ever.
            Log.Error($"{m_KindName}: the source of {assetBundleName} could not be made: {e.GetType().Name}: {e.Message}");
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
        if (string.IsNullOrEmpty(adaptor.Error) && (adaptor.AssetBundle != null || !m_NeedsBundle))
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
        Log.Warning($"{m_KindName}.Dispose(): {m_AssetBundleName}");
        if (m_AssetBundleName != null)
        {
            Unregister(m_AssetBundleName);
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
}
