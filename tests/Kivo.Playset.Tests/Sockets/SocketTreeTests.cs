/*
 * Checks trees in which sockets hold pieces that may carry sockets of their own: the order of
 * attach and detach events, the nested counts and masses, and the refusal of loops. SocketKit
 * builds the trees, and its Record methods write each event with the totals read while it is
 * raised. Recording starts after the tree is set up, so the log holds the events of the one move
 * under test. The expected lists therefore fix both the order of events and the moment at which
 * totals change.
 */
using System.Collections.Generic;
using Engine;
using Engine.Testing;
using KivoPlayset.Sockets;
using Xunit;

namespace Kivo.Playset.Tests.Sockets;

[Collection("World")]
public sealed class SocketTreeTests
{
    [Fact]
    public void AttachingFromOneTreeToAnotherRaisesEveryEventInOrderWithTheTotalsOfEachStep()
    {
        using var world = TestWorld.Create();
        var log = new Recorder();
        // Old home: T under the piece Base that lies in the root Shelf. New home: the root Hand.
        var shelf = SocketKit.RootSocket("Shelf");
        // The masses 3 and 2 differ so that the totals in the log show which piece was counted:
        // Shelf goes from 5 to 3 when P leaves.
        var bottom = SocketKit.Piece("Base", 3f);
        shelf.Attach(bottom);
        var t = bottom.OwnSocket();
        var hand = SocketKit.RootSocket("Hand");
        var p = SocketKit.Piece("P", 2f, withSocket: false);
        t.Attach(p);
        foreach (var socket in new[] { shelf, t, hand })
        {
            SocketKit.Record(log, socket);
        }
        // The piece is subscribed last and still comes first in the WillDetach, DidDetach,
        // WillAttach and DidAttach steps, so that order comes from the sockets and not from the
        // order of subscription here.
        SocketKit.Record(log, p);

        hand.Attach(p);

        // The detach finishes in the old tree before the attach begins in the new one. Will events
        // still see the old totals and Did events the new ones; for example, Shelf reads 2 pieces
        // of mass 5, then 1 of mass 3. ContentAdded already sees the new totals, before the piece
        // hears DidAttach.
        Assert.Equal(new List<string>
        {
            "P:WillDetach:BaseSocket socket=BaseSocket",
            "BaseSocket:WillDetach:BaseSocket P count=1 mass=2",
            "BaseSocket:WillDetachInChildren:BaseSocket P count=1 mass=2",
            "Shelf:WillDetachInChildren:BaseSocket P count=2 mass=5",
            "P:DidDetach:BaseSocket socket=none",
            "BaseSocket:DidDetach:BaseSocket P count=0 mass=0",
            "BaseSocket:DidDetachInChildren:BaseSocket P count=0 mass=0",
            "Shelf:DidDetachInChildren:BaseSocket P count=1 mass=3",
            "P:WillAttach:Hand socket=none",
            "Hand:WillAttach:Hand P count=0 mass=0",
            "Hand:WillAttachInChildren:Hand P count=0 mass=0",
            "Hand:ContentAdded:Hand P count=1 mass=2",
            "P:DidAttach:Hand socket=Hand",
            "Hand:DidAttach:Hand P count=1 mass=2",
            "Hand:DidAttachInChildren:Hand P count=1 mass=2",
        }, log.Take());
        Assert.Same(hand.Transform, p.Transform.Parent);
        Assert.Equal(0, t.Count);
    }

    [Fact]
    public void NestedTotalsCarryAWholeStackAndDropWhenItsTopLeaves()
    {
        using var world = TestWorld.Create();
        var root = SocketKit.RootSocket("Root");
        var big = SocketKit.Piece("Big", 2f);
        var small = SocketKit.Piece("Small", 1f);
        big.OwnSocket().Attach(small);
        // Big is attached with Small already on it, so one attach must add the whole stack: 2
        // pieces, mass 2 + 1 = 3.
        root.Attach(big);
        Assert.Equal((2, 3f), (root.NestedChildCount, root.NestedChildMass));
        Assert.Same(root, big.OwnSocket().ParentSocket);
        // Root is the lowest piece of the stack, not the socket that holds it. A piece that lies
        // in no socket is its own root, as the last assert shows.
        Assert.Same(big.Socketable, small.Socketable!.Root);

        // Taken out of the inner socket, yet the outer totals must fall as well, to 1 piece of
        // mass 2.
        big.OwnSocket().Detach(small);
        Assert.Equal((0, 0f), (big.OwnSocket().NestedChildCount, big.OwnSocket().NestedChildMass));
        Assert.Equal((1, 2f), (root.NestedChildCount, root.NestedChildMass));
        Assert.Same(small.Socketable, small.Socketable.Root);
    }

    [Fact]
    public void ADidAttachSubscriberThatRehomesThePieceRunsItsDetachInsideTheAttachAndTheRestStillRuns()
    {
        using var world = TestWorld.Create();
        var log = new Recorder();
        var mouth = SocketKit.RootSocket("Mouth");
        var belly = SocketKit.RootSocket("Belly");
        var p = SocketKit.Piece("P", 1f, withSocket: false);
        // Subscribed before the recorder, so the whole move to Belly runs before Mouth's own
        // DidAttach is logged.
        mouth.OnDidAttach += (_, piece) => belly.Attach(piece);
        SocketKit.Record(log, mouth);
        SocketKit.Record(log, belly);

        mouth.Attach(p);

        // Mouth's last two events come after Belly's and already read count 0. A DidAttach
        // subscriber therefore can't assume that the piece is still in the socket that raised the
        // event.
        Assert.Equal(new List<string>
        {
            "Mouth:WillAttach:Mouth P count=0 mass=0",
            "Mouth:WillAttachInChildren:Mouth P count=0 mass=0",
            "Mouth:ContentAdded:Mouth P count=1 mass=1",
            "Mouth:WillDetach:Mouth P count=1 mass=1",
            "Mouth:WillDetachInChildren:Mouth P count=1 mass=1",
            "Mouth:DidDetach:Mouth P count=0 mass=0",
            "Mouth:DidDetachInChildren:Mouth P count=0 mass=0",
            "Belly:WillAttach:Belly P count=0 mass=0",
            "Belly:WillAttachInChildren:Belly P count=0 mass=0",
            "Belly:ContentAdded:Belly P count=1 mass=1",
            "Belly:DidAttach:Belly P count=1 mass=1",
            "Belly:DidAttachInChildren:Belly P count=1 mass=1",
            "Mouth:DidAttach:Mouth P count=0 mass=0",
            "Mouth:DidAttachInChildren:Mouth P count=0 mass=0",
        }, log.Take());
        Assert.Same(belly, p.Socketable!.Socket);
    }

    [Fact]
    public void AnAttachIntoThePiecesOwnStackIsRefusedWithAnError()
    {
        using var world = TestWorld.Create();
        var root = SocketKit.RootSocket("Root");
        var lower = SocketKit.Piece("Lower");
        var upper = SocketKit.Piece("Upper");
        root.Attach(lower);
        lower.OwnSocket().Attach(upper);

        // Tries both forms of loop: a piece into its own socket, and a piece into the socket of
        // one stacked on it. Each must log an error and leave the tree as it was, with 2 pieces of
        // default mass 1.
        lower.OwnSocket().Attach(lower);
        upper.OwnSocket().Attach(lower);

        Assert.Same(root, lower.Socketable!.Socket);
        Assert.Equal((2, 2f), (root.NestedChildCount, root.NestedChildMass));
        var errors = world.Log.Problems();
        Assert.Equal(2, errors.Count);
        Assert.All(errors, e => Assert.Contains("Lower cannot be attached here", e.Message, System.StringComparison.Ordinal));
    }

    [Fact]
    public void ThreeStackedPiecesHearTheInChildrenEventsOnceEachInnermostFirst()
    {
        using var world = TestWorld.Create();
        var log = new Recorder();
        var root = SocketKit.RootSocket("Root");
        var a = SocketKit.Piece("A");
        var b = SocketKit.Piece("B");
        var c = SocketKit.Piece("C");
        root.Attach(a);
        a.OwnSocket().Attach(b);
        b.OwnSocket().Attach(c);
        var sockets = new[] { root, a.OwnSocket(), b.OwnSocket(), c.OwnSocket() };
        foreach (var s in sockets)
        {
            // The log names the listening socket first and then the one where the attach takes
            // place, which stays CSocket all the way up.
            s.OnWillAttachInChildren += (at, _) => log.Add(s.Name, "will", at.Name);
            s.OnDidAttachInChildren += (at, _) => log.Add(s.Name, "did", at.Name);
        }
        c.OwnSocket().Attach(SocketKit.Piece("D", withSocket: false));
        // The will event reaches all four sockets, from the innermost out to Root, before the
        // first did event is raised.
        Assert.Equal(new List<string>
        {
            "CSocket:will:CSocket", "BSocket:will:CSocket", "ASocket:will:CSocket", "Root:will:CSocket",
            "CSocket:did:CSocket", "BSocket:did:CSocket", "ASocket:did:CSocket", "Root:did:CSocket",
        }, log.Take());
        Assert.Equal(4, root.NestedChildCount);
    }

    [Fact]
    public void ContentsScaleAndFirstContentFollowTheHeldPieces()
    {
        using var world = TestWorld.Create();
        var socket = SocketKit.RootSocket("Socket");
        Assert.Null(socket.GetFirstContent());
        var pieces = new[] { SocketKit.Piece("One"), SocketKit.Piece("Two"), SocketKit.Piece("Three") };
        foreach (var piece in pieces)
        {
            socket.Attach(piece);
        }
        // Removing the first piece moves the next one up, so the first content follows the order
        // of attaching.
        socket.Detach(pieces[0]);
        Assert.Same(pieces[1], socket.GetFirstContent());
        Assert.Equal(2, socket.GetContents().Length);
        // A negative scale is raised to the minimum of 0.01 on x and y, while z stays 1.
        socket.Scale = -3f;
        Assert.Equal(new Vector3(0.01f, 0.01f, 1f), socket.Transform.LocalScale);
        // Attaching also hangs the piece's depth layer below the socket's layer.
        Assert.Same(socket.Layer, pieces[2].Socketable!.Layer!.Parent);
    }
}
