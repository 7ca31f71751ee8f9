namespace KivoPlayset;

/// <summary>Every static of the playset: the scene managers' instances, reset in one visible list.</summary>
internal static class PlaysetStatics
{
    internal static Sockets.SocketManager? SocketManager;
    internal static Spots.SpotManager? SpotManager;
    internal static Pieces.PieceManager? PieceManager;

    [Engine.OnWorldReset]
    internal static void ResetStatics()
    {
        SocketManager = null;
        SpotManager = null;
        PieceManager = null;
    }
}
