/*
 * Exercises the playset core directly: touches on pieces, socket events, acceptors and drivers,
 * and the piece inventory. Each test starts from a train fixture, whose camera feeds a rules kit
 * that makes passengers and the socket manager. The order tests collect strings in one shared list
 * through event handlers or fake drivers and compare the whole list, so a call that is added, lost
 * or moved shows up. The inventory test reads the world's log instead.
 */
using System;
using System.Collections.Generic;
using Engine;
using KivoPlayset.Pieces;
using KivoPlayset.Sockets;
using Pelto.Pieces;
using Pelto.Tests.Pieces;
using Pelto.Tests.Sockets;
using Pelto.Tests.Train;
using Xunit;
using static Engine.RawTouchPhase;

namespace Pelto.Tests.Contracts;

/// <summary>What the game relies on of the playset core, checked against it as built.</summary>
[Collection("World")]
public sealed class PlaysetCoreContractTests
{
    /// <summary>
    /// Gives the same answer for whatever piece is offered. A null socket means it declines, and
    /// the question passes to the acceptor with the next lower priority.
    /// </summary>
    private sealed class Acceptor : IPieceAcceptor
    {
        private readonly Socket? m_Socket;

        public Acceptor(int priority, Socket? socket)
        {
            AcceptorPriority = priority;
            m_Socket = socket;
        }

        public int AcceptorPriority { get; }

        public Socket? GetAcceptingSocket(ISocketable piece) => m_Socket;
    }

    /// <summary>
    /// Writes its name to the shared log on each update, so the log shows the order in which the
    /// manager ran its drivers.
    /// </summary>
    private sealed class Driver : ISocketDriver
    {
        private readonly List<string> m_Log;
        private readonly string m_Name;

        public Driver(int priority, string name, List<string> log)
        {
            DriverPriority = priority;
            m_Name = name;
            m_Log = log;
        }

        public int DriverPriority { get; }

        public void UpdateDriver() => m_Log.Add(m_Name);
    }

    [Fact]
    public void OnlyTheHoldingTouchReleasesAndAGrabWithoutACameraCanStillBeLetGo()
    {
        using var f = new TrainFixture(new[] { 60f }, 0);
        var kit = new SocketRulesKit(f.Camera);
        var held = kit.Passenger("Held", new Vector2(-2f, 2f));
        var other = kit.Passenger("Other", new Vector2(2f, 2f));
        f.Finger(Began, -2f, 2f);
        var touch = held.Grabbable!.Touch!;
        var p = f.Screen(2f, 2f);
        // The second finger is injected by hand under its own id, so the first stays down. The
        // grab is only there after the world has stepped.
        Input.InjectTouch(2, Began, p.X, p.Y);
        f.World.Step();
        var otherTouch = other.Grabbable!.Touch!;

        // Neither another piece's touch nor null may end the grab; only the touch that started it
        // can.
        held.Grabbable.Release(otherTouch);
        held.Grabbable.Release(null);
        Assert.Same(touch, held.Grabbable.Touch);

        // A car grabbed through a seat whose scene gave no camera keeps no stale touch once that touch ends.
        other.Grabbable.Grab(null, touch);
        other.Grabbable.Release(touch);
        Assert.Null(other.Grabbable.Touch);
    }

    /// <summary>
    /// Checks the order of one attach and one detach on a socket nested in a seated piece. In each
    /// phase the piece's own event comes first, then the socket's, then the in-children events from
    /// the inner socket outwards. The inner socket also raises the in-children event for its own
    /// change.
    /// </summary>
    [Fact]
    public void AttachAndDetachRaiseTheirEventsInOrderWithTheTotalsUpTheWholeStack()
    {
        using var f = new TrainFixture(new[] { 60f }, 0);
        var kit = new SocketRulesKit(f.Camera);
        var seat = SocketRulesKit.Socket("Seat");
        var carrier = kit.Passenger("Carrier", new Vector2(0f, 1f));
        var lap = SocketRulesKit.Socket("Lap", carrier.Transform, 0f, 0.2f);
        // The carrier is seated before any handler is added, so its own attach leaves no lines in
        // the log.
        seat.Attach(carrier);
        var rider = kit.Passenger("Rider", new Vector2(0f, 2f));
        var log = new List<string>();
        // Reads the totals at the moment an event fires: the seat's nested count and mass, then
        // the lap's count. With the rider on, the seat has carrier and rider, "2/2 1"; after the
        // detach only the carrier is left, "1/1 0".
        string Totals() => $"{seat.NestedChildCount}/{seat.NestedChildMass} {lap.NestedChildCount}";
        var socketable = rider.Socketable!;
        // Tells whether the piece already knows its socket: "none" during the will-attach event,
        // "Lap" by the time of did-attach.
        string Held() => socketable.Socket.IsAlive() ? socketable.Socket!.Name : "none";
        socketable.OnWillAttach += (s, _) => log.Add($"piece will {s.Name} held by {Held()}");
        socketable.OnDidAttach += (s, _) => log.Add($"piece did {s.Name} held by {Held()} {Totals()}");
        socketable.OnWillDetach += (s, _) => log.Add($"piece will leave {s.Name}");
        socketable.OnDidDetach += (s, _) => log.Add($"piece left {s.Name} {Totals()}");
        foreach (var socket in new[] { lap, seat })
        {
            // A local per turn of the loop, so that each handler logs the name of its own socket.
            var name = socket.Name;
            socket.OnWillAttach += (_, _) => log.Add(name + " will");
            socket.OnContentAdded += (_, _) => log.Add(name + " added " + Totals());
            socket.OnDidAttach += (_, _) => log.Add(name + " did");
            socket.OnWillAttachInChildren += (s, _) => log.Add($"{name} will in children of {s.Name}");
            socket.OnDidAttachInChildren += (s, _) => log.Add($"{name} did in children of {s.Name}");
            socket.OnWillDetach += (_, _) => log.Add(name + " will leave");
            socket.OnDidDetach += (_, _) => log.Add(name + " left");
            socket.OnWillDetachInChildren += (s, _) => log.Add($"{name} will leave in children of {s.Name}");
            socket.OnDidDetachInChildren += (s, _) => log.Add($"{name} left in children of {s.Name}");
        }

        lap.Attach(rider);
        lap.Detach(rider);

        Assert.Equal(new[]
        {
            "piece will Lap held by none",
            "Lap will",
            "Lap will in children of Lap",
            "Seat will in children of Lap",
            "Lap added 2/2 1",
            "piece did Lap held by Lap 2/2 1",
            "Lap did",
            "Lap did in children of Lap",
            "Seat did in children of Lap",
            "piece will leave Lap",
            "Lap will leave",
            "Lap will leave in children of Lap",
            "Seat will leave in children of Lap",
            "piece left Lap 1/1 0",
            "Lap left",
            "Lap left in children of Lap",
            "Seat left in children of Lap",
        }, log);
    }

    [Fact]
    public void AcceptorsAreAskedByPriorityAndDriversRunHighestFirstThenTheDelayedCalls()
    {
        using var f = new TrainFixture(new[] { 60f }, 0);
        var kit = new SocketRulesKit(f.Camera);
        var low = SocketRulesKit.Socket("Low");
        var high = SocketRulesKit.Socket("High");
        var manager = kit.Manager;
        // Asked first because of its high priority, but its null answer must not end the search.
        // The acceptor at 1000 then wins over the one at 999.
        manager.AddAcceptor(new Acceptor(int.MaxValue - 1, null));
        manager.AddAcceptor(new Acceptor(1000, high));
        manager.AddAcceptor(new Acceptor(999, low));
        var piece = kit.Passenger("Toy", new Vector2(0f, 1f));
        // The piece sits in no socket, so there is none to pass. The call still makes the manager
        // look for an accepting socket and attach the piece to it.
        DetacherUtil.Detach(null, piece);
        Assert.Same(high, piece.Socketable!.Socket);

        var log = new List<string>();
        manager.DelayCall += () => log.Add("delayed");
        // Added lowest first, so the expected "high", "low" can only come from the priorities and
        // not from the order of adding.
        manager.AddDriver(new Driver(-5, "low", log));
        manager.AddDriver(new Driver(5000, "high", log));
        manager.UpdateDrivers();
        // The second round shows that a delayed call runs once and is then dropped, while the
        // drivers run again.
        manager.UpdateDrivers();
        Assert.Equal(new[] { "high", "low", "delayed", "high", "low" }, log);
    }

    [Fact]
    public void TheInventoryNamesWhatIsMissingOrTwiceAndSkusAreAssemblyQualifiedTypeNames()
    {
        using var f = new TrainFixture(new[] { 60f }, 0);
        var kit = new SocketRulesKit(f.Camera);
        // An assembly-qualified name contains the assembly as well as the type, so moving or
        // renaming either changes the SKU and stored values no longer match.
        Assert.Equal(typeof(Aino).AssemblyQualifiedName, Sku.Of<Aino>());
        Assert.Equal(Sku.Of<Aino>(), PieceSKU.Of<Aino>());

        var root = new SceneObject("Pieces");
        // The tree stays off while it is built, so the manager and the inventory wake only when
        // the toys are in place.
        root.SetActive(false);
        var manager = root.AddComponent<PieceManager>();
        var inventory = ToyKit.Child("Inventory", root.Transform).AddComponent<PieceInventory>();
        var entry = ToyKit.Child("Entry", inventory.Transform).AddComponent<PieceInventoryEntry>();
        // Two toys share one SKU and a third has none; each of the two problems must give a
        // warning, and the entry must still be able to hand out an Aino.
        ToyKit.Toy("First", Sku.Of<Aino>(), entry.Transform);
        ToyKit.Toy("Second", Sku.Of<Aino>(), entry.Transform);
        ToyKit.Toy("Blank", string.Empty, entry.Transform);
        root.SetActive(true);
        var stranger = kit.Passenger("Stranger", Vector2.Zero);
        // Gives the stranger a SKU that no toy in the inventory carries, so both the manager and
        // the entry have to refuse it.
        StoredMember.Set(stranger, "m_SKU", Sku.Of<Bruno>());

        Assert.NotNull(manager.GetPiece(Sku.Of<Aino>()));
        Assert.False(manager.StashPiece(stranger));
        Assert.False(entry.StashPiece(stranger));

        var warnings = new List<string>();
        foreach (var e in f.World.Log.Entries)
        {
            if (e.Type == LogType.Warning)
            {
                warnings.Add(e.Message);
            }
        }
        Assert.Contains($"Entry (KivoPlayset.Pieces.PieceInventoryEntry) already contains Piece with SKU {Sku.Of<Aino>()}", warnings);
        Assert.Contains(warnings, w => w.StartsWith("No SKU found on Blank", StringComparison.Ordinal));
        Assert.Contains($"No PieceInventoryEntry found for SKU {Sku.Of<Bruno>()}", warnings);
        Assert.Contains($"No PiecePool found for SKU {Sku.Of<Bruno>()}", warnings);
    }
}
