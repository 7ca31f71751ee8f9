/*
 * Gives each loose object or food a type of its own, with nothing in it beyond what PieceSKU
 * supplies, so the type itself is the whole definition. Sku.Of turns such a type into the string
 * that scene data and inventories compare, and ToyCatalogue.ObjectsAndFoods lists the types by
 * hand. A kind added here therefore reaches code that walks the catalogue only once it is entered
 * there as well.
 */
using KivoPlayset.Pieces;

namespace Pelto.Pieces;

// The loose objects and foods of the toy box.

public sealed class Backpack : PieceSKU
{
}

public sealed class Bananapeel : PieceSKU
{
}

public sealed class Basket : PieceSKU
{
}

public sealed class Basketball : PieceSKU
{
}

public sealed class Bindle : PieceSKU
{
}

/// <summary>
/// A separate kind from Blueberry: neither derives from the other, so code that accepts one does
/// not accept the other.
/// </summary>
public sealed class Blueberries : PieceSKU
{
}

public sealed class Blueberry : PieceSKU
{
}

public sealed class Bongos : PieceSKU
{
}

public sealed class Boot : PieceSKU
{
}

public sealed class Box : PieceSKU
{
}

public sealed class Brick : PieceSKU
{
}

public sealed class Cinderblock : PieceSKU
{
}

public sealed class Coffee : PieceSKU
{
}

public sealed class Cow : PieceSKU
{
}

public sealed class Fishbowl : PieceSKU
{
}

public sealed class Fries : PieceSKU
{
}

public sealed class Hay : PieceSKU
{
}

public sealed class Horse : PieceSKU
{
}

public sealed class Hotchocolate : PieceSKU
{
}

public sealed class Hugbot : PieceSKU
{
}

public sealed class Jam : PieceSKU
{
}

public sealed class Package1 : PieceSKU
{
}

public sealed class Package2 : PieceSKU
{
}

public sealed class Package3 : PieceSKU
{
}

public sealed class Peanuts : PieceSKU
{
}

public sealed class Present1 : PieceSKU
{
}

public sealed class Present2 : PieceSKU
{
}

public sealed class Pumpkin : PieceSKU
{
}

public sealed class Soccerball : PieceSKU
{
}

public sealed class Strawberries : PieceSKU
{
}

public sealed class Suitcase : PieceSKU
{
}

public sealed class Takeout : PieceSKU
{
}

public sealed class Teapot : PieceSKU
{
}

public sealed class Teddy : PieceSKU
{
}

public sealed class Tissue : PieceSKU
{
}

public sealed class Toolbox : PieceSKU
{
}

public sealed class Yarn : PieceSKU
{
}
