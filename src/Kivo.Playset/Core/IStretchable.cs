/*
 * Lets code ask an object for its Stretchable, possibly null.
 */
namespace KivoPlayset.Core;

public interface IStretchable
{
    Stretchable? Stretchable { get; }
}
