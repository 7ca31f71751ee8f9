using Engine;

namespace KivoPlayset.Core;

/// <summary>A named point of a body; each kind is its own subclass and is looked up by its exact type.</summary>
public class AlignableAnchor : Behaviour
{
    public Vector2 Position => Transform.Position;
}
