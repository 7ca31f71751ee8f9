/*
 * Supplies three piece kinds for the tests and their SKU strings. Register must run in a test's
 * world before the kinds are used, since an unregistered SKU is reported as bad data by the
 * inventory.
 */
using Engine;
using KivoPlayset.Pieces;

namespace Kivo.Playset.Tests.Pieces;

public sealed class Ball : PieceSKU
{
}

public sealed class Apple : PieceSKU
{
}

public sealed class Drum : PieceSKU
{
}

internal static class PieceKinds
{
    /// <summary>The test kinds join the program's own for this world.</summary>
    public static void Register()
    {
        TypeRegistry.Register(typeof(Ball));
        TypeRegistry.Register(typeof(Apple));
        TypeRegistry.Register(typeof(Drum));
    }

    public static string BallSKU => PieceSKU.Of<Ball>();

    public static string AppleSKU => PieceSKU.Of<Apple>();

    public static string DrumSKU => PieceSKU.Of<Drum>();
}
