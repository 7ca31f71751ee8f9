namespace KivoPlayset;

/// <summary>Every static of the playset: the scene managers' instances, reset in one visible list.</summary>
internal static class PlaysetStatics
{
    internal static Sockets.SocketManager? SocketManager;
    internal static Spots.SpotManager? SpotManager;
    internal static Pieces.PieceManager? PieceManager;
    internal static Time.TimeStateManager? TimeStateManager;
    internal static bool MusicEnabled = true;
    internal static bool AudioOnEnableEnabled = true;
    internal static bool SocketAudioEnabled = true;

    [Engine.OnWorldReset]
    internal static void ResetStatics()
    {
        SocketManager = null;
        SpotManager = null;
        PieceManager = null;
        TimeStateManager = null;
        MusicEnabled = true;
        AudioOnEnableEnabled = true;
        SocketAudioEnabled = true;
    }
}
