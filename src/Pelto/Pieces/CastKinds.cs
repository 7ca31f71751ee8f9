/*
 * Empty marker types whose class names serve as SKU strings for loose toys: Cargo keeps such a
 * name in its SKU setting, so renaming a class here leaves names already stored without a matching
 * kind.
 */
using KivoPlayset.Pieces;

namespace Pelto.Pieces;

// The supporting cast who ride along as passengers.

public sealed class Aino : PieceSKU
{
}

public sealed class Bruno : PieceSKU
{
}

public sealed class Elli : PieceSKU
{
}

public sealed class Frans : PieceSKU
{
}

public sealed class Greta : PieceSKU
{
}

public sealed class Hilla : PieceSKU
{
}

public sealed class Iiro : PieceSKU
{
}

public sealed class Juno : PieceSKU
{
}

public sealed class Kiki : PieceSKU
{
}

public sealed class Lasse : PieceSKU
{
}

public sealed class Moona : PieceSKU
{
}

public sealed class Nelli : PieceSKU
{
}

public sealed class Otto : PieceSKU
{
}

public sealed class Pulla : PieceSKU
{
}

public sealed class Sulo : PieceSKU
{
}

public sealed class Viivi : PieceSKU
{
}
