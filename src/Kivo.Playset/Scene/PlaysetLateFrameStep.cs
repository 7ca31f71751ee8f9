namespace KivoPlayset.Scene;

/// <summary>The steps of a stand-alone playset scene's late frame, in the order they run.</summary>
public enum PlaysetLateFrameStep
{
    Stagings,
    Rigs,
    Spots,
    Sockets,
    Pan,
}
