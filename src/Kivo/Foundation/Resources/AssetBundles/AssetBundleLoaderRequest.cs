using System;
using Engine;

namespace KivoCore.AssetBundles;

/// <summary>
/// An awaitable hold of one count on the shared <see cref="AssetBundleReference"/> of a bundle name. Its bundle,
/// error and progress are the reference's; disposing gives the count back (the bundle is unloaded when nobody
/// else holds it) and forgets the reference.
/// </summary>
public sealed class AssetBundleLoaderRequest : IAwaitable, IDisposable
{
    private AssetBundleReference? m_Reference;

    /// <exception cref="ArgumentNullException">"assetBundleName" for an empty name.</exception>
    public AssetBundleLoaderRequest(string assetBundleName)
    {
        m_Reference = AssetBundleReference.FindOrCreateReference(assetBundleName);
        m_Reference.Retain();
    }

    public AssetBundleReference? Reference => m_Reference;

    public AssetBundle? AssetBundle => m_Reference?.AssetBundle;

    public string? Error => m_Reference?.Error;

    public float Progress => m_Reference?.Progress ?? 0f;

    public bool KeepWaiting => m_Reference?.KeepWaiting ?? false;

    public bool IsDone => !KeepWaiting;

    public void Dispose()
    {
        var reference = m_Reference;
        m_Reference = null;
        reference?.Release();
    }
}
