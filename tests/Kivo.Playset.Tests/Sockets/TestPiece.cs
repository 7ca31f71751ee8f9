/*
 * Supplies the piece and the builders that the socket tests share. TestPiece finds its parts by
 * component lookup, so SocketKit.Piece has to put them on the object, and RootSocket makes both
 * standalone sockets and the one a piece carries. The two Record methods subscribe to a socket's
 * or a piece's events and write them into one Recorder, which makes their relative order
 * comparable.
 */
using Engine;
using KivoPlayset.Core;
using KivoPlayset.Sockets;
using KivoUtils.Depth;

namespace Kivo.Playset.Tests.Sockets;

/// <summary>The least a piece is: a body, a depth layer, a socketable, a mass, and optionally a socket of its own on a child object.</summary>
public sealed class TestPiece : Behaviour, ISocketable, ISocket, IDraggable, IAlignable
{
    /// <summary>
    /// Can be set, unlike Mass, which passes it on to the code under test.
    /// </summary>
    public float PieceMass { get; set; } = 1f;

    public Moveable? Moveable => GetComponent<Moveable>();

    public float Mass => PieceMass;

    public Socketable? Socketable => GetComponent<Socketable>();

    /// <summary>
    /// Looks below the piece because Piece puts the socket on a child object. The result is null
    /// for a piece built without a socket and with nothing stacked below it.
    /// </summary>
    public Socket? Socket => SceneObject.GetComponentInChildren<Socket>();

    public Grabbable? Grabbable => GetComponent<Grabbable>();

    public Alignable? Alignable => GetComponent<Alignable>();
}

/// <summary>Builds socket trees the way scenes hold them.</summary>
internal static class SocketKit
{
    /// <summary>
    /// Makes a socket with its depth layer. A null or destroyed parent leaves it at the top of the
    /// scene; otherwise it is placed relative to the parent, at the parent's origin.
    /// </summary>
    public static Socket RootSocket(string name, Transform? parent = null)
    {
        var obj = new SceneObject(name);
        if (parent.IsAlive())
        {
            obj.Transform.SetParent(parent, false);
        }
        obj.AddComponent<Layer>();
        return obj.AddComponent<Socket>();
    }

    public static TestPiece Piece(string name, float mass = 1f, bool withSocket = true)
    {
        var obj = new SceneObject(name);
        obj.AddComponent<Moveable>();
        obj.AddComponent<Layer>();
        obj.AddComponent<Socketable>();
        var piece = obj.AddComponent<TestPiece>();
        piece.PieceMass = mass;
        if (withSocket)
        {
            // Enabled after the piece exists, as a scene load enables its objects after building them.
            var socket = RootSocket(name + "Socket", obj.Transform);
            // Switching it off and on makes the socket run its enabling step again, now that the
            // piece it belongs to is there to be found.
            socket.Enabled = false;
            socket.Enabled = true;
        }
        return piece;
    }

    /// <summary>
    /// For pieces built with a socket. The ! merely silences the compiler, so for one without a
    /// socket the caller gets null.
    /// </summary>
    public static Socket OwnSocket(this TestPiece piece) => piece.Socket!;

    /// <summary>Writes every socket and socketable event as "who:event:piece count=n mass=m".</summary>
    public static void Record(Recorder log, Socket socket)
    {
        // The first name is the socket that hears the event, the second the one where it happens;
        // they differ for the InChildren events of outer sockets. The totals are those of the
        // listener and are read during the event, not afterwards.
        void Add(string what, Socket s, ISocketable p) =>
            log.Add(socket.Name, what, $"{s.Name} {((TestPiece)p).Name} count={socket.NestedChildCount} mass={Recorder.Text(socket.NestedChildMass)}");
        socket.OnWillAttach += (s, p) => Add("WillAttach", s, p);
        socket.OnContentAdded += (s, p) => Add("ContentAdded", s, p);
        socket.OnDidAttach += (s, p) => Add("DidAttach", s, p);
        socket.OnWillDetach += (s, p) => Add("WillDetach", s, p);
        socket.OnDidDetach += (s, p) => Add("DidDetach", s, p);
        socket.OnWillAttachInChildren += (s, p) => Add("WillAttachInChildren", s, p);
        socket.OnDidAttachInChildren += (s, p) => Add("DidAttachInChildren", s, p);
        socket.OnWillDetachInChildren += (s, p) => Add("WillDetachInChildren", s, p);
        socket.OnDidDetachInChildren += (s, p) => Add("DidDetachInChildren", s, p);
    }

    public static void Record(Recorder log, TestPiece piece)
    {
        var socketable = piece.Socketable!;
        // Shows the socket that the event names beside the one the piece reports at that moment,
        // or "none" if that is null or destroyed. This is how a log tells WillAttach (none) from
        // DidAttach.
        void Add(string what, Socket s) => log.Add(piece.Name, what, $"{s.Name} socket={(socketable.Socket.IsAlive() ? socketable.Socket.Name : "none")}");
        socketable.OnWillAttach += (s, _) => Add("WillAttach", s);
        socketable.OnDidAttach += (s, _) => Add("DidAttach", s);
        socketable.OnWillDetach += (s, _) => Add("WillDetach", s);
        socketable.OnDidDetach += (s, _) => Add("DidDetach", s);
    }
}
