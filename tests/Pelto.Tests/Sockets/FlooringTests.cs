/*
 * Checks how dropped toys move between the falling ground socket, the track's floor socket and the
 * hand. A test builds a TrainFixture for the world, track and finger, then a SocketRulesKit for
 * the sockets, in that order because the kit takes the fixture's camera. Where time matters, the
 * test steps it by calling Manager.UpdateDrivers, one call being one pass. Results are read back
 * as the piece's current socket, position and velocity. Sharing the World collection keeps these
 * tests from running in parallel with others in it.
 */
using System.Collections.Generic;
using Engine;
using KivoPlayset.Core;
using KivoPlayset.Rigs;
using KivoPlayset.Sockets;
using Pelto.Game;
using Pelto.Pieces;
using Pelto.Tests.Panning;
using Pelto.Tests.Pieces;
using Pelto.Tests.Train;
using Xunit;
using static Engine.RawTouchPhase;

namespace Pelto.Tests.Sockets;

/// <summary>Dropped toys on the ground and on the track: the no-flooring stretches, landing, sliding, lifting, braking off screen.</summary>
[Collection("World")]
public sealed class FlooringTests
{
    /// <summary>
    /// Notes the piece's height at each restagger request, so the length of the list counts the
    /// requests and its last entry shows how far the piece had fallen.
    /// </summary>
    private sealed class Restagger : IPieceRestagger
    {
        public List<float> Heights { get; } = new();

        public void ApplyRestagger(ISocketable piece) => Heights.Add(piece.Moveable!.Position.Y);
    }

    /// <summary>
    /// Builds refused stretches from cut positions, each running from an even index to the next
    /// cut; a last cut without a partner refuses from there onward. Cuts 10, 20, 30 refuse 10 to 20
    /// and 30 onward, and no cuts refuse nothing.
    /// </summary>
    private static DroppedPiecesNoFlooringRanges Ranges(TrainFixture f, params float[] cuts)
    {
        var transforms = new Transform[cuts.Length];
        for (int i = 0; i < cuts.Length; i++)
        {
            transforms[i] = ToyKit.Child("Cut " + i, null, cuts[i], 0.5f).Transform;
        }
        var ranges = new SceneObject("No Flooring").AddComponent<DroppedPiecesNoFlooringRanges>();
        ranges.Configure(f.Track, transforms);
        ranges.Initialize(null);
        return ranges;
    }

    /// <summary>
    /// A cut belongs to the stretch it opens: 10 and 30 are refused, while 20, which closes the
    /// first stretch, floors again.
    /// </summary>
    [Theory]
    [InlineData(5f, true)]
    [InlineData(10f, false)]
    [InlineData(15f, false)]
    [InlineData(20f, true)]
    [InlineData(25f, true)]
    [InlineData(30f, false)]
    [InlineData(40f, false)]
    public void CargoMayLieOutsideTheStretchesFromEachEvenCutToTheNext(float x, bool floors)
    {
        using var f = new TrainFixture(new[] { 60f }, 0);
        var kit = new SocketRulesKit(f.Camera);
        var ranges = Ranges(f, 10f, 20f, 30f);
        Assert.Equal(new[] { 10f, 20f, 30f }, ranges.SearchList);
        var cargo = kit.Cargo("Ball", new Vector2(x, 1f), f.Track);

        Assert.Equal(floors, ranges.ShouldFloor(cargo));
        Assert.True(Ranges(f).ShouldFloor(cargo));
    }

    [Theory]
    [InlineData(false, "floor")]
    [InlineData(true, "ground")]
    public void AFallingCargoLiesDownWhereItCrossesTheTrackOrFallsThroughARefusedStretchToTheRestagger(bool refused, string expected)
    {
        using var f = new TrainFixture(new[] { 60f }, 0);
        var kit = new SocketRulesKit(f.Camera, gravity: 0.05f);
        var restagger = new Restagger();
        kit.GroundDriver.Configure(kit.Dropper, kit.Floorer, restagger, 0.5f, 2f, 1f, f.Camera);
        if (refused)
        {
            // The stretch covers the whole fall: at 0.1 a pass, 20 passes carry the cargo from 3
            // to 5 at most.
            kit.GroundDriver.FlooringRanges = Ranges(f, 0f, 50f);
        }
        var cargo = kit.Cargo("Ball", new Vector2(3f, 1.2f), f.Track);
        kit.Ground.Attach(cargo);
        cargo.Moveable!.Velocity = new Vector2(0.1f, 0f);
        // NaN matches no landing speed, so the comparison below fails if the floor never reports
        // an attach.
        float landing = float.NaN;
        kit.Floor.OnDidAttach += (_, _) => landing = cargo.PathMoveable.Velocity;

        // Ends as soon as the cargo leaves the ground socket; the cap of 20 ends the refused case,
        // where it stays there throughout.
        for (int i = 0; i < 20 && ReferenceEquals(cargo.Socketable!.Socket, kit.Ground); i++)
        {
            kit.Manager.UpdateDrivers();
        }

        Assert.Equal(expected, ReferenceEquals(cargo.Socketable!.Socket, kit.Floor) ? "floor" : "ground");
        if (!refused)
        {
            // The sideways speed of the fall carries over to the path unchanged, and is read
            // during the attach, before a later pass can slow it.
            Assert.Equal(0.1f, landing, 5);
            Assert.Equal(0f, cargo.Moveable.Position.Y, 5);
            Assert.Empty(restagger.Heights);
        }
        else
        {
            // Restaggering is asked for once in each pass that refuses flooring, even while the
            // cargo is still above the track, and not at all on the way to a permitted landing.
            Assert.Equal(20, restagger.Heights.Count);
            Assert.True(restagger.Heights[^1] < 0f);
        }
    }

    [Fact]
    public void ACargoOnTheTrackFollowsTheFingerAlongItCoastsWithFrictionAndLeavesForTheHandWhenLifted()
    {
        using var f = new TrainFixture(new[] { 60f }, 0);
        var kit = new SocketRulesKit(f.Camera);
        var cargo = kit.Cargo("Ball", new Vector2(3f, 0.5f), f.Track);
        Assert.True(kit.Floorer.ApplyFloorer(cargo, true));
        Assert.Same(kit.Floor, cargo.Socketable!.Socket);
        var body = cargo.PathMoveable;

        f.Finger(Began, 3f, 0.3f);
        f.Finger(Moved, 4f, 0.3f);
        kit.Manager.UpdateDrivers();
        // One unit of finger travel gives 0.4, which friction cuts to 0.34 in the same pass, so
        // the cargo moves from 3 to 3.34.
        Assert.Equal(0.4f * 0.85f, body.Velocity, 4);
        Assert.Equal(3f + (0.4f * 0.85f), body.PathPoint.Position.X, 4);

        f.Finger(Ended, 4f, 0.3f);
        float before = body.Velocity;
        // With the finger gone nothing feeds the speed, so a pass just applies friction: 0.34
        // becomes 0.289.
        kit.Manager.UpdateDrivers();
        Assert.Equal(before * 0.85f, body.Velocity, 5);
        Assert.Same(kit.Floor, cargo.Socketable!.Socket);

        // Reads the position afresh because the cargo has coasted; the new touch must start within
        // 0.4 of its centre to grab it.
        var at = cargo.Moveable!.Position;
        f.Finger(Began, at.X, at.Y + 0.2f);
        f.Finger(Moved, at.X, at.Y + 1.2f);
        kit.Manager.UpdateDrivers();
        Assert.Same(kit.Hand, cargo.Socketable!.Socket);
        Assert.Empty(f.World.Log.Problems());
    }

    [Fact]
    public void ACargoThatSlidesIntoARefusedStretchLeavesTheTrack()
    {
        using var f = new TrainFixture(new[] { 60f }, 0);
        var kit = new SocketRulesKit(f.Camera);
        var floorDriver = kit.Floor.GetComponent<Pelto.Sockets.FlooredPieceDriver>()!;
        // Zero friction keeps the speed at exactly 0.3 a pass, which makes the pass that enters
        // the stretch at 4 predictable.
        floorDriver.Configure(friction: 0f);
        floorDriver.FlooringRanges = Ranges(f, 4f, 50f);
        var cargo = kit.Cargo("Ball", new Vector2(3f, 0.5f), f.Track);
        kit.Floorer.ApplyFloorer(cargo, true);
        cargo.PathMoveable.Velocity = 0.3f;

        var frames = new List<string>();
        for (int i = 0; i < 5; i++)
        {
            kit.Manager.UpdateDrivers();
            frames.Add(ReferenceEquals(cargo.Socketable!.Socket, kit.Floor) ? "floor" : ReferenceEquals(cargo.Socketable!.Socket, kit.Ground) ? "ground" : "?");
        }

        // 3.3, 3.6, 3.9 on the track; at 4.2 it is in the refused stretch and falls.
        Assert.Equal("floor,floor,floor,ground,ground", string.Join(",", frames));
    }

    /// <summary>
    /// Off screen a rising speed of 0.3 is halved to 0.15, then loses 0.01 of normal and 0.02 of
    /// extra gravity, giving 0.12. A falling speed is not braked: -0.3 becomes -0.33. On screen
    /// just the normal 0.01 applies.
    /// </summary>
    [Theory]
    // x, vx, vy → vx, vy after one pass (friction 0.5, gravity 0.01, off-screen gravity ×2)
    [InlineData(20f, 0.2f, 0.3f, 0.1f, 0.12f)]
    [InlineData(20f, 0.2f, -0.3f, 0.1f, -0.33f)]
    [InlineData(-20f, -0.2f, 0.3f, -0.1f, 0.12f)]
    [InlineData(0f, 0.2f, 0.3f, 0.2f, 0.29f)]
    public void APieceOffTheScreensSidesIsBrakedAndFallsHarder(float x, float vx, float vy, float expectedVx, float expectedVy)
    {
        using var f = new TrainFixture(new[] { 60f }, 0);
        var kit = new SocketRulesKit(f.Camera);
        var piece = kit.Passenger("Rider", new Vector2(x, 2f));
        kit.Ground.Attach(piece);
        piece.Moveable!.Velocity = new Vector2(vx, vy);

        kit.Manager.UpdateDrivers();

        Assert.Equal(expectedVx, piece.Moveable.Velocity.X, 5);
        Assert.Equal(expectedVy, piece.Moveable.Velocity.Y, 5);
        var rect = kit.GroundDriver.ScreenRect;
        // The side edge lies one unit beyond what the camera shows, while the top edge has no such
        // margin.
        Assert.Equal(-f.Camera.OrthographicSize * f.Camera.Aspect - 1f, rect.XMin, 3);
        Assert.Equal(f.Camera.OrthographicSize, rect.YMax, 3);
    }

    [Fact]
    public void ToysOnTheGroundScrollAndWrapWithTheWorldInBothAxes()
    {
        using var f = new TrainFixture(new[] { 60f }, 0);
        // Without gravity the piece changes height through scrolling alone, so its gap to a ground
        // element must stay constant.
        var kit = new SocketRulesKit(f.Camera, gravity: 0f);
        var ground = CarouselFixture.Make("Ground", Vector3.Zero, 0f, 10f);
        ground.SetMin(-20f);
        ground.SetMax(20f);
        kit.GroundDriver.Wrapper = ground;
        var piece = kit.Passenger("Rider", new Vector2(2f, 1f));
        kit.Ground.Attach(piece);
        var element = ground.Elements[0];
        float gap = piece.Moveable!.Position.Y - element.Position.Y;

        ground.Scroll(new Vector2(3f, 0.5f));
        Assert.Equal(-1f, piece.Moveable.Position.X, 4);
        Assert.Equal(gap, piece.Moveable.Position.Y - element.Position.Y, 4);

        // Scrolling by 20 takes the piece from -1 to -21, past the minimum of -20, and wrapping by
        // the full width of 40 brings it to 19.
        ground.Scroll(new Vector2(20f, -0.5f));
        kit.Manager.UpdateDrivers();
        Assert.Equal(19f, piece.Moveable.Position.X, 4);
        Assert.Equal(gap, piece.Moveable.Position.Y - element.Position.Y, 4);

        kit.Ground.Detach(piece);
        Assert.DoesNotContain(piece.Transform, ground.DynamicTransforms);
    }

    /// <summary>
    /// A locked leg has its motion reactor switched off and is turned to the spring's rest angle.
    /// The seat's anchor type decides: feet lock, butt does not.
    /// </summary>
    [Theory]
    [InlineData("floor", true)]
    [InlineData("foot seat", true)]
    [InlineData("butt seat", false)]
    [InlineData("ground", false)]
    public void LegsLockOnTheTrackAndInSeatsForFeetAndAnyDetachFreesThem(string socket, bool locked)
    {
        using var f = new TrainFixture(new[] { 60f }, 0);
        var kit = new SocketRulesKit(f.Camera);
        var rider = kit.Passenger("Rider", new Vector2(2f, 2f));
        var leg = ToyKit.Child("Leg", rider.Transform, 0f, -0.3f);
        leg.AddComponent<Rotatable>();
        var spring = leg.AddComponent<RotationSpring>();
        // A rest angle other than zero tells a leg that was set to rest from one that was never
        // turned.
        spring.RestAngle = 10f;
        var reactor = leg.AddComponent<RotatingMotionReactor>();
        var legs = rider.SceneObject.AddComponent<LockStandingLegs>();
        Assert.Same(legs, LockStandingLegs.FindInstance(rider));
        var target = socket switch
        {
            "floor" => kit.Floor,
            "foot seat" => SocketRulesKit.Seat("Stand", null, 5f, 1f, "FootAnchor"),
            "butt seat" => SocketRulesKit.Seat("Bench", null, 5f, 1f, "ButtAnchor"),
            _ => kit.Ground,
        };

        target.Attach(rider);
        Assert.Equal(!locked, reactor.Enabled);
        if (locked)
        {
            Assert.Equal(10f, leg.GetComponent<Rotatable>()!.Degrees, 4);
        }

        target.Detach(rider);
        Assert.True(reactor.Enabled);
    }
}
