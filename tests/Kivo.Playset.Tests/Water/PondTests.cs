/*
 * Checks how PondSocketDriver moves floats under load: a piece may settle, sink and be stashed, or
 * get a float made for it. Build wires an active pond with one float, a submerged socket and a
 * template to clone, and Drop puts a piece on a socket. The tests that need time alternate
 * world.Step with UpdateSockets, as the driver is advanced by hand here. Each test creates its
 * TestWorld before calling Build, because Build makes scene objects.
 */
using System.Collections.Generic;
using Engine;
using Engine.Testing;
using Kivo.Playset.Tests.Pieces;
using KivoPlayset.Core;
using KivoPlayset.Pieces;
using KivoPlayset.Sockets;
using KivoPlayset.Spots.Water;
using KivoUtils.Depth;
using Xunit;

namespace Kivo.Playset.Tests.Water;

/// <summary>
/// xUnit runs classes of the same collection one after another, which these tests need because
/// scene objects and time belong to the engine, not to a test.
/// </summary>
[Collection("World")]
public sealed class PondTests
{
    private sealed class Pond
    {
        public required PondSocketDriver Driver;
        public required Socket Float;
        public required Socket Submerged;
        public required PieceManager Manager;
        public required SceneObject Template;
    }

    /// <summary>
    /// The pond stays inactive until its components are added and the driver's private fields
    /// written, so activation meets a finished setup.
    /// </summary>
    private static Pond Build()
    {
        PieceKinds.Register();
        var manager = LooseKit.Inventory((3, new[] { PieceKinds.BallSKU }), (3, new[] { PieceKinds.DrumSKU }));
        var template = new SceneObject("Float Template");
        template.AddComponent<Layer>();
        var templateFloat = LooseKit.Child("Float", template.Transform, Vector3.Zero);
        templateFloat.AddComponent<Moveable>();
        templateFloat.AddComponent<Layer>();
        templateFloat.AddComponent<Socket>();
        templateFloat.AddComponent<SocketSnapper>().AnchorTypeName = "FootAnchor";
        // Far from the pond at the origin, so a float that merely kept its template's place would
        // show up in the position checks.
        template.Transform.Position = new Vector3(100f, 100f, 0f);

        var pond = new SceneObject("Pond");
        pond.SetActive(false);
        pond.AddComponent<Layer>();
        var floatObject = LooseKit.Child("Float", pond.Transform, Vector3.Zero);
        floatObject.AddComponent<Moveable>();
        floatObject.AddComponent<Layer>();
        var floatSocket = floatObject.AddComponent<Socket>();
        floatObject.AddComponent<SocketSnapper>().AnchorTypeName = "FootAnchor";
        var below = LooseKit.Child("Below", pond.Transform, new Vector3(0f, -1f, 0f));
        below.AddComponent<Layer>();
        var submerged = below.AddComponent<Socket>();
        var driver = pond.AddComponent<PondSocketDriver>();
        // These numbers decide the results below: gravity 0.1 on mass 1 against stiffness 0.2
        // rests at 0.5, half the submerged depth of 1, which is also how far Below lies under the
        // pond.
        StoredMember.Set(driver, "m_Gravity", 0.1f);
        StoredMember.Set(driver, "m_FloatStiffness", 0.2f);
        StoredMember.Set(driver, "m_FloatDamping", 0.2f);
        StoredMember.Set(driver, "m_SinkDelay", 0.1f);
        StoredMember.Set(driver, "m_SinkDamping", 0.1f);
        StoredMember.Set(driver, "m_SubmergedSocket", submerged);
        StoredMember.Set(driver, "m_SubmergedDepth", 1f);
        StoredMember.Set(driver, "m_ClonablePondSocket", template);
        pond.AddComponent<SnappingForce>().Sockets = new[] { floatSocket };
        pond.SetActive(true);
        return new Pond { Driver = driver, Float = floatSocket, Submerged = submerged, Manager = manager, Template = template };
    }

    private static IPiece Drop(Pond pond, Socket socket, string sku, bool trashable = true)
    {
        var piece = pond.Manager.GetPiece(sku)!;
        ((Piece)piece).Configure(sku, 1f, isTrashable: trashable);
        // The offset puts the piece at the height where its foot meets the socket, so attaching
        // adds no snap distance.
        piece.Moveable!.Position = socket.Position + new Vector2(0f, LooseKit.FootDrop);
        socket.Attach(piece);
        return piece;
    }

    [Fact]
    public void APieceToKeepFloatsWhereItsWeightBalancesTheFloatsSpring()
    {
        using var world = TestWorld.Create();
        var pond = Build();
        var piece = Drop(pond, pond.Float, PieceKinds.DrumSKU, trashable: false);
        // The damped spring needs time to settle; 300 frames bring it within two decimals of its
        // rest.
        for (int i = 0; i < 300; i++)
        {
            world.Step();
            pond.Driver.UpdateSockets();
        }
        Assert.Same(piece, pond.Float.GetFirstContent());
        // Gravity 0.1 × mass 1 against stiffness 0.2.
        Assert.Equal(-0.5f, pond.Float.GetComponent<Moveable>()!.LocalPosition.Y, 2);
    }

    [Fact]
    public void AThrowAwayStackSinksOneByOneAndTheUpperPieceTakesOverTheOldEntry()
    {
        using var world = TestWorld.Create();
        var pond = Build();
        var bottom = Drop(pond, pond.Float, PieceKinds.BallSKU);
        // The second ball goes on the first ball's socket, so the float itself holds only the
        // bottom one.
        var top = Drop(pond, bottom.Socket!, PieceKinds.BallSKU);
        var stashed = new List<IPiece>();
        pond.Manager.OnStashed += stashed.Add;
        var landed = new List<ISocketable>();
        // Subscribed after both drops, so the bottom ball's own attachment is not recorded and the
        // list shows only who takes the float over later.
        pond.Float.OnDidAttach += (_, p) => landed.Add(p);
        // The frame limit turns a stack that never sinks into a failed assertion instead of an
        // endless loop.
        for (int i = 0; i < 600 && stashed.Count < 2; i++)
        {
            world.Step();
            pond.Driver.UpdateSockets();
        }
        Assert.Equal(new[] { bottom, top }, stashed);
        Assert.Equal(new ISocketable[] { top }, landed);
        // The pond's own float still exists here but is not part of FloatCount, and it is back at
        // its starting height.
        Assert.Equal(0, pond.Driver.FloatCount);
        Assert.Equal(0f, pond.Float.GetComponent<Moveable>()!.LocalPosition.Y);
    }

    [Fact]
    public void AFloatMadeOnTheSpotGoesOneFrameAfterItEmpties()
    {
        using var world = TestWorld.Create();
        var pond = Build();
        var piece = pond.Manager.GetPiece(PieceKinds.DrumSKU)!;
        piece.Moveable!.Position = new Vector2(3f, -0.2f);
        pond.Driver.TemporarilySocketPiece(piece);
        // The new float is reached from the piece's own socket through the parent socket that
        // holds it.
        var made = SocketUtil.GetSocket(piece)!.ParentSocket!;
        Assert.Equal(3f, made.Position.X, 4);
        Assert.Equal(1, pond.Driver.FloatCount);

        // Detaching does not destroy the float at once. It is still alive on the next line, and
        // one world step, without UpdateSockets, removes it while the template stays.
        made.Detach(piece);
        Assert.True(made.IsAlive());
        world.Step();
        Assert.False(made.IsAlive());
        Assert.Equal(0, pond.Driver.FloatCount);
        Assert.True(pond.Template.IsAlive());
    }

    [Fact]
    public void APieceSnappingOntoAFloatPushesItDown()
    {
        using var world = TestWorld.Create();
        var pond = Build();
        var piece = pond.Manager.GetPiece(PieceKinds.DrumSKU)!;
        // Starting 0.3 above the fitting height makes the attachment pull the piece down by 0.3.
        // No frame is stepped before the velocity is read, so the push must happen during Attach.
        piece.Moveable!.Position = pond.Float.Position + new Vector2(0f, LooseKit.FootDrop + 0.3f);
        pond.Float.Attach(piece);
        // Snapped 0.3 down with a load of mass 1, over a float mass of 1.
        Assert.Equal(-0.3f, pond.Float.GetComponent<Moveable>()!.Velocity.Y, 4);
    }
}
