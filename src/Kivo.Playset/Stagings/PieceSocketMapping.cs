using Engine;
using KivoPlayset.Pieces;
using KivoPlayset.Sockets;
using KivoPlayset.Utils.PropertyAttributes;

namespace KivoPlayset.Stagings;

/// <summary>One entry of a layout: the kind of piece to place, where (its own position) and in which socket.</summary>
public class PieceSocketMapping : Behaviour
{
    [Setting, Subclass(typeof(PieceSKU), true, true)]
    private string? m_SKU;

    [Setting]
    private Socket? m_Socket;

    public string? SKU
    {
        get => m_SKU;
        set => m_SKU = value;
    }

    public Socket? Socket => m_Socket.IsAlive() ? m_Socket : null;

    public Vector2 Position => new(Transform.Position.X, Transform.Position.Y);
}
