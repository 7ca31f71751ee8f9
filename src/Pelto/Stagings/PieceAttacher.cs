using System;
using System.Collections.Generic;
using System.Globalization;
using Engine;
using KivoPlayset.Core;
using KivoPlayset.Pieces;
using KivoPlayset.Sockets;
using KivoPlayset.Stagings;
using Pelto.Core.PathMotion;
using Pelto.Flooring;

namespace Pelto.Stagings;

/// <summary>
/// Places the toys of the staging entries on it and below it: each taken from the piece manager, put at its entry
/// at rest and attached to the entry's socket. On a seat with a snapper the toy goes on top of whatever is stacked
/// there; a toy that rides the track is laid on it first, so it arrives from the track.
/// </summary>
public sealed class PieceAttacher : Behaviour
{
    public const string CouldNotAttachFormat = "Could not attach mapped piece {0}";

    [Setting] private Floorer? m_Floorer;

    private List<PieceSocketMapping>? m_Mappings;

    public event Action<PieceSocketMapping, IPiece>? OnWillAttach;

    public event Action<PieceSocketMapping, IPiece>? OnDidAttach;

    public Floorer? Floorer
    {
        get => m_Floorer.OrNull();
        set => m_Floorer = value;
    }

    /// <summary>The active entries on this object and below it in hierarchy order, collected once.</summary>
    public List<PieceSocketMapping> Mappings
    {
        get
        {
            if (m_Mappings == null)
            {
                m_Mappings = new List<PieceSocketMapping>();
                SceneObject.GetComponentsInChildren(false, m_Mappings);
            }
            return m_Mappings;
        }
    }

    public void AttachMappedPieces()
    {
        var mappings = Mappings;
        for (int i = 0; i < mappings.Count; i++)
        {
            Attach(mappings[i]);
        }
    }

    public void Attach(PieceSocketMapping mapping)
    {
        ArgumentNullException.ThrowIfNull(mapping);
        var manager = PieceManager.Instance;
        var piece = manager.IsAlive() ? manager.GetPiece(mapping.SKU) : null;
        if (piece == null)
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, CouldNotAttachFormat, mapping.SKU), mapping);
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

    /// <summary>Drops the first entry of that SKU; later ones stay.</summary>
    public void RemovePiece(string? sku)
    {
        var mappings = Mappings;
        for (int i = 0; i < mappings.Count; i++)
        {
            if (string.Equals(mappings[i].SKU, sku, StringComparison.Ordinal))
            {
                mappings.RemoveAt(i);
                return;
            }
        }
    }

    private void AttachToSocket(Socket socket, IPiece piece)
    {
        var snapper = SocketSnapper.FindInstance(socket);
        if (snapper.IsAlive())
        {
            var top = snapper.Socket.IsAlive() ? snapper.Socket : socket;
            while (top.GetFirstContent() is IPiece below && below.Socket.IsAlive())
            {
                top = below.Socket;
            }
            var anchor = AlignableUtil.GetAnchor(piece, snapper.AnchorType);
            var alignable = AlignableUtil.GetAlignable(piece);
            if (alignable.IsAlive() && anchor.IsAlive())
            {
                alignable.AlignAnchorWithPoint(anchor, top.Position);
            }
            top.Attach(piece);
            return;
        }
        if (piece is IPathMoveable pathBody && m_Floorer.IsAlive())
        {
            m_Floorer.ApplyFloorer(pathBody, true);
        }
        socket.Attach(piece);
    }
}
