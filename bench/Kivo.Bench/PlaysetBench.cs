/*
 * Runs two separate measurements, each in its own world: moving stacks of pieces between sockets,
 * and panning a parallax tree. The first builds its stacks by attaching each piece to the socket
 * of the piece below, then moves only the bottom ones. The second does nothing per step but set
 * the projector's position, so all the measured work follows from that one assignment. The small
 * piece type supplies the parts that the sockets ask a piece for.
 */
using Engine;
using Benchmarks;
using Engine.Testing;
using KivoPlayset.Core;
using KivoPlayset.Parallax;
using KivoPlayset.Sockets;
using KivoUtils.Depth;

namespace Kivo.Bench;

/// <summary>A piece as the playset needs one: body, depth layer, socketable, mass, and a socket of its own below it.</summary>
public sealed class BenchPiece : Behaviour, ISocketable, ISocket
{
    /// <summary>
    /// Looked up on each access, not cached, so any use of these properties during a step is part
    /// of the measured cost.
    /// </summary>
    public Moveable? Moveable => GetComponent<Moveable>();

    public float Mass => 1f;

    public Socketable? Socketable => GetComponent<Socketable>();

    /// <summary>
    /// The socket sits on a child object, so the search must go below the piece's own object.
    /// </summary>
    public Socket? Socket => SceneObject.GetComponentInChildren<Socket>();
}

/// <summary>Re-homing pieces between sockets, and panning a parallax tree: time and managed bytes per frame.</summary>
internal static class PlaysetBench
{
    public static void Run()
    {
        Rehoming();
        Panning();
    }

    /// <summary>1,000 pieces in 200 stacks of five; each frame the 200 bottom pieces move, stack and all, to their other shelf.</summary>
    private static void Rehoming()
    {
        using var world = TestWorld.Create();
        var homes = new Socket[200, 2];
        var bottoms = new BenchPiece[200];
        for (int i = 0; i < 200; i++)
        {
            homes[i, 0] = Root("Shelf A" + i, new Vector3(i, 0f, 0f));
            homes[i, 1] = Root("Shelf B" + i, new Vector3(i, 5f, 0f));
            Socket below = homes[i, 0];
            for (int level = 0; level < 5; level++)
            {
                var piece = Piece($"Piece {i}.{level}");
                below.Attach(piece);
                if (level == 0)
                {
                    bottoms[i] = piece;
                }
                // The next piece goes onto this one's socket, so the five form a chain and only
                // the lowest is attached to a shelf.
                below = piece.Socket!;
            }
        }
        int side = 0;
        Measure.Frames("200 stacks of five re-homed (one step = 200 attaches)", () =>
        {
            // The stacks start on side 0, so flipping first sends step one to side 1 and makes
            // every attach a real change of socket.
            side = 1 - side;
            for (int i = 0; i < 200; i++)
            {
                homes[i, side].Attach(bottoms[i]);
            }
        });
    }

    /// <summary>A 30-node parallax tree (the root, three layers and 26 nodes under them, two levels deep) panned back and forth.</summary>
    private static void Panning()
    {
        using var world = TestWorld.Create();
        var root = new SceneObject("Play Area");
        root.AddComponent<ParallaxTransform>();
        var projector = root.AddComponent<ParallaxProjector>();
        projector.FocalLength = 1f;
        for (int layer = 0; layer < 3; layer++)
        {
            var node = Node("Layer" + layer, root.Transform, layer * 0.7f);
            // Nine, nine and eight nodes make 26; with the three layers and the root that is 30.
            for (int i = 0; i < (layer == 2 ? 8 : 9); i++)
            {
                // Nodes 0 to 4 hang from the layer and the rest from the layer's first child. That
                // child is node 0, which exists by the time i reaches 5.
                Node($"Node{layer}.{i}", i < 5 ? node.Transform : node.Transform.GetChild(0), 0.1f * i);
            }
        }
        float x = 0f;
        Measure.Frames("30-node parallax tree panned (one step = one pan)", () =>
        {
            // The position climbs by 0.05 and jumps back to -3 once past 3, so each step sets a
            // value different from the last.
            x = x > 3f ? -3f : x + 0.05f;
            projector.ParallaxPosition = new Vector2(x, 0f);
        });
    }

    private static Socket Root(string name, Vector3 position)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        obj.AddComponent<Layer>();
        return obj.AddComponent<Socket>();
    }

    private static BenchPiece Piece(string name)
    {
        var obj = new SceneObject(name);
        obj.AddComponent<Moveable>();
        obj.AddComponent<Layer>();
        obj.AddComponent<Socketable>();
        var piece = obj.AddComponent<BenchPiece>();
        // The socket object is placed one unit above the piece's origin, so stacked pieces have
        // somewhere higher to sit.
        var socketObject = new SceneObject(name + " Socket");
        socketObject.Transform.SetParent(obj.Transform, false);
        socketObject.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        socketObject.AddComponent<Layer>();
        var socket = socketObject.AddComponent<Socket>();
        socket.Enabled = false;
        socket.Enabled = true;
        return piece;
    }

    private static ParallaxTransform Node(string name, Transform parent, float depth)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent, false);
        var node = obj.AddComponent<ParallaxTransform>();
        node.LocalParallaxDepth = depth;
        return node;
    }
}
