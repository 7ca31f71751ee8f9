using System;
using Engine;
using KivoCore.Resources;

namespace KivoLocalization;

/// <summary>The awaitable answer of a localized load: the resource loader's request, typed.</summary>
public sealed class LocalizedResourceReferenceLoaderRequest<T> : IAwaitable
    where T : EngineObject
{
    private readonly string? m_Error;
    private readonly ResourceReferenceLoaderRequest? m_Request;

    /// <summary>Starts the load; a reference that is null gives the loader's "Invalid resource reference" error.</summary>
    public LocalizedResourceReferenceLoaderRequest(ResourceReference? reference, bool async)
    {
        try
        {
            m_Request = async ? ResourceReferenceLoader.LoadAsync(reference, typeof(T)) : ResourceReferenceLoader.Load(reference, typeof(T));
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            m_Error = e.ToString();
        }
    }

    /// <summary>The loaded asset when it is a <typeparamref name="T"/>; null otherwise and until done.</summary>
    public T? Asset => m_Request == null ? null : m_Request.GetAsset<T>();

    public string? Error => m_Request != null && !string.IsNullOrEmpty(m_Request.Error) ? m_Request.Error : m_Error;

    public bool KeepWaiting => m_Request != null && m_Request.KeepWaiting;

    public bool IsDone => !KeepWaiting;
}
