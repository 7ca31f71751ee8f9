using KivoPlayset.Pieces;

#pragma warning disable CA1707 // the conductor kinds' stored names carry an underscore

namespace Pelto.Pieces;

// The four conductors, each as itself and in its conductor's cap; the staging decides which one rides.

public sealed class Bodo : PieceSKU
{
}

public sealed class Tobbi : PieceSKU
{
}

public sealed class Mimsa : PieceSKU
{
}

public sealed class Pippet : PieceSKU
{
}

public sealed class Bodo_Conductor : PieceSKU
{
}

public sealed class Tobbi_Conductor : PieceSKU
{
}

public sealed class Mimsa_Conductor : PieceSKU
{
}

public sealed class Pippet_Conductor : PieceSKU
{
}
