using Engine;
using KivoPlayset.Core;
using KivoPlayset.Sockets;
using Pelto.Core.PathMotion;
using Pelto.Flooring;
using Pelto.Game;

namespace Pelto.Sockets;

/// <summary>
/// Drives the hand socket: each held piece is pulled toward its finger, and a held cargo that crosses the track
/// where it may lie is laid on it, so the finger then drags it along the track.
/// </summary>
public class PieceDragger : SocketDriver
{
    [Setting]
    private Dragger? m_Dragger;

    [Setting]
    private Floorer? m_Floorer;

    private DroppedPiecesNoFlooringRanges? m_FlooringRanges;

    public Dragger? Dragger => m_Dragger.OrNull();

    public Floorer? Floorer => m_Floorer.OrNull();

    public DroppedPiecesNoFlooringRanges? FlooringRanges
    {
        get => m_FlooringRanges.OrNull();
        set => m_FlooringRanges = value;
    }

    /// <summary>Authoring in code (scenes, tests): the settings a scene file would carry.</summary>
    public void Configure(Dragger dragger, Floorer floorer)
    {
        m_Dragger = dragger;
        m_Floorer = floorer;
    }

    public override void UpdateDriver()
    {
        var socket = Socket;
        if (!Dragger.IsAlive() || !Floorer.IsAlive() || !socket.IsAlive())
        {
            return;
        }
        foreach (var item in CopyContents(socket))
        {
            UpdatePiece(item);
        }
    }

    /// <summary>Drag one piece, then lay it on the track if it is a cargo that crossed it.</summary>
    public void UpdatePiece(ISocketable piece)
    {
        var dragger = Dragger;
        var floorer = Floorer;
        if (!dragger.IsAlive() || !floorer.IsAlive())
        {
            return;
        }
        var draggable = piece as IDraggable;
        dragger.ApplyDragger(draggable);
        dragger.DecayGrabOffset(draggable);
        if (piece is IPathMoveable pathBody)
        {
            var ranges = FlooringRanges;
            if (!ranges.IsAlive() || ranges.ShouldFloor(pathBody))
            {
                floorer.ApplyFloorer(pathBody, false);
            }
        }
    }
}
