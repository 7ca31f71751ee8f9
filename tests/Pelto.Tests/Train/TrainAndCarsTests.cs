/*
 * Covers what a train is built from: which car holds the touch, places blended between cars, a
 * car's tether anchors and turning, the list a car set yields, and TrainPathUtil's search for the
 * nearest track point. The tests set up a small scene, change one thing and read the result
 * straight back, with no driver stepping the train. The car set test uses a bare TestWorld because
 * it needs no track, and NotAPiece serves to break a track for the search.
 */
using System;
using System.Collections.Generic;
using Engine;
using KivoPlayset.Core;
using Pelto.Core.Path;
using Pelto.Demo;
using Pelto.Game;
using Pelto.Game.Utils;
using Pelto.Tests.Paths;
using Xunit;
using static Engine.RawTouchPhase;

namespace Pelto.Tests.Train;

/// <summary>The train's held car, places along the train, the cars' tether anchors and turning, a car set's cars, and the closest track point.</summary>
[Collection("World")]
public sealed class TrainAndCarsTests
{
    [Fact]
    public void GrabbingTheNextCarHandsOverAndTheFirstCarsReleaseChangesNothing()
    {
        using var f = new TrainFixture(new[] { 40f }, 3, firstDistance: 1f);
        var a = f.Car(0).Grabbable!;
        var b = f.Car(1).Grabbable!;
        f.Finger(Began, f.Car(0).Transform.Position.X, 0.6f);
        Assert.Same(f.Car(0), f.Train.GrabbedContent);
        var touch = a.Touch!;

        b.Grab(f.Camera, touch);
        // Car 0's release arrives after car 1 has taken the same touch. The train lets go just
        // when the releasing car is the one it holds; otherwise this late call would drop the new
        // hold.
        a.Release(touch);

        Assert.Same(f.Car(1), f.Train.GrabbedContent);
        f.Car(2).Grabbable!.Release(touch); // not held by it: nothing
        Assert.Same(f.Car(1), f.Train.GrabbedContent);
        b.Release(touch);
        Assert.False(f.Train.IsGrabbed);
    }

    [Theory]
    // t, expected world x (cars at 10, 12.4, 14.8 on a straight track)
    [InlineData(-1f, 10f)]
    [InlineData(0.25f, 11.2f)]
    [InlineData(0.5f, 12.4f)]
    [InlineData(2f, 14.8f)]
    public void PlacesAlongTheTrainBlendNeighbouringCars(float t, float x)
    {
        using var f = new TrainFixture(new[] { 40f }, 3);
        // The place is clamped to 0 to 1 and spread over the two gaps: 0.25 × 2 = 0.5, halfway
        // from 10 to 12.4, is 11.2.
        Assert.Equal(x, f.Train.GetPosition(t).X, 4);
        Assert.Equal(x, f.Train.GetPathPosition(t).Distance, 4);
        // Indexes outside the train give the nearest end car instead of failing.
        Assert.Same(f.Cars[0], f.Train.GetContent(-1));
        Assert.Same(f.Cars[2], f.Train.GetContent(3));
    }

    [Fact]
    public void AOneCarTrainIsThatCarEverywhereAndATrainOfNoCarsIsNamed()
    {
        using var f = new TrainFixture(new[] { 40f }, 1);
        // With a single car there is no neighbour to blend with, so the place makes no difference.
        Assert.Equal(10f, f.Train.GetPosition(0.9f).X, 4);
        Assert.Equal(10f, f.Train.GetPathPosition(0.1f).Distance, 4);

        var empty = new Pelto.Game.Train(Array.Empty<ICar>());
        // An empty train can be constructed; it is refused when the controller is initialized with
        // it.
        var error = Assert.Throws<ArgumentException>(() => new SceneObject("Driving").AddComponent<DrivingController>().Initialize(empty, Array.Empty<Pelto.Core.Panning.IScroll>()));
        Assert.Contains("the train has no cars", error.Message);
    }

    [Fact]
    public void TetherPointsUseTheRightSideForZeroAndAMissingSpacingCountsAsHalf()
    {
        using var f = new TrainFixture(new[] { 40f }, 1);
        var car = f.Car(0);
        // The car is 2 long and stands at 10, so its couplers are at 11 and 9. The argument's sign
        // picks the side, and zero counts as right.
        Assert.Equal(new Vector2(11f, DemoCarBuilder.CouplerHeight), car.GetTetherPoint(0f));
        Assert.Equal(new Vector2(9f, DemoCarBuilder.CouplerHeight), car.GetTetherPoint(-1f));
        Assert.Equal(DemoCarBuilder.SpacingGap, car.GetTetherSpacingPoint(1f), 4);
        car.LeftTetherSpacingAnchor = null;
        Assert.Equal(0.5f, car.GetTetherSpacingPoint(-1f));
        car.LeftTetherAnchor = null;
        // Without its anchor the left side falls back to the car's own position, at height 0.
        Assert.Equal(new Vector2(10f, 0f), car.GetTetherPoint(-1f));
    }

    [Fact]
    public void AfterEveryStepACarTurnsFullyOntoTheTrack()
    {
        using var f = new TrainFixture(new[] { 10f }, 1, firstDistance: 5f);
        var track = TrackFixture.Track(Vector3.Zero, TrackFixture.Shape("Slope", Vector2.Zero, new Vector2(8f, 6f)));
        var car = f.Car(0);
        car.PathMoveable.Path = track;
        car.PathMoveable.PathPoint = track.GetPoint(5f);
        car.PathMoveable.ApplyVelocity();
        // The slope rises 6 over 8, and atan(6 / 8) is 36.87 degrees. The test sets no velocity: a
        // single step turns the car by the full angle, with no easing over several steps.
        Assert.Equal(36.87f, car.Rotatable!.Degrees, 2);
    }

    [Theory]
    [InlineData(6, true, 5)]
    [InlineData(6, false, 6)]
    [InlineData(5, true, 5)]
    public void ASetOfMoreThanFiveCarsLeavesOutItsSpareWheelBed(int cars, bool spare, int expected)
    {
        using var world = Engine.Testing.TestWorld.Create();
        var set = new SceneObject("Bodo Cars").AddComponent<TrainCarSet>();
        for (int i = 0; i < cars; i++)
        {
            var name = spare && i == 2 ? "Bodo Wheelbed (4)" : "Bodo Car " + i;
            var car = DemoCarBuilder.Build(name, 2f, 1.4f, null);
            car.Transform.SetParent(set.Transform, false);
        }
        var list = set.Cars;
        Assert.Equal(expected, list.Count);
        // The spare is left out of six bodies but kept among five, so the name check applies above
        // five alone.
        Assert.DoesNotContain(list, c => c.Name.EndsWith("Wheelbed (4)", StringComparison.Ordinal) && cars > 5);
    }

    /// <summary>
    /// The pieces cover 0 to 10, 10 to 15 and 15 to 25, a span of 25. Wrapped, -3 becomes 22, which
    /// is 7 into piece 2; 52 becomes 27, still past the end, and is clamped to 10 on that piece.
    /// </summary>
    public static TheoryData<string, float, float, bool, int, float> ClosestPoints() => new()
    {
        // case, x, y, carousel, expected piece, expected distance on it — pieces 10, 5, 10 at y 0.
        { "on a joint: the earlier piece", 10f, 0f, false, 0, 10f },
        { "above a joint: the neighbour is as near and the point above it", 10f, 1f, false, 1, 0f },
        { "inside a piece", 12f, -1f, false, 1, 2f },
        { "left of the track without wrap: clamped to the first piece", -3f, 0.5f, false, 0, 0f },
        { "left of the track, wrapped by one span", -3f, 0.5f, true, 2, 7f },
        { "more than a span right, wrapped once only", 52f, 0.5f, true, 2, 10f },
        { "above the track's end: the last piece, never the zero-scale end point", 25f, 0.5f, false, 2, 10f },
    };

    [Theory]
    [MemberData(nameof(ClosestPoints))]
    public void TheClosestPointLiesOnThePieceUnderThePositionOrAQualifiedNeighbour(string @case, float x, float y, bool wrap, int piece, float distance)
    {
        using var f = new TrainFixture(new[] { 10f, 5f, 10f }, 1);
        var carousel = wrap ? f.Track.SceneObject.AddComponent<Pelto.Core.Panning.Carousel>() : null;
        var point = TrainPathUtil.GetClosestPathPoint((IPath)f.Track, new Vector2(x, y), carousel);
        // The case text serves as the failure message, so a failing row names itself.
        Assert.True(ReferenceEquals(f.Piece(piece), point.Path), @case);
        Assert.Equal(distance, point.Distance, 3);
        Assert.Empty(f.World.Log.Problems());
    }

    [Fact]
    public void MinKeepsAStrictlyNearerBestAndAnEqualOneUnlessThePositionIsAboveTheNeighbour()
    {
        var up = new Vector2(0f, 1f);
        var p1 = new PathPoint { Position = new Vector2(0f, 0f), Normal = up };
        var p2 = new PathPoint { Position = new Vector2(2f, 0f), Normal = up };
        Assert.Equal(p2.Position, TrainPathUtil.Min(p1, p2, new Vector2(1.5f, 1f)).Position); // p2 strictly nearer
        // Both points are equally far from (1, 1) and from (1, 0). On such a tie the first
        // argument wins if the position lies above it along its normal; at height 0 it does not,
        // and the second is returned.
        Assert.Equal(p1.Position, TrainPathUtil.Min(p1, p2, new Vector2(1f, 1f)).Position); // tie, above p1
        Assert.Equal(p2.Position, TrainPathUtil.Min(p1, p2, new Vector2(1f, 0f)).Position); // tie, on p1's line
        Assert.Equal(p1.Position, TrainPathUtil.Min(p1, p2, new Vector2(0.5f, 3f)).Position);
    }

    [Fact]
    public void AScaledTrackIsSearchedAfterAWarningAndABrokenPieceIsNamed()
    {
        using var f = new TrainFixture(new[] { 10f, 5f }, 1);
        f.Track.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        // A scale other than one brings a warning, not an exception, and the search still runs to
        // its end.
        TrainPathUtil.GetClosestPathPoint(f.Track, new Vector2(3f, 0f), null);
        Assert.True(f.World.Log.Contains(LogType.Warning, "PathSequence scale should be one (2, 2, 1)"));

        f.Track.Paths.Insert(0, new Pelto.Tests.Train.NotAPiece());
        // A position this far left is clamped to the first entry, which is now the broken one, so
        // the search is bound to meet it.
        var error = Assert.Throws<InvalidOperationException>(() => TrainPathUtil.GetClosestPathPoint(f.Track, new Vector2(-50f, 0f), null));
        Assert.Contains("is not a PathShape", error.Message);
    }

    [Fact]
    public void ANewEndPointStandsAtTheRightMostPiecesEndWithScaleZero()
    {
        using var f = new TrainFixture(new[] { 10f, 5f }, 1);
        TrainPathUtil.AddPathEndPoint(f.Track);
        var last = f.Track.Transform.GetChild(f.Track.Transform.ChildCount - 1);
        Assert.Equal("PathEndPoint", last.Name);
        // The pieces are 10 and 5 long, so the track ends at 15.
        Assert.Equal(new Vector3(15f, 0f, 0f), last.Position);
        Assert.Equal(Vector3.Zero, last.LocalScale);
        Assert.Single(f.Track.GetComponentsInChildren<PathShapeEndPoint>());
    }
}

/// <summary>A path that is not a track piece, to break a track on purpose.</summary>
internal sealed class NotAPiece : IPath
{
    /// <summary>
    /// Assert.Throws accepts the exact exception type alone, so the search test would fail if the
    /// search read this property before it names the broken piece.
    /// </summary>
    public SceneObject SceneObject => throw new NotSupportedException();

    public bool ContainsPoint(PathPoint point) => false;

    public float GetLength() => 1f;

    public PathPoint GetPoint(float distance) => new() { Path = this, Distance = distance };

    public PathPoint MovePoint(PathPoint point, float distance) => point;

    public PathPoint TransformPoint(PathPoint point) => point;
}
