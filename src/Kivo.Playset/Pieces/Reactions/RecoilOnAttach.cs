using Engine;
using KivoPlayset.Core;
using KivoPlayset.Sockets;

namespace KivoPlayset.Pieces;

/// <summary>
/// A piece that jumps when attached kicks its whole stack's motion reactors the other way, one driver pass later,
/// with no change of velocity.
/// </summary>
public class RecoilOnAttach : PieceSocketableHook
{
    private const float Strength = 0.2f;

    public Vector2 Position { get; set; }

    protected override void OnEnable()
    {
        base.OnEnable();
        var body = PieceBody;
        if (body.IsAlive())
        {
            Position = body.Position;
        }
    }

    protected override void OnPieceWillAttach(Socket socket, Socketable piece)
    {
        var body = PieceBody;
        if (body.IsAlive())
        {
            Position = body.Position;
        }
    }

    protected override void OnPieceDidAttach(Socket socket, Socketable piece)
    {
        var body = PieceBody;
        var manager = SocketManager.Instance;
        if (!body.IsAlive() || !manager.IsAlive())
        {
            return;
        }
        var delta = Position - body.Position;
        if (delta.SqrMagnitude > 0f)
        {
            var kick = Strength * delta;
            manager.DelayCall += () => Moveable.TriggerAccelerationEvent(piece.Root.Moveable, kick);
        }
    }
}
