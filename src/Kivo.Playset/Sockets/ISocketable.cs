using KivoPlayset.Core;

namespace KivoPlayset.Sockets;

/// <summary>Can be held by a socket: every piece. It always has a body and a mass.</summary>
public interface ISocketable : IMoveable, IMass
{
    Socketable? Socketable { get; }
}
