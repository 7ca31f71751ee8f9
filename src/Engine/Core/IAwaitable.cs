namespace Engine;

/// <summary>Anything a routine can wait on: polled once per frame until <see cref="KeepWaiting"/> is false.</summary>
public interface IAwaitable
{
    bool KeepWaiting { get; }
}
