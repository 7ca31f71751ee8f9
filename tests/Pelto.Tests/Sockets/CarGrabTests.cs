/*
 * Checks that a finger on a rider or on a car body's passenger grabs the car below, and that
 * lifting it frees what that touch still holds. SeatedTrain builds three cars with a seat and a
 * rider each; the tests then inject touches through the fixture and read each car's Grabbable and
 * the train's grabbed content. The link between piece and car is a GrabbedPieceGrabsCar on the
 * socket, configured with the camera before a piece is attached.
 */
using Engine;
using KivoPlayset.Sockets;
using Pelto.Game;
using Pelto.Pieces;
using Pelto.Sockets;
using Pelto.Tests.Pieces;
using Pelto.Tests.Train;
using Xunit;
using static Engine.RawTouchPhase;

namespace Pelto.Tests.Sockets;

/// <summary>A finger on a seated piece holds its car; letting go frees only the cars that touch holds.</summary>
[Collection("World")]
public sealed class CarGrabTests
{
    /// <summary>
    /// Height of the seats above their cars, well above the point where the second finger touches a
    /// car directly.
    /// </summary>
    private const float SeatHeight = 1.2f;

    /// <summary>Three cars at x 1, 3.4 and 5.8 under one set, each with a seat and a rider in it.</summary>
    private static (TrainFixture F, SocketRulesKit Kit, Socket[] Seats, KivoPlayset.Pieces.Piece[] Riders) SeatedTrain()
    {
        var f = new TrainFixture(new[] { 60f }, 3, firstDistance: 1f, spacing: 2.4f);
        var kit = new SocketRulesKit(f.Camera);
        var set = new SceneObject("Train Set").Transform;
        var seats = new Socket[3];
        var riders = new KivoPlayset.Pieces.Piece[3];
        for (int i = 0; i < 3; i++)
        {
            var car = f.Car(i);
            car.Transform.SetParent(set, true);
            seats[i] = SocketRulesKit.Seat("Seat " + i, car.Transform, 0f, SeatHeight);
            // False is for a socket whose own piece is the rider. The wheel bed below passes true,
            // because its piece is a body that carries further seats.
            seats[i].SceneObject.AddComponent<GrabbedPieceGrabsCar>().Configure(f.Camera, false);
            riders[i] = kit.Passenger("Rider " + i, seats[i].Position + new Vector2(0f, 0.3f));
            seats[i].Attach(riders[i]);
        }
        return (f, kit, seats, riders);
    }

    [Fact]
    public void LettingGoOfARiderFreesTheCarItsTouchWasHandedToAndLeavesAnotherTouchsCarHeld()
    {
        var (f, _, seats, riders) = SeatedTrain();
        // Here _ is a real variable that disposes the fixture when the test ends; in the line
        // above it only discards a value.
        using var _ = f;
        // The finger goes down on the rider, not on the car, so car 0 can only be grabbed by way
        // of the seat.
        var rider = riders[0].Transform.Position;
        f.Finger(Began, rider.X, rider.Y);
        var touch = f.Car(0).Grabbable!.Touch;
        Assert.NotNull(touch);
        Assert.Same(f.Cars[0], f.Train.GrabbedContent);
        Assert.Same(touch, seats[0].GetComponent<GrabbedPieceGrabsCar>()!.LastTouch);

        // A second finger with its own id takes the third car directly, so there is a grab that
        // the first touch must not disturb.
        var other = f.Screen(5.8f, 0.3f);
        Input.InjectTouch(2, Began, other.X, other.Y);
        f.World.Step();
        var otherTouch = f.Car(2).Grabbable!.Touch;
        Assert.NotNull(otherTouch);
        Assert.NotSame(touch, otherTouch);

        // The grab adjuster hands the first touch on to the next car.
        f.Car(1).Grabbable!.Grab(f.Camera, touch!);
        // Car 1 has taken the touch before car 0 lets go, so at the lift the touch holds a car
        // other than the one below its rider. Freeing only the rider's own car would leave car 1
        // held.
        f.Car(0).Grabbable!.Release(touch);
        f.Finger(Ended, rider.X, rider.Y);

        Assert.False(f.Car(0).Grabbable!.IsGrabbed);
        Assert.False(f.Car(1).Grabbable!.IsGrabbed);
        Assert.Same(otherTouch, f.Car(2).Grabbable!.Touch);
        Assert.Empty(f.World.Log.Problems());
    }

    [Fact]
    public void ABodyOnTheWheelBedLendsItsSeatsTheCarGrabAndTakingItOffEmptiesThem()
    {
        var (f, kit, _, _) = SeatedTrain();
        using var _ = f;
        var car = f.Car(1);
        var wheelbed = SocketRulesKit.Socket("Wheelbed", car.Transform, 0f, 0.2f);
        // The wheel bed is inactive while its component is added and configured, so it wakes with
        // the camera and the flag already set.
        wheelbed.SceneObject.SetActive(false);
        wheelbed.SceneObject.AddComponent<GrabbedPieceGrabsCar>().Configure(f.Camera, true);
        wheelbed.SceneObject.SetActive(true);
        var body = ToyKit.Body("Tub", Sku.OfCar<BodoCargo>());
        // The seat is part of the body before the body is attached, and has no grab component of
        // its own. The car grab must come to it from the wheel bed.
        var bodySeat = SocketRulesKit.Seat("Tub Seat", body.Transform, 0f, 1.6f);
        wheelbed.Attach(body);
        var rider = kit.Passenger("Tub Rider", bodySeat.Position + new Vector2(0f, 0.3f));
        bodySeat.Attach(rider);

        var at = rider.Transform.Position;
        f.Finger(Began, at.X, at.Y);
        Assert.Same(f.Cars[1], f.Train.GrabbedContent);
        f.Finger(Ended, at.X, at.Y);
        Assert.False(car.Grabbable!.IsGrabbed);

        // Taking the body off also puts its rider out of the seat and into the kit's Ground
        // socket, instead of leaving it seated on a loose body.
        wheelbed.Detach(body);
        Assert.True(bodySeat.IsEmpty);
        Assert.Same(kit.Ground, rider.Socketable!.Socket);
    }
}
