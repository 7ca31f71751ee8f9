/*
 * Checks how SocketManager orders its work: which acceptor offers a piece a socket, in what order
 * drivers run, when delayed calls fire and which manager is the current instance. Acceptor and
 * Driver are small doubles that note each call made to them, so a test compares the notes with an
 * expected sequence. The tests open a TestWorld before making any scene object and drive the
 * manager by calling UpdateDrivers directly, one call being one pass.
 */
using System;
using System.Collections.Generic;
using Engine;
using Engine.Testing;
using KivoPlayset.Sockets;
using Xunit;

namespace Kivo.Playset.Tests.Sockets;

[Collection("World")]
public sealed class SocketManagerTests
{
    /// <summary>
    /// Answers a search with whatever its delegate returns at that moment and keeps the names of
    /// the pieces it was asked about. The cast means it can be asked about TestPiece alone.
    /// </summary>
    private sealed class Acceptor : IPieceAcceptor
    {
        public Acceptor(int priority, Func<Socket?> answer)
        {
            AcceptorPriority = priority;
            Answer = answer;
        }

        public int AcceptorPriority { get; }

        public Func<Socket?> Answer { get; }

        public List<string> Asked { get; } = new();

        public Socket? GetAcceptingSocket(ISocketable piece)
        {
            Asked.Add(((TestPiece)piece).Name);
            return Answer();
        }
    }

    /// <summary>
    /// Logs "name:update:" and then runs During, so a test can change the manager's drivers from
    /// inside a pass.
    /// </summary>
    private sealed class Driver : ISocketDriver
    {
        private readonly Recorder m_Log;

        public Driver(string name, int priority, Recorder log)
        {
            Name = name;
            DriverPriority = priority;
            m_Log = log;
        }

        public string Name { get; }

        public int DriverPriority { get; }

        public Action? During { get; set; }

        public void UpdateDriver()
        {
            m_Log.Add(Name, "update");
            During?.Invoke();
        }
    }

    private static SocketManager Manager() => new SceneObject("Sockets").AddComponent<SocketManager>();

    [Fact]
    public void AcceptorsAreAskedByPriorityAndADestroyedSocketCountsAsPassing()
    {
        using var world = TestWorld.Create();
        var manager = Manager();
        var gone = SocketKit.RootSocket("Gone");
        // The acceptor below still returns this reference, which is not null but whose object is
        // destroyed. The search must treat it as no answer and go on.
        Objects.DestroyImmediate(gone.SceneObject);
        var floor = SocketKit.RootSocket("Floor");
        var first = new Acceptor(10, () => gone);
        var second = new Acceptor(5, () => floor);
        var last = new Acceptor(1, () => null);
        manager.AddAcceptor(last);
        manager.AddAcceptor(second);
        manager.AddAcceptor(first);
        // Adding the same acceptor twice must not make it asked twice, as the single "P" in
        // first.Asked shows.
        manager.AddAcceptor(first);
        var piece = SocketKit.Piece("P");

        // Priority 10 answers with the destroyed socket, 5 gives Floor and ends the search, so
        // priority 1 is not reached.
        Assert.Same(floor, manager.FindAcceptingSocket(piece));
        Assert.Equal(new[] { "P" }, first.Asked);
        Assert.Empty(last.Asked);

        var hand = SocketKit.RootSocket("Hand");
        // The piece was never in Hand. Detaching still sends it through the acceptor search, and
        // it ends up attached to Floor.
        DetacherUtil.Detach(hand, piece);
        Assert.Same(floor, piece.Socketable!.Socket);
    }

    [Fact]
    public void DriversOfEqualPriorityRunInTheSortedSetsTieOrderAfterHigherOnes()
    {
        using var world = TestWorld.Create();
        var manager = Manager();
        var log = new Recorder();
        foreach (var name in new[] { "first", "second", "third", "fourth" })
        {
            manager.AddDriver(new Driver(name, 0, log));
        }
        manager.AddDriver(new Driver("urgent", 1, log));
        manager.UpdateDrivers();
        // Priority 1 runs before the four at 0 although it was added last. The ties follow neither
        // insertion order nor its reverse, so a change of the underlying collection or its
        // comparer can break this line.
        Assert.Equal(new List<string> { "urgent:update:", "third:update:", "fourth:update:", "second:update:", "first:update:" }, log.Take());
    }

    [Fact]
    public void ADriverThatAddsOrRemovesDriversMidPassChangesTheNextPassOnly()
    {
        using var world = TestWorld.Create();
        var manager = Manager();
        var log = new Recorder();
        var a = new Driver("a", 3, log);
        var b = new Driver("b", 2, log);
        var late = new Driver("late", 1, log);
        // Runs while a is being updated. Removing b takes effect at once, so b misses its turn in
        // this pass, while late is not run until the next one.
        a.During = () =>
        {
            manager.RemoveDriver(b);
            manager.AddDriver(late);
        };
        manager.AddDriver(a);
        manager.AddDriver(b);
        manager.UpdateDrivers();
        Assert.Equal(new List<string> { "a:update:" }, log.Take());
        // Cleared so that the second pass doesn't repeat the removal and the addition.
        a.During = null;
        manager.UpdateDrivers();
        Assert.Equal(new List<string> { "a:update:", "late:update:" }, log.Take());
    }

    [Fact]
    public void DelayedCallsRunOnceAfterTheNextPassAndOneQueuedByACallbackWaitsForTheNextPass()
    {
        using var world = TestWorld.Create();
        var manager = Manager();
        var log = new Recorder();
        manager.AddDriver(new Driver("driver", 0, log));
        // Kept in a variable so that the very same delegate is subscribed twice. Both
        // subscriptions must run, with no merging of duplicates.
        Action twice = () => log.Add("twice", "call");
        manager.DelayCall += twice;
        manager.DelayCall += twice;
        manager.DelayCall += () =>
        {
            log.Add("queuer", "call");
            // Subscribes while the delayed calls are being run. The new call must wait for the
            // second pass, and the third pass shows that it is not kept afterwards.
            manager.DelayCall += () => log.Add("queued", "call");
        };

        manager.UpdateDrivers();
        Assert.Equal(new List<string> { "driver:update:", "twice:call:", "twice:call:", "queuer:call:" }, log.Take());
        manager.UpdateDrivers();
        Assert.Equal(new List<string> { "driver:update:", "queued:call:" }, log.Take());
        manager.UpdateDrivers();
        Assert.Equal(new List<string> { "driver:update:" }, log.Take());
    }

    [Fact]
    public void TheInstanceIsTheLatestManagerAndSurvivesTheDestructionOfAnEarlierOne()
    {
        using var world = TestWorld.Create();
        var first = Manager();
        var second = Manager();
        Assert.Same(second, SocketManager.Instance);
        // Destroying a manager that is no longer the instance must leave the newer one in place.
        // Destroying the current one leaves null, with no fallback to an earlier manager.
        Objects.DestroyImmediate(first.SceneObject);
        Assert.Same(second, SocketManager.Instance);
        Objects.DestroyImmediate(second.SceneObject);
        Assert.Null(SocketManager.Instance);
    }
}
