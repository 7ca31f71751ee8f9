using Engine;
using KivoPlayset.Core;
using KivoPlayset.Flooring;
using KivoPlayset.Pieces;
using KivoPlayset.Sockets;
using KivoUtils.Depth;

namespace Kivo.Playset.Tests;

/// <summary>Builds loose pieces and floors as scenes hold them: a piece's foot 0.5 below its body, its stacking socket 0.5 above.</summary>
internal static class LooseKit
{
    public const float FootDrop = 0.5f;

    public static SceneObject Child(string name, Transform? parent, Vector3 local)
    {
        var obj = new SceneObject(name);
        if (parent.IsAlive())
        {
            obj.Transform.SetParent(parent, false);
        }
        obj.Transform.LocalPosition = local;
        return obj;
    }

    /// <summary>A floor segment between two end bodies, under a socket of its own.</summary>
    public static FloorSegment Segment(string name, Vector2 a, Vector2 b, Transform? parent = null)
    {
        var obj = Child(name, parent, Vector3.Zero);
        obj.AddComponent<Layer>();
        obj.AddComponent<Socket>();
        var segment = obj.AddComponent<FloorSegment>();
        Child("A", obj.Transform, new Vector3(a.X, a.Y, 0f)).AddComponent<Moveable>();
        Child("B", obj.Transform, new Vector3(b.X, b.Y, 0f)).AddComponent<Moveable>();
        return segment;
    }

    public static Piece Piece(string name, string sku, Vector2 at, float mass = 1f, bool edible = false, Color[]? colors = null, Transform? parent = null)
    {
        // Built inactive and then switched on, as a load enables a tree once it is whole.
        var obj = new SceneObject(name);
        obj.SetActive(false);
        obj.Transform.LocalPosition = new Vector3(at.X, at.Y, 0f);
        obj.AddComponent<Moveable>();
        obj.AddComponent<Layer>();
        obj.AddComponent<Socketable>();
        obj.AddComponent<Grabbable>();
        obj.AddComponent<Alignable>();
        obj.AddComponent<Floorable>();
        var piece = obj.AddComponent<Piece>();
        piece.Configure(sku, mass, edible, colors);
        Child("Foot", obj.Transform, new Vector3(0f, -FootDrop, 0f)).AddComponent<FootAnchor>();
        var top = Child("Top", obj.Transform, new Vector3(0f, FootDrop, 0f));
        top.AddComponent<Moveable>();
        top.AddComponent<Layer>();
        top.AddComponent<Socket>();
        if (parent.IsAlive())
        {
            obj.Transform.SetParent(parent, true);
        }
        obj.SetActive(true);
        return piece;
    }

    public static Socket Socket(string name, Vector2 at = default)
    {
        var obj = Child(name, null, new Vector3(at.X, at.Y, 0f));
        obj.AddComponent<Layer>();
        return obj.AddComponent<Socket>();
    }

    /// <summary>A manager over an inventory with one entry per (supply, kinds) given, each kind authored once as a template.</summary>
    public static PieceManager Inventory(params (int Supply, string[] Kinds)[] entries)
    {
        var root = new SceneObject("Pieces");
        root.SetActive(false);
        var manager = root.AddComponent<PieceManager>();
        var inventory = LooseKit.Child("Inventory", root.Transform, Vector3.Zero).AddComponent<PieceInventory>();
        int n = 0;
        foreach (var (supply, kinds) in entries)
        {
            var entry = LooseKit.Child($"Entry {n++}", inventory.Transform, Vector3.Zero).AddComponent<PieceInventoryEntry>();
            entry.SetInitialSupply(supply);
            foreach (var kind in kinds)
            {
                LooseKit.Piece(kind.Split(',')[0].Split('.')[^1], kind, Vector2.Zero, parent: entry.Transform);
            }
        }
        root.SetActive(true);
        return manager;
    }
}
