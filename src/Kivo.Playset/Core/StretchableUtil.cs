/*
 * Finds the stretchable body behind an item that implements IStretchable; anything else, or a dead
 * body, gives null.
 */
using Engine;

namespace KivoPlayset.Core;

public static class StretchableUtil
{
    public static Stretchable? GetStretchable(object? item)
    {
        if (item is IStretchable s)
        {
            var body = s.Stretchable;
            return body.IsAlive() ? body : null;
        }
        return null;
    }
}
