using System;
using System.Collections.Generic;
using Engine;

namespace Pelto.Game;

/// <summary>The couplings as the tether view sees them.</summary>
public interface ITetherViewModel
{
    /// <summary>Raised after every driving step with the model itself.</summary>
    event Action<ITetherViewModel>? OnUpdateTetherViewModel;

    float TetherLength { get; }

    /// <summary>Two points per coupling, in car order: the left car's right anchor, then the right car's left anchor.</summary>
    List<Vector2> TetherPoints { get; }

    /// <summary>Each coupling's rest length, last coupling first.</summary>
    List<float> TetherLengths { get; }
}
