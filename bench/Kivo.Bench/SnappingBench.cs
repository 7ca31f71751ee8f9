/*
 * Builds a fixed world of sockets and pieces once, then measures only the acceptor's lookups in
 * it. Each of the four maps is the parent of its own 500 sockets, and the acceptor is handed all
 * four maps before the first question. A piece can be matched to a socket through its foot child,
 * whose component type bears the name the sockets' snappers are given. The measured step asks and
 * counts; it puts no piece into a socket.
 */
using Benchmarks;
using Engine;
using KivoPlayset.Core;
using KivoPlayset.Pieces;
using KivoPlayset.Sockets;
using KivoUtils.Depth;
using Engine.Testing;

namespace Kivo.Bench;

/// <summary>
/// 2,000 snapping sockets in four proximity maps over 1,000 units, and 100 releases a frame each asking the snapping
/// acceptor for the nearest free socket. Time and managed bytes per frame; divide by 100 for one release.
/// </summary>
internal static class SnappingBench
{
    public static void Run()
    {
        using var world = TestWorld.Create();
        var maps = new SocketProximityMap[4];
        for (int m = 0; m < maps.Length; m++)
        {
            maps[m] = new SceneObject($"Map {m}").AddComponent<SocketProximityMap>();
            for (int i = 0; i < 500; i++)
            {
                var obj = new SceneObject($"Socket {m}.{i}");
                // Kept inactive while components are added and set, so the socket is switched on
                // only when complete; the pieces below are built the same way.
                obj.SetActive(false);
                obj.Transform.SetParent(maps[m].Transform, false);
                // The maps interleave: each has a socket every 2 units, shifted 0.5 per map, so
                // together they give one every 0.5 from x -500 to 499.5. Near any piece, all four
                // maps therefore hold candidates.
                obj.Transform.Position = new Vector3(-500f + i * 2f + m * 0.5f, (i % 5) * 0.3f, 0f);
                obj.AddComponent<Moveable>();
                obj.AddComponent<Layer>();
                obj.AddComponent<Socket>();
                obj.AddComponent<SocketSnapper>().AnchorTypeName = "FootAnchor";
                obj.AddComponent<SocketProximityPoint>();
                obj.SetActive(true);
            }
        }
        var acceptor = new SceneObject("Snapping").AddComponent<SnappingPieceAcceptor>();
        acceptor.DistanceLimit = 1.5f;
        acceptor.SpeedLimit = 1f;
        acceptor.ProximityMaps.AddRange(maps);

        var pieces = new Piece[100];
        for (int i = 0; i < pieces.Length; i++)
        {
            var obj = new SceneObject($"Toy {i}");
            obj.SetActive(false);
            // Runs from x -490 to 470.3, inside the row of sockets; the 9.7 spacing varies a
            // piece's offset from the nearest socket.
            obj.Transform.Position = new Vector3(-490f + i * 9.7f, 0.8f, 0f);
            obj.AddComponent<Moveable>();
            obj.AddComponent<Layer>();
            obj.AddComponent<Socketable>();
            obj.AddComponent<Grabbable>();
            obj.AddComponent<Alignable>();
            obj.AddComponent<KivoPlayset.Flooring.Floorable>();
            pieces[i] = obj.AddComponent<Piece>();
            pieces[i].Configure("Toy", 1f);
            var foot = new SceneObject("Foot");
            foot.Transform.SetParent(obj.Transform, false);
            foot.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
            foot.AddComponent<FootAnchor>();
            obj.SetActive(true);
        }

        // Summed over every call of the step, so the printed number grows with the calls made and
        // is not a count per frame.
        int found = 0;
        Measure.Frames("100 releases among 2,000 snapping sockets in four maps (one step = 100 acceptor questions)", () =>
        {
            foreach (var piece in pieces)
            {
                if (acceptor.GetAcceptingSocket(piece).IsAlive())
                {
                    found++;
                }
            }
        });
        System.Console.WriteLine($"  sockets offered: {found}");
    }
}
