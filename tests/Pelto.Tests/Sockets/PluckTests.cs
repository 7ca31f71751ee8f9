/*
 * Exercises the watch that takes a seated piece out of its seat when a finger pulls it. Seated
 * prepares a rider in a seat with plucking still not allowed, and hands over the fixture, which
 * the calling test must dispose. One test calls the detach check directly to examine distance and
 * angle, another lets finger events drive the watch and follows the socket after each event, and
 * the last covers the reset on enabling.
 */
using System.Collections.Generic;
using Engine;
using Engine.Testing;
using KivoPlayset.Sockets;
using Pelto.Sockets;
using DetachOnPluck = Pelto.Sockets.DetachOnPluck;
using Pelto.Tests.Train;
using Xunit;
using static Engine.RawTouchPhase;

namespace Pelto.Tests.Sockets;

/// <summary>The pluck watch on a seat: which pulls take a seated piece out, and which grabs may pluck at all.</summary>
[Collection("World")]
public sealed class PluckTests
{
    private const float SeatX = 2f;
    private const float SeatY = 2f;

    private static (TrainFixture F, Socket Seat, DetachOnPluck Pluck, KivoPlayset.Pieces.Piece Piece, SocketRulesKit Kit) Seated()
    {
        var f = new TrainFixture(new[] { 60f }, 0);
        var kit = new SocketRulesKit(f.Camera);
        // The seat is 0.3 below the rider's centre, level with its butt, so the rider is already
        // aligned when it attaches.
        var seat = SocketRulesKit.Seat("Seat", kit.Map.Transform, SeatX, SeatY - 0.3f);
        var pluck = seat.SceneObject.AddComponent<DetachOnPluck>();
        var piece = kit.Passenger("Rider", new Vector2(SeatX, SeatY));
        seat.Attach(piece);
        return (f, seat, pluck, piece, kit);
    }

    /// <summary>
    /// The pull must be longer than 1 and, when directional, turned more than the limit from the
    /// direction. With 90 and a limit of 50, (0, 3) is 0 degrees off and stays, while (3, 2) is
    /// about 56 off and plucks. Undirected cases behave as if the turn were 0, so even (3, 3) fails
    /// limits of 50 and 0; with -1 length alone decides.
    /// </summary>
    [Theory]
    // directional, mirror, direction, space turn, unacceptable angle, pull, tested direction → plucked
    [InlineData(true, false, 90f, 0f, 50f, 0f, 3f, 1f, false)]
    [InlineData(true, false, 90f, 0f, 50f, 3f, 2f, 1f, true)]
    [InlineData(true, true, 90f, 0f, 50f, 0f, 3f, -1f, true)]
    [InlineData(true, true, 90f, 0f, 50f, 0f, 0.9f, -1f, false)]
    [InlineData(true, false, 0f, 90f, 50f, 0f, 3f, 1f, false)]
    [InlineData(true, false, 0f, 90f, 50f, 3f, 2f, 1f, true)]
    [InlineData(false, false, 0f, 0f, 50f, 3f, 3f, 1f, false)]
    [InlineData(false, false, 0f, 0f, 0f, 3f, 3f, 1f, false)]
    [InlineData(false, false, 0f, 0f, -1f, 1.2f, 0f, 1f, true)]
    [InlineData(false, false, 0f, 0f, -1f, 0.8f, 0f, 1f, false)]
    public void APullPlucksWhenLongerThanTheDistanceAndTurnedBeyondTheUnacceptableAngle(
        bool directional, bool mirror, float direction, float spaceTurn, float unacceptable, float dx, float dy, float testedX, bool plucked)
    {
        var (f, seat, pluck, piece, kit) = Seated();
        using var _ = f;
        var space = new SceneObject("Space").Transform;
        space.Rotation = Quaternion.Euler(0f, 0f, spaceTurn);
        // A direction of 0 in a space turned by 90 must give the same results as 90 without a
        // space.
        pluck.Configure(1f, directional, direction, mirror, unacceptable, spaceTurn != 0f ? space : null);
        f.Finger(Began, SeatX, SeatY);
        f.Finger(Moved, SeatX + dx, SeatY + dy);

        // Plucking was never allowed here, so the finger moves alone leave the rider seated and
        // this direct call decides.
        bool result = pluck.ApplyDetachCheck(seat, piece, piece.Grabbable!, new Vector2(testedX, 0f));

        Assert.Equal(plucked, result);
        Assert.Same(plucked ? kit.Hand : seat, piece.Socketable!.Socket);
    }

    [Theory]
    // when plucking is allowed: before the grab, only once the watch has looked, allowed then taken back
    [InlineData("before", "seat,seat,hand,hand")]
    [InlineData("after first look", "seat,seat,seat,seat")]
    [InlineData("withdrawn", "seat,seat,seat,seat")]
    public void OnlyAGrabWhoseWatchFindsPluckingAllowedCanPluck(string allowed, string expected)
    {
        var (f, seat, pluck, piece, kit) = Seated();
        using var _ = f;
        pluck.Configure(1f, true, 90f, true);
        int plucks = 0;
        pluck.OnDetach += (_, _) => plucks++;
        pluck.SetAllowPlucking(allowed != "after first look");
        var where = new List<string>();
        void Note() => where.Add(ReferenceEquals(piece.Socketable!.Socket, seat) ? "seat" : ReferenceEquals(piece.Socketable!.Socket, kit.Hand) ? "hand" : "elsewhere");

        f.Finger(Began, SeatX, SeatY);
        Note();
        f.Finger(Stationary, SeatX, SeatY);
        Note();
        // Permission given now comes too late for the grab in progress, whereas permission
        // withdrawn now still stops it.
        pluck.AllowPlucking = allowed != "withdrawn";
        f.Finger(Moved, SeatX, SeatY + 3f);
        Note();
        f.Finger(Moved, SeatX, SeatY + 4f);
        Note();

        Assert.Equal(expected, string.Join(",", where));
        // The second upward move must not pluck again, so a successful gesture counts exactly one.
        Assert.Equal(expected.EndsWith("hand", System.StringComparison.Ordinal) ? 1 : 0, plucks);
    }

    /// <summary>
    /// Permission does not survive switching the component off and on, so it has to be granted
    /// after enabling.
    /// </summary>
    [Fact]
    public void EveryEnableStartsWithPluckingNotAllowed()
    {
        var (f, _, pluck, _, _) = Seated();
        using var _ = f;
        pluck.SetAllowPlucking(true);
        pluck.Enabled = false;
        pluck.Enabled = true;
        Assert.False(pluck.AllowPlucking);
        Assert.Empty(f.World.Log.Problems());
    }
}
