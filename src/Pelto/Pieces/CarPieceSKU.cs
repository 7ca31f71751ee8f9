namespace Pelto.Pieces;

/// <summary>
/// The base of the car-body kinds. Like a piece kind, a body kind is an empty class whose stored name is its SKU;
/// it is kept apart from the piece kinds so a car body can never be asked for as a loose toy.
/// </summary>
public class CarPieceSKU
{
}
