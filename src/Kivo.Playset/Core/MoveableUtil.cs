/*
 * Resolves an object to its live Moveable, or through that to its Transform; null, other types and
 * bodies no longer alive all give null.
 */
using Engine;

namespace KivoPlayset.Core;

/// <summary>The body of anything that has one; none otherwise.</summary>
public static class MoveableUtil
{
    public static Moveable? GetMoveable(object? item)
    {
        if (item is IMoveable moveable)
        {
            var body = moveable.Moveable;
            return body.IsAlive() ? body : null;
        }
        return null;
    }

    public static Transform? GetTransform(object? item)
    {
        var body = GetMoveable(item);
        return body.IsAlive() ? body.Transform : null;
    }
}
