using Engine;
using KivoPlayset.Pieces;
using KivoPlayset.Sockets;
using KivoPlayset.Stagings;

namespace Pelto.Demo;

/// <summary>
/// Once the scene's stagings are laid out, takes a piece of its kind from the inventory, puts it at a point of its own
/// space and hands it to a socket (the falling one drops it onto the grass). Laying out the stagings sets the view
/// off to one side for their glide, after every start has run: a piece put at a fixed world point before that landed
/// a glide's width away from its place.
/// </summary>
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

    private StagingController? m_Stagings;

    protected override void Start() => m_Stagings = Objects.FindFirst<StagingController>();

    protected override void Update()
    {
        if (m_Stagings.IsAlive() && !m_Stagings.IsInitialized)
        {
            return;
        }
        Enabled = false;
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
            body.Position = (Vector2)Transform.TransformPoint(new Vector3(m_At.X, m_At.Y, 0f));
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
