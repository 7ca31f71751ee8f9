/*
 * Finds the scaleable body behind an item that implements IScaleable; anything else, or a dead
 * body, gives null.
 */
using Engine;

namespace KivoPlayset.Core;

public static class ScaleableUtil
{
    public static Scaleable? GetScaleable(object? item)
    {
        if (item is IScaleable s)
        {
            var body = s.Scaleable;
            return body.IsAlive() ? body : null;
        }
        return null;
    }
}
