/*
 * Empty marker types that name car bodies: a CarPiece stores one of these names as its SKU, and
 * CarPieceInventory looks bodies up by that exact, case-sensitive string, so a rename must reach
 * the stored settings too.
 */
namespace Pelto.Pieces;

// Each conductor's cargo car, passenger car (each with a second copy for longer trains) and caboose.

public sealed class BodoCargo : CarPieceSKU
{
}

/// <summary>
/// The second copy needs its own SKU because the catalog keeps one entry per SKU, and a single
/// body's entry has supply 1.
/// </summary>
public sealed class BodoCargoClone : CarPieceSKU
{
}

public sealed class BodoPassenger : CarPieceSKU
{
}

public sealed class BodoPassengerClone : CarPieceSKU
{
}

public sealed class BodoCaboose : CarPieceSKU
{
}

public sealed class TobbiCargo : CarPieceSKU
{
}

public sealed class TobbiCargoClone : CarPieceSKU
{
}

public sealed class TobbiPassenger : CarPieceSKU
{
}

public sealed class TobbiPassengerClone : CarPieceSKU
{
}

public sealed class TobbiCaboose : CarPieceSKU
{
}

public sealed class MimsaCargo : CarPieceSKU
{
}

public sealed class MimsaCargoClone : CarPieceSKU
{
}

public sealed class MimsaPassenger : CarPieceSKU
{
}

public sealed class MimsaPassengerClone : CarPieceSKU
{
}

public sealed class MimsaCaboose : CarPieceSKU
{
}

public sealed class PippetCargo : CarPieceSKU
{
}

public sealed class PippetCargoClone : CarPieceSKU
{
}

public sealed class PippetPassenger : CarPieceSKU
{
}

public sealed class PippetPassengerClone : CarPieceSKU
{
}

public sealed class PippetCaboose : CarPieceSKU
{
}
