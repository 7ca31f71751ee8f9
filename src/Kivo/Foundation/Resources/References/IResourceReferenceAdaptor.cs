using Engine;

namespace KivoCore.Resources;

/// <summary>
/// One way of loading a referenced asset, awaitable: a routine waiting on it resumes once
/// <see cref="IAwaitable.KeepWaiting"/> is false; <see cref="IsDone"/> is always its negation.
/// </summary>
public interface IResourceReferenceAdaptor : IAwaitable
{
    /// <summary>The loaded asset (or, for a component type, that component of the loaded template); null until done and on failure.</summary>
    EngineObject? Asset { get; }

    /// <summary>Null or empty for success.</summary>
    string? Error { get; }

    bool IsDone { get; }
}
