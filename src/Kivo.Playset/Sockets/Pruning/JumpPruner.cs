using Engine;
using KivoPlayset.Core;

namespace KivoPlayset.Sockets;

/// <summary>
/// Watches every attach at or above its stack base. After one, it climbs from the receiving socket (not tested
/// itself, so the attaching piece always stays) to the first socket that fails the test, and moves what sits there
/// back by the attach's jump, with the velocity the attaching piece had, into the destination, else through the
/// acceptors.
/// </summary>
public abstract class JumpPruner : Behaviour
{
    [Setting]
    private Socket? m_Destination;

    private Socket? m_Subscribed;

    public Socket? Destination => m_Destination.IsAlive() ? m_Destination : null;

    public abstract Socket? StackBase { get; }

    public Vector2 PreviousPiecePosition { get; set; }

    public Vector2 PreviousPieceVelocity { get; set; }

    /// <summary>Whether the contents of this socket must go.</summary>
    protected abstract bool Fails(Socket socket);

    protected override void OnEnable()
    {
        Unsubscribe();
        var stackBase = StackBase;
        if (stackBase.IsAlive())
        {
            stackBase.OnWillAttachInChildren += OnWillAttach;
            stackBase.OnDidAttachInChildren += OnDidAttach;
            m_Subscribed = stackBase;
        }
    }

    protected override void OnDisable() => Unsubscribe();

    private void OnWillAttach(Socket socket, ISocketable piece)
    {
        var body = MoveableUtil.GetMoveable(piece);
        if (body.IsAlive())
        {
            PreviousPiecePosition = body.Position;
            PreviousPieceVelocity = body.Velocity;
        }
    }

    private void OnDidAttach(Socket socket, ISocketable piece)
    {
        var body = MoveableUtil.GetMoveable(piece);
        if (!body.IsAlive())
        {
            return;
        }
        var delta = body.Position - PreviousPiecePosition;
        var velocity = PreviousPieceVelocity;
        for (var s = StackWalk.Next(socket); s.IsAlive(); s = StackWalk.Next(s))
        {
            if (Fails(s))
            {
                Prune(s, delta, velocity);
                return;
            }
        }
    }

    private void Prune(Socket socket, Vector2 delta, Vector2 velocity)
    {
        var destination = Destination;
        foreach (var item in socket.GetContents())
        {
            var body = MoveableUtil.GetMoveable(item);
            if (body.IsAlive())
            {
                body.Position = body.Position - delta;
                body.Velocity = velocity;
            }
            if (destination.IsAlive())
            {
                destination.Attach(item);
            }
            else
            {
                DetacherUtil.Detach(socket, item);
            }
        }
    }

    private void Unsubscribe()
    {
        if (m_Subscribed.IsAlive())
        {
            m_Subscribed.OnWillAttachInChildren -= OnWillAttach;
            m_Subscribed.OnDidAttachInChildren -= OnDidAttach;
        }
        m_Subscribed = null;
    }
}
