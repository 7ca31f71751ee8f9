/*
 * Gives access to an object's Alignable, possibly null, alongside its Moveable.
 */
namespace KivoPlayset.Core;

public interface IAlignable : IMoveable
{
    Alignable? Alignable { get; }
}
