/*
 * Checks how a spot tells pieces that they were attached to it, and which routings on a piece let
 * such a message through. SpotWithSocket builds a notifying spot, and Routed gives a piece a
 * router whose routings lead to a MessageLog. Attaching a piece to the spot's socket then sends an
 * AttachedMessage up the stack. Each receiver writes a line into the Recorder the test shares
 * among them, so the log shows who was reached and in what order.
 */
using System.Collections.Generic;
using System.Linq;
using Engine;
using Engine.Testing;
using KivoPlayset.Pieces;
using KivoPlayset.Sockets;
using KivoPlayset.Spots;
using KivoPlayset.Spots.Air;
using KivoPlayset.Spots.Ground;
using Xunit;

namespace Kivo.Playset.Tests.Spots;

/// <summary>Writes every message it receives as "receiver:message class:sender".</summary>
public sealed class MessageLog : Behaviour, ISpotMessageReceiver
{
    /// <summary>
    /// May stay null, in which case a message is kept in Received but no line is written.
    /// </summary>
    internal Recorder? Log { get; set; }

    /// <summary>
    /// Keeps the message objects themselves, so a test can check that two receivers got the same
    /// instance and not just equal text.
    /// </summary>
    internal List<SpotMessage> Received { get; } = new();

    public void ReceiveMessage(SpotMessage message)
    {
        Received.Add(message);
        Log?.Add(SceneObject.Name, message.GetType().Name, message.Sender.SceneObject.Name);
    }
}

[Collection("World")]
public sealed class SpotMessageTests
{
    /// <summary>
    /// The socket sits on a child named Seat, while messages carry the name of the spot's own
    /// object. Notifying must be switched on here, since a spot left at its default sends nothing.
    /// </summary>
    private static Spot SpotWithSocket<T>(string name)
        where T : Spot
    {
        var obj = new SceneObject(name);
        obj.SetActive(false);
        LooseKit.Child("Seat", obj.Transform, Vector3.Zero).AddComponent<KivoUtils.Depth.Layer>().SceneObject.AddComponent<Socket>();
        var spot = obj.AddComponent<T>();
        StoredMember.Set(spot, "m_NotifyAttachedDetached", true);
        obj.SetActive(true);
        return spot;
    }

    /// <summary>
    /// Must run before the piece is attached, or the message finds no router. The receiver shares
    /// the router's object, so its lines begin with the piece's name and " Router". The routings
    /// are added before Configure hands the router to the piece.
    /// </summary>
    private static MessageLog Routed(Piece piece, Recorder log, params (string Spot, string Message)[] routings)
    {
        var obj = LooseKit.Child(piece.SceneObject.Name + " Router", piece.Transform, Vector3.Zero);
        var router = obj.AddComponent<SpotMessageRouter>();
        var receiver = obj.AddComponent<MessageLog>();
        receiver.Log = log;
        foreach (var (spot, message) in routings)
        {
            var routing = obj.AddComponent<SpotMessageRouting>();
            routing.SpotTypeName = spot;
            routing.MessageTypeName = message;
            routing.ReceiverComponent = receiver;
        }
        piece.Configure(piece.SKU, piece.Mass, router: router);
        return receiver;
    }

    private static readonly string AirName = typeof(AirSpot).FullName!;
    private static readonly string SpotName = typeof(Spot).FullName!;
    private static readonly string Attached = typeof(AttachedMessage).FullName!;

    /// <summary>
    /// Both names must match exactly, with no regard to inheritance: a routing for Spot misses an
    /// AirSpot, and one for SpotMessage misses an AttachedMessage. The names are spelled out
    /// because attribute arguments must be constants, which typeof(...).FullName is not.
    /// </summary>
    [Theory]
    [InlineData("AirSpot", "Air", "KivoPlayset.Spots.Air.AirSpot", "KivoPlayset.Spots.AttachedMessage", "Toy Router:AttachedMessage:Air")]
    [InlineData("AirSpot", "Air", "KivoPlayset.Spots.Spot", "KivoPlayset.Spots.AttachedMessage", "")]
    [InlineData("GroundSpot", "Ground", "KivoPlayset.Spots.Spot", "KivoPlayset.Spots.AttachedMessage", "")]
    [InlineData("Spot", "Seat", "KivoPlayset.Spots.Spot", "KivoPlayset.Spots.AttachedMessage", "Toy Router:AttachedMessage:Seat")]
    [InlineData("Spot", "Seat", "KivoPlayset.Spots.Spot", "KivoPlayset.Spots.SpotMessage", "")]
    [InlineData("Spot", "Seat", "KivoPlayset.Spots.Spot", "KivoPlayset.Spots.DetachedMessage", "")]
    public void RoutingsMatchTheSendersAndTheMessagesExactClass(string kind, string name, string spotType, string messageType, string expected)
    {
        using var world = TestWorld.Create();
        var log = new Recorder();
        // The type argument must be known at compile time, so the kind is mapped to a call by
        // hand. Any other text gives a plain Spot.
        Spot spot = kind switch
        {
            "AirSpot" => SpotWithSocket<AirSpot>(name),
            "GroundSpot" => SpotWithSocket<GroundSpot>(name),
            _ => SpotWithSocket<Spot>(name),
        };
        var toy = LooseKit.Piece("Toy", "Toy", Vector2.Zero);
        Routed(toy, log, (spotType, messageType));
        spot.GetComponentInChildren<Socket>()!.Attach(toy);
        Assert.Equal(expected, string.Join("|", log.Take()));
    }

    [Fact]
    public void AStackDroppedAsOneSendsOneMessageUpThroughItAndALaterRiderGetsItsOwn()
    {
        using var world = TestWorld.Create();
        var log = new Recorder();
        var spot = SpotWithSocket<AirSpot>("Air");
        var bottom = LooseKit.Piece("Bottom", "Toy", Vector2.Zero);
        var middle = LooseKit.Piece("Middle", "Toy", Vector2.Zero);
        var top = LooseKit.Piece("Top", "Toy", Vector2.Zero);
        var late = LooseKit.Piece("Late", "Toy", Vector2.Zero);
        // ToArray is needed because Select is lazy: without it no router would exist by the time
        // the stack is attached.
        var receivers = new[] { bottom, middle, top, late }.Select(p => Routed(p, log, (AirName, Attached))).ToArray();
        // The stack is built away from the spot, and joining the pieces sends no message, as the
        // first log below shows.
        bottom.Socket!.Attach(middle);
        middle.Socket!.Attach(top);

        spot.GetComponentInChildren<Socket>()!.Attach(bottom);
        Assert.Equal(new[] { "Bottom Router:AttachedMessage:Air", "Middle Router:AttachedMessage:Air", "Top Router:AttachedMessage:Air" }, log.Take());
        // The message is passed along from piece to piece, so the bottom and the top hold the same
        // object.
        Assert.Same(receivers[0].Received[0], receivers[2].Received[0]);

        // The pieces already seated are not told again. Take empties the log, so this second check
        // sees just the newcomer's line, still with the spot as its sender.
        top.Socket!.Attach(late);
        Assert.Equal(new[] { "Late Router:AttachedMessage:Air" }, log.Take());
    }

    [Fact]
    public void APieceWithoutARouterStillPassesTheMessageUpAndAQuietSpotSendsNothing()
    {
        using var world = TestWorld.Create();
        var log = new Recorder();
        var spot = SpotWithSocket<Spot>("Seat");
        var plain = LooseKit.Piece("Plain", "Toy", Vector2.Zero);
        var rider = LooseKit.Piece("Rider", "Toy", Vector2.Zero);
        Routed(rider, log, (SpotName, Attached));
        plain.Socket!.Attach(rider);
        spot.GetComponentInChildren<Socket>()!.Attach(plain);
        Assert.Equal(new[] { "Rider Router:AttachedMessage:Seat" }, log.Take());

        // This spot never has m_NotifyAttachedDetached set. The rider moves over with the plain
        // piece, and its routing for AttachedMessage would log the arrival if one were sent.
        var quiet = new SceneObject("Quiet");
        var socket = LooseKit.Child("Seat", quiet.Transform, Vector3.Zero).AddComponent<KivoUtils.Depth.Layer>().SceneObject.AddComponent<Socket>();
        quiet.AddComponent<Spot>();
        socket.Attach(plain);
        quiet.GetComponent<Spot>()!.Enabled = false;
        Assert.Empty(log.Take());
    }

    [Fact]
    public void ARoutingNamingAnUnknownClassIsLeftOutWithAWarningNamingTheText()
    {
        using var world = TestWorld.Create();
        var log = new Recorder();
        var spot = SpotWithSocket<Spot>("Seat");
        var toy = LooseKit.Piece("Toy", "Toy", Vector2.Zero);
        // The first name is a real .NET class but not a spot, so that routing is dropped with a
        // warning. The second must still work, which shows that a bad routing does not spoil its
        // neighbours.
        Routed(toy, log, ("System.IO.File", Attached), (SpotName, Attached));
        spot.GetComponentInChildren<Socket>()!.Attach(toy);
        Assert.Equal(new[] { "Toy Router:AttachedMessage:Seat" }, log.Take());
        Assert.Contains(world.Log.Entries, e => e.Type == LogType.Warning && e.Message.Contains("\"System.IO.File\"", System.StringComparison.Ordinal));
    }
}
