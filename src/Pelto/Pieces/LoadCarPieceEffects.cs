using Engine;
using KivoPlayset.Sockets;
using KivoPlayset.Utils.PropertyAttributes;
using Pelto.Core.PathMotion;
using Pelto.Effects;

namespace Pelto.Pieces;

/// <summary>
/// Starts a car body's motion effects (wheels, cranks, propellers) when the body is seated on something that runs
/// on the track, and stops them when it is taken off. The triggers are looked up at each seating, so effects added
/// or switched on since take part.
/// </summary>
public class LoadCarPieceEffects : Behaviour
{
    [Setting]
    [Implements(typeof(Component), typeof(ISocketable))]
    private Component? m_Piece;

    private Socketable? m_Subscribed;

    /// <summary>The socketable piece on this object or above it, found on first use and kept.</summary>
    public ISocketable? Piece
    {
        get
        {
            if (!m_Piece.IsAlive() || m_Piece is not ISocketable)
            {
                m_Piece = GetComponentInParent<ISocketable>() as Component;
            }
            return m_Piece.IsAlive() ? m_Piece as ISocketable : null;
        }
    }

    public Socketable? Socketable
    {
        get
        {
            var piece = Piece;
            return piece != null ? piece.Socketable.OrNull() : null;
        }
    }

    /// <summary>The path-motion effects on active objects from here down, looked up anew.</summary>
    public IPathMoveableEffectTrigger[] EffectTrigers => GetComponentsInChildren<IPathMoveableEffectTrigger>();

    public void Lock(PathMoveable motionSource)
    {
        foreach (var trigger in EffectTrigers)
        {
            trigger.Init(motionSource);
        }
    }

    public void Unlock()
    {
        foreach (var trigger in EffectTrigers)
        {
            trigger.Unload();
        }
    }

    protected override void OnEnable()
    {
        Unsubscribe();
        var socketable = Socketable;
        if (socketable.IsAlive())
        {
            socketable.OnDidAttach += OnDidAttach;
            socketable.OnDidDetach += OnDidDetach;
            m_Subscribed = socketable;
        }
    }

    protected override void OnDisable() => Unsubscribe();

    private void Unsubscribe()
    {
        if (m_Subscribed.IsAlive())
        {
            m_Subscribed.OnDidAttach -= OnDidAttach;
            m_Subscribed.OnDidDetach -= OnDidDetach;
        }
        m_Subscribed = null;
    }

    private void OnDidAttach(Socket socket, Socketable socketable)
    {
        var motionSource = socket.IsAlive() ? socket.GetComponentInParent<PathMoveable>() : null;
        if (motionSource.IsAlive())
        {
            Lock(motionSource);
        }
    }

    private void OnDidDetach(Socket socket, Socketable socketable) => Unlock();
}
