/*
 * Keeps the playset's shared manager references and sound switches in one class, so that a single
 * method can put each of them back to the value it has at program start.
 */
namespace KivoPlayset;

/// <summary>Every static of the playset: the scene managers' instances and the sound switches, reset in one visible list.</summary>
internal static class PlaysetStatics
{
    internal static Sockets.SocketManager? SocketManager;
    internal static Spots.SpotManager? SpotManager;
    internal static Rigs.RigManager? RigManager;
    internal static Audio.MusicManager? MusicManager;
    internal static bool MusicIsEnabled;
    internal static bool AudioOnEnableIsEnabled;
    internal static bool SocketAudioIsEnabled;
    internal static Pieces.PieceManager? PieceManager;
    internal static Time.TimeStateManager? TimeStateManager;
    internal static bool MusicEnabled = true;
    internal static bool AudioOnEnableEnabled = true;
    internal static bool SocketAudioEnabled = true;
    internal static bool SocketHintsEnabled;
    internal static System.Collections.Generic.Dictionary<Sockets.Socketable, Effects.ParallaxParticles>? GivenParticles;

    /// <summary>
    /// Statics outlive the objects they refer to, so a field added above needs a line here too, or
    /// its old value carries over into the next world.
    /// </summary>
    [Engine.OnWorldReset]
    internal static void ResetStatics()
    {
        SocketManager = null;
        SpotManager = null;
        RigManager = null;
        MusicManager = null;
        MusicIsEnabled = false;
        AudioOnEnableIsEnabled = false;
        SocketAudioIsEnabled = false;
        PieceManager = null;
        TimeStateManager = null;
        // These three switches start out true, so the reset has to repeat their initializers
        // instead of clearing them.
        MusicEnabled = true;
        AudioOnEnableEnabled = true;
        SocketAudioEnabled = true;
        GivenParticles = null;
        SocketHintsEnabled = false;
    }
}
