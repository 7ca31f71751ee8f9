using System;
using System.Collections.Generic;
using Engine;
using KivoPlayset.Core;
using KivoPlayset.Flooring;
using KivoPlayset.Pieces;
using KivoPlayset.Sockets;

namespace KivoPlayset.Stagings;

/// <summary>
/// Places the pieces of the mappings below it: takes each from the piece manager, puts it at the mapping's
/// position at rest, and attaches it to the mapping's socket (on a floor it also stands on that floor; on a snapping socket it goes on top of the stack there).
/// </summary>
public class PieceAttacher : Behaviour
{
    public const string CouldNotAttachFormat = "Could not attach mapped piece {0}";

    private readonly List<PieceSocketMapping> m_Found = new();

    public event Action<PieceSocketMapping, IPiece>? OnWillAttach;

    public event Action<PieceSocketMapping, IPiece>? OnDidAttach;

    public PieceSocketMapping[] Mappings
    {
        get
        {
            SceneObject.GetComponentsInChildren(false, m_Found);
            var mappings = m_Found.ToArray();
            m_Found.Clear();
            return mappings;
        }
    }

    public void AttachMappedPieces()
    {
        var mappings = Mappings;
        for (int i = 0; i < mappings.Length; i++)
        {
            Attach(mappings[i]);
        }
    }

    public void Attach(PieceSocketMapping mapping)
    {
        var manager = PieceManager.Instance;
        var piece = manager.IsAlive() ? manager.GetPiece(mapping.SKU) : null;
        if (piece == null)
        {
            Log.Warning(string.Format(System.Globalization.CultureInfo.InvariantCulture, CouldNotAttachFormat, mapping.SKU), mapping);
            return;
        }
        var body = piece.Moveable;
        if (body.IsAlive())
        {
            body.Position = mapping.Position;
            body.Velocity = Vector2.Zero;
        }
        var socket = mapping.Socket;
        if (!socket.IsAlive())
        {
            return;
        }
        OnWillAttach?.Invoke(mapping, piece);
        AttachToSocket(socket, piece);
        OnDidAttach?.Invoke(mapping, piece);
    }

    private static void AttachToSocket(Socket socket, IPiece piece)
    {
        var snapper = SocketSnapper.FindInstance(socket);
        if (snapper.IsAlive())
        {
            var top = TopOfStack(socket);
            Align(piece, snapper.AnchorType, top);
            top.Attach(piece);
            return;
        }
        var floor = FloorSegment.FindInstance(socket);
        if (floor.IsAlive())
        {
            var floorSocket = floor.Socket;
            (floorSocket.IsAlive() ? floorSocket : socket).Attach(piece);
            var floorable = piece.Floorable;
            if (floorable.IsAlive())
            {
                floorable.SnapToFloor(floor);
            }
            return;
        }
        socket.Attach(piece);
    }

    private static void Align(IPiece piece, Type? anchorType, Socket target)
    {
        var alignable = AlignableUtil.GetAlignable(piece);
        if (alignable.IsAlive())
        {
            alignable.AlignAnchorWithPoint(alignable.GetAnchor(anchorType), target.Position);
        }
    }

    /// <summary>The socket a new piece stacks into: up through each first held piece that offers a socket of its own.</summary>
    private static Socket TopOfStack(Socket socket)
    {
        var top = socket;
        while (top.GetFirstContent() is IPiece held)
        {
            var own = held.Socket;
            if (!own.IsAlive() || ReferenceEquals(own, top))
            {
                break;
            }
            top = own;
        }
        return top;
    }
}
