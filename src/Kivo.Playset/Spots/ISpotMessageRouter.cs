/*
 * Lets callers reach an object's SpotMessageRouter, which may be null.
 */
namespace KivoPlayset.Spots;

public interface ISpotMessageRouter
{
    SpotMessageRouter? SpotMessageRouter { get; }
}
