/*
 * Lets code ask an object for its Scaleable, possibly null.
 */
namespace KivoPlayset.Core;

public interface IScaleable
{
    Scaleable? Scaleable { get; }
}
