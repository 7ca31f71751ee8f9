using Engine;
using KivoPlayset.Pieces;
using KivoPlayset.Sockets;

namespace Pelto.Demo;

/// <summary>At start takes a piece of its kind from the inventory, puts it at a point and hands it to a socket (the falling one drops it onto the grass).</summary>
public sealed class DemoStartIn : Behaviour
{
    [Setting] private string m_SKU = string.Empty;
    [Setting] private Socket? m_Socket;
    [Setting] private Vector2 m_At;

    public void Configure(string sku, Socket socket, Vector2 at)
    {
        m_SKU = sku;
        m_Socket = socket;
        m_At = at;
    }

    protected override void Start()
    {
        var manager = PieceManager.Instance;
        var piece = manager.IsAlive() ? manager.GetPiece(m_SKU) : null;
        if (piece == null || !m_Socket.IsAlive())
        {
            Log.Error($"{SceneObject.Name}: the inventory gave no piece of kind {m_SKU} to start in {(m_Socket.IsAlive() ? m_Socket.SceneObject.Name : "a socket")}.", this);
            return;
        }
        var body = piece.Moveable;
        if (body.IsAlive())
        {
            body.Position = m_At;
            body.Velocity = Vector2.Zero;
        }
        var socketable = piece.Socketable;
        if (socketable.IsAlive())
        {
            socketable.OnDidAttach += (socket, s) => Log.Info($"{s.SceneObject.Name} → {socket.SceneObject.Name}", s);
        }
        m_Socket.Attach(piece);
    }
}
