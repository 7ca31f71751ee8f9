using System;
using Engine;

namespace KivoPlayset.Rigs;

/// <summary>A point of a carrying part that anchors follow; updated by its part driver after the part's springs.</summary>
public interface IDock
{
    Transform Transform { get; }

    event Action<IDock>? OnDidUpdate;

    void UpdateDock();
}
