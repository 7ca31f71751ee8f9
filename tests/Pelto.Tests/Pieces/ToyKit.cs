using Engine;
using KivoPlayset.Core;
using KivoPlayset.Pieces;
using KivoPlayset.Sockets;
using KivoUtils.Depth;
using Pelto.Pieces;

namespace Pelto.Tests.Pieces;

/// <summary>Toys, car bodies and sockets built the way scenes hold them.</summary>
internal static class ToyKit
{
    public static SceneObject Child(string name, Transform? parent, float x = 0f, float y = 0f)
    {
        var obj = new SceneObject(name);
        if (parent.IsAlive())
        {
            obj.Transform.SetParent(parent, false);
        }
        obj.Transform.LocalPosition = new Vector3(x, y, 0f);
        return obj;
    }

    public static Socket Socket(string name, Transform? parent = null)
    {
        var obj = Child(name, parent);
        obj.AddComponent<Layer>();
        return obj.AddComponent<Socket>();
    }

    /// <summary>A car body of that SKU with a body, a depth layer and a socket link, under the parent.</summary>
    public static CarPiece Body(string name, string sku, Transform? parent = null, float x = 0f)
    {
        var obj = Child(name, parent, x);
        obj.AddComponent<Moveable>();
        obj.AddComponent<Layer>();
        obj.AddComponent<Socketable>();
        var body = obj.AddComponent<CarPiece>();
        body.Configure(sku, 2f);
        return body;
    }

    /// <summary>The four conductors and the SKUs of their own cargo, passenger and caboose bodies.</summary>
    public static readonly (string Name, string Cargo, string Passenger, string Caboose)[] ConductorSets =
    {
        ("Bodo", Sku.OfCar<BodoCargo>(), Sku.OfCar<BodoPassenger>(), Sku.OfCar<BodoCaboose>()),
        ("Tobbi", Sku.OfCar<TobbiCargo>(), Sku.OfCar<TobbiPassenger>(), Sku.OfCar<TobbiCaboose>()),
        ("Mimsa", Sku.OfCar<MimsaCargo>(), Sku.OfCar<MimsaPassenger>(), Sku.OfCar<MimsaCaboose>()),
        ("Pippet", Sku.OfCar<PippetCargo>(), Sku.OfCar<PippetPassenger>(), Sku.OfCar<PippetCaboose>()),
    };

    /// <summary>A car body with tether spacing anchors 1.3 to each side.</summary>
    public static CarPiece SpacedBody(string name, string sku, Transform parent)
    {
        var body = Body(name, sku, parent);
        var left = Child("Left Spacing", body.Transform, -1.3f).Transform;
        var right = Child("Right Spacing", body.Transform, 1.3f).Transform;
        body.Configure(sku, 2f, left, right);
        return body;
    }

    /// <summary>A plain playset piece of that SKU, under the parent.</summary>
    public static Piece Toy(string name, string sku, Transform? parent = null)
    {
        var obj = Child(name, parent);
        obj.AddComponent<Moveable>();
        obj.AddComponent<Layer>();
        obj.AddComponent<Socketable>();
        var piece = obj.AddComponent<Piece>();
        piece.Configure(sku, 1f);
        return piece;
    }

    public static Cargo Cargo(string name, string sku)
    {
        var obj = Child(name, null);
        obj.AddComponent<Moveable>();
        obj.AddComponent<Layer>();
        obj.AddComponent<Socketable>();
        var cargo = obj.AddComponent<Cargo>();
        cargo.Configure(sku, 1f);
        return cargo;
    }
}
