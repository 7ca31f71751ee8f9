using System;
using System.Collections;
using Engine;

namespace KivoCore.Resources;

/// <summary>
/// Loads a referenced asset from the built-in resource store by its resource path, at once or over frames, on a
/// routine of the persistent resource loader (its first step runs inside the constructor).
/// </summary>
public sealed class ResourcesAdaptor : IResourceReferenceAdaptor
{
    private EngineObject? m_Asset;
    private string? m_Error;
    private bool m_KeepWaiting;

    /// <exception cref="ArgumentNullException">"resourceReference" when there is none.</exception>
    /// <exception cref="ArgumentException">"resourceReference.ResourcePath cannot be null." when it has no resource path.</exception>
    public ResourcesAdaptor(IResourceReference resourceReference, Type type, bool async)
    {
        ArgumentNullException.ThrowIfNull(resourceReference);
        ArgumentNullException.ThrowIfNull(type);
        string? path = resourceReference.ResourcePath;
        if (string.IsNullOrEmpty(path))
        {
            throw new ArgumentException("resourceReference.ResourcePath cannot be null.", nameof(resourceReference));
        }
        var loader = ResourceReferenceLoader.Instance;
        if (!loader.IsAlive())
        {
            m_Error = ResourceReferenceLoader.NotAvailableError(resourceReference.Guid);
            return;
        }
        loader.StartRoutine(Run(path, type, async));
    }

    public EngineObject? Asset => m_Asset;

    public string? Error => m_Error;

    public bool KeepWaiting => m_KeepWaiting;

    public bool IsDone => !m_KeepWaiting;

    private IEnumerator Run(string path, Type type, bool async)
    {
        m_Asset = null;
        m_Error = null;
        m_KeepWaiting = true;
        EngineObject? asset;
        if (async)
        {
            var request = Engine.Resources.LoadAsync(path, type);
            yield return request;
            asset = request.Asset;
        }
        else
        {
            asset = Engine.Resources.Load(path, type);
        }
        if (asset.IsAlive())
        {
            m_Asset = asset;
        }
        else
        {
            m_Error = $"Could not load asset from resources: resource path = {path}, resource type = {type.FullName}";
        }
        m_KeepWaiting = false;
    }
}
