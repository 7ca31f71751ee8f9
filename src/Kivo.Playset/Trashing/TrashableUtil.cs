/*
 * Answers false for null and for items that are not ITrashable.
 */
namespace KivoPlayset.Trashing;

public static class TrashableUtil
{
    public static bool IsTrashable(object? item) => item is ITrashable trashable && trashable.IsTrashable;
}
