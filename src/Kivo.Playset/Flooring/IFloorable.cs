/*
 * Lets floor code reach a piece's Floorable, which may be null.
 */
using KivoPlayset.Core;

namespace KivoPlayset.Flooring;

public interface IFloorable : IAlignable, IMoveable
{
    Floorable? Floorable { get; }
}
