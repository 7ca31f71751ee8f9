using System;
using System.Collections;
using Engine;
using KivoCore.AssetBundles;

namespace KivoCore.Resources;

/// <summary>
/// Loads a referenced asset from the content bundle that holds it, on a routine of the persistent resource loader
/// (its first step runs inside the constructor). At once: only from a bundle that is loaded already. Over frames:
/// the bundle is held through the bundle loader for the duration of the load and given back afterwards; assets
/// taken from it stay valid when it is unloaded. A component type is loaded as the object template and answered
/// as that component of its root; a template without it is an error.
/// </summary>
public sealed class AssetBundleAdaptor : IResourceReferenceAdaptor
{
    private EngineObject? m_Asset;
    private string? m_Error;
    private bool m_KeepWaiting;

    /// <exception cref="ArgumentNullException">"resourceReference" when there is none.</exception>
    /// <exception cref="ArgumentException">"resourceReference.AssetBundleName cannot be null." when it names no bundle.</exception>
    public AssetBundleAdaptor(IResourceReference resourceReference, Type type, bool async)
    {
        ArgumentNullException.ThrowIfNull(resourceReference);
        ArgumentNullException.ThrowIfNull(type);
        string? bundleName = resourceReference.AssetBundleName;
        if (string.IsNullOrEmpty(bundleName))
        {
            throw new ArgumentException("resourceReference.AssetBundleName cannot be null.", nameof(resourceReference));
        }
        var loader = ResourceReferenceLoader.Instance;
        if (!loader.IsAlive())
        {
            m_Error = ResourceReferenceLoader.NotAvailableError(resourceReference.Guid);
            return;
        }
        loader.StartRoutine(Run(bundleName, resourceReference.AssetPath ?? string.Empty, type, async));
    }

    public EngineObject? Asset => m_Asset;

    public string? Error => m_Error;

    public bool KeepWaiting => m_KeepWaiting;

    public bool IsDone => !m_KeepWaiting;

    private IEnumerator Run(string bundleName, string assetPath, Type type, bool async)
    {
        m_Asset = null;
        m_Error = null;
        m_KeepWaiting = true;
        bool isComponent = typeof(Component).IsAssignableFrom(type);
        var loadType = isComponent ? typeof(ObjectTemplate) : type;
        AssetBundleLoaderRequest? request = null;
        try
        {
            EngineObject? loaded;
            if (async)
            {
                request = AssetBundleLoader.LoadAsync(bundleName);
                yield return request;
                if (!string.IsNullOrEmpty(request.Error))
                {
                    m_Error = request.Error;
                    Log.Error($"Failed to load AssetBundle {bundleName}: {request.Error}");
                    yield break;
                }
                var bundle = request.AssetBundle;
                if (bundle == null || !bundle.IsLoaded)
                {
                    m_Error = $"Could not load asset from asset bundle: asset bundle not loaded: {bundleName}";
                    yield break;
                }
                var load = bundle.LoadAssetAsync(assetPath, loadType);
                yield return load;
                loaded = load.Asset;
            }
            else
            {
                // A bundle still loading, or one that failed, is as good as none for a load at once.
                var bundle = AssetBundleReference.FindReference(bundleName)?.AssetBundle;
                if (bundle == null || !bundle.IsLoaded)
                {
                    m_Error = $"Could not load asset from asset bundle: asset bundle not loaded: {bundleName}";
                    yield break;
                }
                loaded = bundle.LoadAsset(assetPath, loadType);
            }
            Take(loaded, isComponent, bundleName, assetPath, type);
        }
        finally
        {
            m_KeepWaiting = false;
            request?.Dispose();
        }
    }

    private void Take(EngineObject? loaded, bool isComponent, string bundleName, string assetPath, Type type)
    {
        if (!loaded.IsAlive())
        {
            m_Error = $"Could not load asset from asset bundle: asset bundle name = {bundleName}, asset path = {assetPath}, asset type = {type.FullName}";
            Log.Error(m_Error);
            return;
        }
        if (!isComponent)
        {
            m_Asset = loaded;
            return;
        }
        var component = loaded is ObjectTemplate template ? template.Root.GetComponent(type) : null;
        if (!component.IsAlive())
        {
            m_Error = $"Could not load asset from asset bundle: the object template has no {type.FullName} component: asset bundle name = {bundleName}, asset path = {assetPath}";
            Log.Error(m_Error);
            return;
        }
        m_Asset = component;
    }
}
