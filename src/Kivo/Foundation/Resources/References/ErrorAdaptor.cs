using Engine;

namespace KivoCore.Resources;

/// <summary>The answer for a reference that cannot be loaded: done at once, never an asset, the error it was made with.</summary>
public sealed class ErrorAdaptor : IResourceReferenceAdaptor
{
    public ErrorAdaptor(string error)
    {
        Error = error;
    }

    public EngineObject? Asset => null;

    public string? Error { get; }

    public bool KeepWaiting => false;

    public bool IsDone => true;
}
