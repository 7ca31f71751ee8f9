/*
 * Tests whether an item is food now; null or a non-IEdible gives false.
 */
namespace KivoPlayset.Eating;

public static class EdibleUtil
{
    public static bool IsEdible(object? item) => item is IEdible edible && edible.IsEdible;
}
