namespace KivoPlayset.Sockets;

/// <summary>Decides which socket takes a piece that was let go of, grabbed or pushed out; higher priorities are asked first.</summary>
public interface IPieceAcceptor
{
    int AcceptorPriority { get; }

    Socket? GetAcceptingSocket(ISocketable piece);
}
