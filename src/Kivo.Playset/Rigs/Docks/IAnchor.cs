using System;

namespace KivoPlayset.Rigs;

/// <summary>A carried body that follows a dock, telling after every follow step.</summary>
public interface IAnchor
{
    IDock? Dock { get; }

    event Action<IAnchor>? OnDidApplyAnchor;
}
