using Engine;
using KivoPlayset.Sockets;
using Pelto.Core.Panning;
using Pelto.Core.Path;
using Pelto.Core.PathMotion;
using Pelto.Game.Utils;

namespace Pelto.Flooring;

/// <summary>
/// Lays a cargo on the track: once its position has crossed the track line (or when forced) it takes the closest
/// track point, keeps the share of its velocity that runs along the track, and moves into the floor socket.
/// </summary>
public class Floorer : Behaviour
{
    [Setting]
    private Socket? m_Socket;

    private Carousel? m_Carousel;

    public Socket? Socket
    {
        get => m_Socket.OrNull();
        set => m_Socket = value;
    }

    public Carousel? Carousel
    {
        get => m_Carousel.OrNull();
        set => m_Carousel = value;
    }

    public void Init(Carousel? carousel) => m_Carousel = carousel;

    /// <summary>Whether the item was laid on the track.</summary>
    public bool ApplyFloorer(IPathMoveable? item, bool forceFlooring)
    {
        if (item == null)
        {
            return false;
        }
        var pathBody = item.PathMoveable;
        var body = pathBody.Moveable;
        var path = pathBody.Path;
        if (!body.IsAlive() || path == null)
        {
            return false;
        }
        var position = body.Position - pathBody.MoveableOffset;
        var point = TrainPathUtil.GetClosestPathPoint(path, position, Carousel);
        if (!forceFlooring && !PathUtil.PositionCrossPathPointNormal(position, point))
        {
            return false;
        }
        var velocity = body.Velocity;
        pathBody.PathPoint = point;
        pathBody.Velocity = point.InverseTransformVector(velocity).X;
        var socket = Socket;
        if (socket.IsAlive() && item is ISocketable piece)
        {
            socket.Attach(piece);
        }
        return true;
    }
}
