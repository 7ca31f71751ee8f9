using Engine;
using KivoPlayset.Sockets;
using KivoPlayset.Stagings;

namespace Pelto.Game;

/// <summary>Gives a staging entry its target socket, which the entry keeps to itself.</summary>
public static class PieceSocketMappingExtension
{
    public static void SetSocket(this PieceSocketMapping mapping, Socket? socket)
    {
        System.ArgumentNullException.ThrowIfNull(mapping);
        StoredMember.Set(mapping, "m_Socket", socket);
    }
}
