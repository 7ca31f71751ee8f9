/*
 * Plays one long gesture on a two-car train and compares the whole sequence of events with a fixed
 * list. Seats, hand, ground, cars and rider all write to one shared journal through event handlers
 * hooked up during setup. The finger first drags the train through the seated rider, then pulls
 * the rider up into the hand, and finally releases it over the other car's seat. Journal lines
 * must match exactly, so a change in the order in which components react shows up as a failure.
 */
using System.Globalization;
using Engine;
using KivoPlayset.Pieces;
using KivoPlayset.Sockets;
using Pelto.Sockets;
using Pelto.Tests.Train;
using Xunit;
using static Engine.RawTouchPhase;
using DetachOnPluck = Pelto.Sockets.DetachOnPluck;

namespace Pelto.Tests.Sockets;

/// <summary>
/// A finger on a seated passenger drags the train, plucks the passenger and drops it into another car's seat: the
/// socket events, grabs and releases in the order they happen.
/// </summary>
[Collection("World")]
public sealed class PassengerPluckGoldenTests
{
    private readonly EventJournal m_journal = new();

    [Fact]
    public void AFingerOnASeatedPassengerDragsTheTrainPlucksItAndDropsItIntoAnotherSeat()
    {
        using var f = new TrainFixture(new[] { 60f }, 2, firstDistance: 1f, spacing: 2.4f);
        var kit = new SocketRulesKit(f.Camera);
        var set = new SceneObject("Train Set").Transform;
        // The map has to sit on the common parent before the seats are made, since a seat is found
        // through the map above it.
        kit.Acceptor.ProximityMaps.Add(set.SceneObject.AddComponent<SocketProximityMap>());
        var seats = new Socket[2];
        for (int i = 0; i < 2; i++)
        {
            var car = f.Car(i);
            car.Transform.SetParent(set, true);
            seats[i] = SocketRulesKit.Seat("Seat" + i, car.Transform, 0f, 1.2f);
            car.Grabbable!.OnGrab += (g, _) => m_journal.Record(g.Name, "grab");
            car.Grabbable!.OnRelease += (g, _) => m_journal.Record(g.Name, "release");
        }
        // Handlers of one event run in the order they were added, so subscribing before the seats
        // get their pluck components puts the journal ahead of handlers those add.
        foreach (var socket in new[] { seats[0], seats[1], kit.Hand, kit.Ground })
        {
            var name = socket.Name;
            socket.OnDidAttach += (_, p) => m_journal.Record(name, "attach", p);
            socket.OnDidDetach += (_, p) => m_journal.Record(name, "detach", p);
        }
        var rider = kit.Passenger("Rider", seats[0].Position + new Vector2(0f, 0.3f));
        rider.Grabbable!.OnGrab += (g, _) => m_journal.Record(g.Name, "grab");
        rider.Grabbable!.OnRelease += (g, _) => m_journal.Record(g.Name, "release");
        foreach (var seat in seats)
        {
            seat.SceneObject.AddComponent<GrabbedPieceGrabsCar>().Configure(f.Camera, false);
            var watch = seat.SceneObject.AddComponent<DetachOnPluck>();
            watch.Configure(1f, true, 90f, true);
            // Must follow adding the component, because enabling it resets plucking to not
            // allowed.
            watch.SetAllowPlucking(true);
            watch.OnDetach += (s, p) => m_journal.Record("pluck", "detached", s.Name, p);
        }
        seats[0].Attach(rider);
        // Drops the attach just recorded, so the list starts with the gesture.
        m_journal.Clear();
        var driver = f.Driver(speedLimit: 1f, dragResponse: 0.5f);

        // One frame: the finger event first, then the train driver, then the socket drivers, so
        // both react to the same touch.
        void Frame(RawTouchPhase phase, float x, float y, string note)
        {
            m_journal.Lines.Add("-- " + note);
            f.Finger(phase, x, y);
            driver.UpdateDriver(Vector2.Zero, f.Camera);
            kit.Manager.UpdateDrivers();
        }

        var start = rider.Transform.Position;
        Frame(Began, start.X, start.Y, "finger down on the rider");
        float trainAt = f.Car(0).PathMoveable.PathPoint.Distance;
        for (int i = 1; i <= 10; i++)
        {
            Frame(Moved, start.X + (0.1f * i), start.Y, "drag right " + i);
        }
        Assert.True(f.Car(0).PathMoveable.PathPoint.Distance > trainAt + 0.5f);
        // Removes just the ten step notes. Events raised during the drag would remain and break
        // the list, which proves that dragging sideways neither plucks nor regrabs.
        m_journal.Lines.RemoveAll(l => l.StartsWith("-- drag right", System.StringComparison.Ordinal));

        // The rider has travelled with the train, so the pull starts from where it is now; 1.5 up
        // exceeds the pluck distance of 1.
        var dragged = rider.Transform.Position;
        Frame(Moved, dragged.X, dragged.Y + 1.5f, "pull up");
        // The rider's butt is 0.3 below its centre, so holding the centre this high puts the butt
        // on the seat.
        var over = seats[1].Position + new Vector2(0f, 0.3f);
        // Gives the hand 30 passes to carry the rider across. The train driver is left out of
        // these passes.
        for (int i = 0; i < 30; i++)
        {
            f.Finger(Moved, over.X, over.Y);
            kit.Manager.UpdateDrivers();
        }
        Frame(Ended, over.X, over.Y, "finger up over the second seat");

        Assert.Equal(new[]
        {
            "-- finger down on the rider",
            "Rider:grab:",
            "Car 0:grab:",
            "-- pull up",
            "Seat0:detach:Rider (KivoPlayset.Pieces.Piece)",
            "Car 0:release:",
            "Hand Socket:attach:Rider (KivoPlayset.Pieces.Piece)",
            "pluck:detached:Seat0,Rider (KivoPlayset.Pieces.Piece)",
            "-- finger up over the second seat",
            "Rider:release:",
            "Hand Socket:detach:Rider (KivoPlayset.Pieces.Piece)",
            "Seat1:attach:Rider (KivoPlayset.Pieces.Piece)",
        }, m_journal.Lines);
        Assert.Same(seats[1], rider.Socketable!.Socket);
        Assert.Equal(seats[1].Position.X, rider.Alignable!.SceneObject.Transform.Find("Butt")!.Position.X, 3);
        Assert.False(f.Train.IsGrabbed);
        Assert.Empty(f.World.Log.Problems());
    }
}
