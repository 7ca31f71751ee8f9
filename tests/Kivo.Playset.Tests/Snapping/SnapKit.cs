using Engine;
using KivoPlayset.Core;
using KivoPlayset.Sockets;
using KivoUtils.Depth;

namespace Kivo.Playset.Tests.Snapping;

/// <summary>Snapping sockets as scenes hold them: a body, a depth layer, a socket, a snapper onto feet, a proximity point.</summary>
internal static class SnapKit
{
    public static SocketProximityMap Map(string name = "Map") => new SceneObject(name).AddComponent<SocketProximityMap>();

    public static Socket SnapSocket(string name, Vector2 at, Transform? parent = null, string anchor = "FootAnchor", bool snapper = true)
    {
        var obj = new SceneObject(name);
        obj.SetActive(false);
        if (parent.IsAlive())
        {
            obj.Transform.SetParent(parent, false);
        }
        obj.Transform.Position = new Vector3(at.X, at.Y, 0f);
        obj.AddComponent<Moveable>();
        obj.AddComponent<Layer>();
        var socket = obj.AddComponent<Socket>();
        if (snapper)
        {
            obj.AddComponent<SocketSnapper>().AnchorTypeName = anchor;
        }
        obj.AddComponent<SocketProximityPoint>();
        obj.SetActive(true);
        return socket;
    }

    /// <summary>Makes a piece's own stacking socket a snapping one (its point joins the map the piece sits under).</summary>
    public static Socket SnappingTop(KivoPlayset.Pieces.Piece piece)
    {
        var top = piece.Socket!;
        top.SceneObject.AddComponent<SocketSnapper>().AnchorTypeName = "FootAnchor";
        top.SceneObject.AddComponent<SocketProximityPoint>();
        return top;
    }

    public static SnappingPieceAcceptor Acceptor(float distance, float speed, params SocketProximityMap[] maps)
    {
        var acceptor = new SceneObject("Snapping").AddComponent<SnappingPieceAcceptor>();
        acceptor.DistanceLimit = distance;
        acceptor.SpeedLimit = speed;
        acceptor.ProximityMaps.AddRange(maps);
        return acceptor;
    }
}
