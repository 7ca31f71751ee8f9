using KivoPlayset.Sockets;

namespace Pelto.Game;

/// <summary>Takes back a cargo that lies where the track refuses it, once it has fallen low enough.</summary>
public interface IPieceRestagger
{
    void ApplyRestagger(ISocketable piece);
}
