/*
 * Finds the arm behind an item that implements IRotatable; anything else, or a dead arm, gives
 * null.
 */
using Engine;

namespace KivoPlayset.Core;

public static class RotatableUtil
{
    public static Rotatable? GetRotatable(object? item)
    {
        if (item is IRotatable rotatable)
        {
            var r = rotatable.Rotatable;
            return r.IsAlive() ? r : null;
        }
        return null;
    }
}
