using System.Collections.Generic;
using Engine;
using KivoPlayset.Core;
using KivoPlayset.Pieces;
using KivoPlayset.Trashing;

namespace KivoPlayset.Sockets;

/// <summary>
/// Tells the falling-pieces driver when a piece is off screen at a side (past the view widened by the padding) or
/// above the top. It discards nothing: it only records each trashable piece it sees off screen at a side, once,
/// until the piece leaves its socket.
/// </summary>
public class TossedPieceDiscarder : Behaviour
{
    [Setting]
    private Socket? m_Socket;

    [Setting]
    private Camera? m_Camera;

    [Setting]
    private float m_ScreenRectPadding;

    private HashSet<IPiece>? m_CheckedPieces;
    private Rect m_ScreenRect;
    private Socket? m_Subscribed;

    public Socket? Socket => SocketLookup.OnOrAbove(this, ref m_Socket);

    public Camera? Camera
    {
        get
        {
            if (!m_Camera.IsAlive())
            {
                m_Camera = Camera.Main;
            }
            return m_Camera.IsAlive() ? m_Camera : null;
        }
    }

    public float ScreenRectPadding
    {
        get => m_ScreenRectPadding;
        set => m_ScreenRectPadding = value;
    }

    /// <summary>Measured once, through <see cref="Camera"/> (the set camera, else the main one).</summary>
    public Rect ScreenRect
    {
        get
        {
            var camera = Camera;
            if (m_ScreenRect.Width == 0f && m_ScreenRect.Height == 0f && camera.IsAlive())
            {
                var min = camera.ViewportToWorldPoint(Vector3.Zero);
                var max = camera.ViewportToWorldPoint(new Vector3(1f, 1f, 0f));
                m_ScreenRect = Rect.MinMaxRect(min.X - m_ScreenRectPadding, min.Y, max.X + m_ScreenRectPadding, max.Y);
            }
            return m_ScreenRect;
        }
    }

    /// <summary>Never discards: answers false, recording trashable pieces off screen at a side.</summary>
    public bool ApplyDiscarder(IPiece piece)
    {
        if (TrashableUtil.IsTrashable(piece) && !CheckedPieces.Contains(piece) && IsOffscreenSide(piece))
        {
            CheckedPieces.Add(piece);
        }
        return false;
    }

    public bool IsChecked(IPiece piece) => m_CheckedPieces != null && m_CheckedPieces.Contains(piece);

    public bool IsOffscreenSide(IPiece piece)
    {
        var body = MoveableUtil.GetMoveable(piece);
        if (!body.IsAlive())
        {
            return false;
        }
        var rect = ScreenRect;
        float x = body.Position.X;
        return x < rect.XMin || x > rect.XMax;
    }

    /// <summary>The foot above the top of the view; a piece without a foot anchor is measured at its body.</summary>
    public bool IsOffscreenTop(IPiece piece)
    {
        var alignable = piece.Alignable;
        var foot = alignable.IsAlive() ? alignable.GetAnchor<FootAnchor>() : null;
        var body = MoveableUtil.GetMoveable(piece);
        if (!foot.IsAlive() && !body.IsAlive())
        {
            return false;
        }
        float y = foot.IsAlive() ? foot.Position.Y : body!.Position.Y;
        return y > ScreenRect.YMax;
    }

    protected override void OnEnable()
    {
        Unsubscribe();
        var socket = Socket;
        if (socket.IsAlive())
        {
            socket.OnDidDetach += OnDidDetach;
            m_Subscribed = socket;
        }
    }

    protected override void OnDisable() => Unsubscribe();

    private HashSet<IPiece> CheckedPieces => m_CheckedPieces ??= new HashSet<IPiece>();

    private void OnDidDetach(Socket socket, ISocketable piece)
    {
        if (piece is IPiece p)
        {
            m_CheckedPieces?.Remove(p);
        }
    }

    private void Unsubscribe()
    {
        if (m_Subscribed.IsAlive())
        {
            m_Subscribed.OnDidDetach -= OnDidDetach;
        }
        m_Subscribed = null;
    }
}
