using KivoPlayset.Sockets;

namespace Pelto.Effects;

/// <summary>Particles when a piece is taken out of the socket; seating one throws none.</summary>
public sealed class ParticlesOnDetach : SocketParticleReaction
{
    protected override void OnPieceAttached(Socket socket, ISocketable piece)
    {
    }

    protected override void OnPieceDetached(Socket socket, ISocketable piece) => Spawn();
}
