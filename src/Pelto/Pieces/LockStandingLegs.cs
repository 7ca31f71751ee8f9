using Engine;
using KivoPlayset.Core;
using KivoPlayset.Sockets;

namespace Pelto.Pieces;

/// <summary>
/// Stills a character's legs while it lies on the track (the floor socket) or stands in a seat that aligns its
/// feet; any detach frees them again, whatever socket the piece left.
/// </summary>
public class LockStandingLegs : KivoPlayset.Pieces.LockStandingLegs
{
    public Socketable? Socketable => SocketableUtil.GetSocketable(Piece);

    public static new LockStandingLegs? FindInstance(ISocketable? piece) => FindFor<LockStandingLegs>(piece);

    protected override void OnPieceDidAttach(Socket socket, Socketable piece)
    {
        bool onTrack = socket.SceneObject.GetComponent<Pelto.Sockets.FlooredPieceDriver>().IsAlive();
        var snapper = onTrack ? null : SocketSnapper.FindInstance(socket);
        if (onTrack || (snapper.IsAlive() && snapper.AnchorType == typeof(FootAnchor)))
        {
            Lock();
        }
    }

    protected override void OnPieceDidDetach(Socket socket, Socketable piece) => Unlock();
}
