/*
 * Declares the special cars as empty types whose identity is all they add. They derive from
 * CarPieceSKU, which is what lets Sku.OfCar and Sku.Of(Type) turn them into stored names.
 * ToyCatalogue.SpecialCars repeats the list by hand, so a car added here has to be entered there
 * too.
 */
namespace Pelto.Pieces;

// The special cars, one of which joins the train as the story goes on.

public sealed class SpecialBasketballCourt : CarPieceSKU
{
}

public sealed class SpecialBathtub : CarPieceSKU
{
}

public sealed class SpecialBouncyCastle : CarPieceSKU
{
}

public sealed class SpecialBroomStick : CarPieceSKU
{
}

public sealed class SpecialCaterpillar : CarPieceSKU
{
}

public sealed class SpecialFishTank : CarPieceSKU
{
}

public sealed class SpecialGumballDispenser : CarPieceSKU
{
}

/// <summary>
/// Not related to the toy kind Hay, which derives from PieceSKU.
/// </summary>
public sealed class SpecialHay : CarPieceSKU
{
}

public sealed class SpecialHorseCarousel : CarPieceSKU
{
}

public sealed class SpecialIceCreamTruck : CarPieceSKU
{
}

public sealed class SpecialNarwhal : CarPieceSKU
{
}

public sealed class SpecialRainbow : CarPieceSKU
{
}

public sealed class SpecialRocketRide : CarPieceSKU
{
}

public sealed class SpecialSeeSaw : CarPieceSKU
{
}

public sealed class SpecialSleeper : CarPieceSKU
{
}

public sealed class SpecialStage : CarPieceSKU
{
}

public sealed class SpecialSubmarine : CarPieceSKU
{
}

public sealed class SpecialTaco : CarPieceSKU
{
}

public sealed class SpecialTeacup : CarPieceSKU
{
}

public sealed class SpecialTreasure : CarPieceSKU
{
}
