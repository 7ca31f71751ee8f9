using System;
using System.Collections.Generic;
using Engine;
using Engine.Testing;
using KivoPlayset.Core;
using Pelto.Core.Path;
using Pelto.Core.PathMotion;
using Pelto.Tests.Paths;
using Xunit;

namespace Pelto.Tests.PathMotion;

/// <summary>Bodies on the track: placement between the anchors, steps across joints and the seam, and the velocity record.</summary>
[Collection("World")]
public sealed class PathMoveableTests : IDisposable
{
    private readonly TestWorld m_world = TestWorld.Create();
    private readonly EventJournal m_journal = new();

    public void Dispose() => m_world.Dispose();

    private PathMoveable Body(IPath path, float length)
    {
        var obj = new SceneObject("Car");
        var body = obj.AddComponent<Moveable>();
        body.OnDidMove += (m, d) => m_journal.Record("car", "move", Fmt(d));
        var mover = obj.AddComponent<PathMoveable>();
        mover.OnDidApplyVelocity += m => m_journal.Record("car", "step", Fmt(m.Moveable!.Velocity));
        mover.Path = path;
        mover.Length = length;
        return mover;
    }

    private static string Fmt(Vector2 v) => string.Format(System.Globalization.CultureInfo.InvariantCulture, "({0:F2} {1:F2})", v.X, v.Y);

    [Theory]
    // on a 10-long straight piece: point, length, body x, tangent x
    [InlineData(5f, 0f, 5f, 1f)]
    [InlineData(5f, 4f, 5f, 1f)]
    [InlineData(9f, 4f, 8.5f, 1f)] // the right anchor stops at the end
    [InlineData(10f, 0.000001f, 10f, 0f)] // both anchors at the end: no direction
    public void ABodySitsBetweenItsAnchorsOnAPiece(float at, float length, float x, float tangentX)
    {
        var piece = TrackFixture.Track(Vector3.Zero, TrackFixture.Straight(10f)).Paths[0];
        var mover = Body(piece, length);

        mover.PathPoint = piece.GetPoint(at);

        Assert.Equal(new Vector2(x, 0f), mover.Moveable!.Position);
        Assert.Equal(new Vector2(tangentX, 0f), mover.Tangent);
        Assert.Equal(new Vector2(0f, tangentX), mover.Normal);
    }

    [Fact]
    public void ALongBodyStraddlesAJointAndTheSeamOfTheLoop()
    {
        var track = TrackFixture.Track(Vector3.Zero, TrackFixture.Straight(10f), TrackFixture.Shape("Up", Vector2.Zero, new Vector2(0f, 5f)));
        var mover = Body(track, 4f);

        mover.PathPoint = TrackFixture.Piece(track, 0).GetPoint(9f);
        Assert.Equal(new Vector2(8.5f, 0.5f), mover.Moveable!.Position);
        Assert.Equal(new Vector2(3f, 1f).Normalized, mover.Tangent);

        mover.PathPoint = TrackFixture.Piece(track, 0).GetPoint(1f);
        Assert.Equal(TrackFixture.Piece(track, 1), mover.LeftAnchor.Path);
        Assert.Equal(4f, mover.LeftAnchor.Distance, 4);
    }

    // A 30-long loop of three straight pieces from x 0 to 30, wrapped by a world 30 wide: the anchors of a 4-long
    // body near the seam sit at the loop's two ends, yet the body stays at its place, facing along the track.
    [Theory]
    // loop distance, body x (and without the wrap, for the record of what the wrap mends)
    [InlineData(15f, 15f, 15f)]
    [InlineData(29f, 29f, 14f)]
    [InlineData(1f, 1f, 16f)]
    [InlineData(0f, 0f, 15f)]
    [InlineData(28f, 28f, 13f)] // the right anchor exactly on the seam
    [InlineData(26f, 26f, 26f)]
    public void ABodyAcrossTheLoopsEndsSitsAtItsPlaceTheShortWayRound(float at, float x, float unwrappedX)
    {
        var track = TrackFixture.Track(Vector3.Zero, TrackFixture.Straight(10f), TrackFixture.Straight(10f, "B"), TrackFixture.Straight(10f, "C"));
        var world = new SceneObject("World").AddComponent<Pelto.Core.Panning.Carousel>();
        world.Min = 0f;
        world.Max = 30f;
        var mover = Body(track, 4f);

        mover.PathPoint = track.GetPoint(at);
        Assert.Equal(unwrappedX, mover.Moveable!.Position.X, 3);

        mover.WrapCarousel = world;
        mover.PathPoint = track.GetPoint(at);
        Assert.Equal(x, mover.Moveable.Position.X, 3);
        Assert.Equal(0f, mover.Moveable.Position.Y, 3);
        Assert.Equal(new Vector2(1f, 0f), mover.Tangent);
    }

    [Fact]
    public void AStepMovesThePlacePlacesTheBodyRecordsTheDisplacementAndTellsTheListeners()
    {
        var track = TrackFixture.TenAndFive();
        var mover = Body(track, 0f);
        mover.PathPoint = track.TransformPoint(TrackFixture.Piece(track, 0).GetPoint(1f));
        m_journal.Clear();

        mover.Velocity = 0f;
        mover.ApplyVelocity();
        Assert.Same(TrackFixture.Piece(track, 0), mover.PathPoint.Path); // a track point becomes a piece point
        mover.Velocity = -2f;
        mover.ApplyVelocity();

        Assert.Same(TrackFixture.Piece(track, 1), mover.PathPoint.Path);
        Assert.Equal(4f, mover.PathPoint.Distance, 4);
        Assert.Equal(new List<string> { "car:step:(0.00 0.00)", "car:move:(11.00 4.00)", "car:step:(11.00 4.00)" }, m_journal.Lines);
    }

    [Fact]
    public void WithoutAPathAStepDoesNothingAndAnOffsetWaitsForThePlacement()
    {
        var track = TrackFixture.TenAndFive();
        var mover = Body(track, 0f);
        mover.PathPoint = TrackFixture.Piece(track, 1).GetPoint(2f);
        mover.MoveableOffset = new Vector2(0f, 1f);
        Assert.Equal(new Vector2(10f, 4f), mover.Moveable!.Position);
        mover.ApplyVelocity();
        Assert.Equal(new Vector2(10f, 5f), mover.Moveable.Position);
        Assert.Equal(new Vector2(-1f, 0f), new PathPoint { Normal = new Vector2(0f, 1f) }.InverseTransformPoint(new Vector2(-1f, 0f)));
        Assert.Equal(new Vector2(0f, -1f), mover.InverseTransformVector(new Vector2(0f, -1f)));

        mover.Path = null;
        m_journal.Clear();
        mover.ApplyVelocity();
        Assert.Empty(m_journal.Lines);
    }

    [Fact]
    public void ABodyWithoutAMoveableIsNamedWhenPlaced()
    {
        var track = TrackFixture.TenAndFive();
        var mover = new SceneObject("Bare").AddComponent<PathMoveable>();
        mover.Path = track;

        var error = Assert.Throws<InvalidOperationException>(() => mover.PathPoint = track.GetPoint(1f));

        Assert.StartsWith("PathMoveable on \"Bare\": the object has no Moveable", error.Message);
    }
}
