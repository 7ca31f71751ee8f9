using Engine;

namespace KivoCore.Resources;

/// <summary>The awaitable answer of every load: its asset and error are those of the one adaptor it holds.</summary>
public sealed class ResourceReferenceLoaderRequest : IAwaitable
{
    public ResourceReferenceLoaderRequest(IResourceReferenceAdaptor? adaptor)
    {
        Adaptor = adaptor;
    }

    public IResourceReferenceAdaptor? Adaptor { get; }

    /// <summary>The loaded asset, or for a component type that component; null until done and on failure.</summary>
    public EngineObject? Asset => Adaptor?.Asset;

    /// <summary>Null or empty for success.</summary>
    public string? Error => Adaptor?.Error;

    public bool KeepWaiting => Adaptor?.KeepWaiting ?? false;

    public bool IsDone => !KeepWaiting;

    /// <summary>The asset as <typeparamref name="T"/>, or null when it is none or of another type.</summary>
    public T? GetAsset<T>()
        where T : class => Asset.IsAlive() ? Asset as T : null;
}
