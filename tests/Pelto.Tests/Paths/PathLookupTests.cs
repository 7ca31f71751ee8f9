/*
 * Checks how a distance along a track is turned into a piece, a place on it and a normal, and how
 * points move between pieces. Most tests use the looping track of a bent 10-long piece followed by
 * a straight 5-long one, so the joint lies at 10 and the loop's seam at 15. PathSequence wraps
 * distances and picks the piece, while a single PathShape stops at its own ends. A point carries
 * its path, and several tests depend on what happens when that path is not the one asked.
 */
using System;
using Engine;
using Engine.Testing;
using Pelto.Core.Path;
using Xunit;

namespace Pelto.Tests.Paths;

/// <summary>Point lookups on the 10 + 5 track: joints, both wraps, the end point, the inner vertex's normal and a scaled track.</summary>
[Collection("World")]
public sealed class PathLookupTests : IDisposable
{
    private readonly TestWorld m_world = TestWorld.Create();

    public void Dispose() => m_world.Dispose();

    /// <summary>
    /// Wrapping adds or removes whole lengths of 15: -5 becomes 10, and 40 - 30 is 10 as well. At
    /// 7.5 the point is 2.5 into the second segment, whose direction is (0.6, 0.8), so it lies at
    /// (5 + 1.5, 2). With scale 2 the distance asked is twice the local one, but the distance on
    /// the piece stays local.
    /// </summary>
    [Theory]
    // distance, sequence scale, piece, distance on the piece, position, normal
    [InlineData(0f, 1f, 0, 0f, 0f, 0f, 0f, 1f)]
    [InlineData(5f, 1f, 0, 5f, 5f, 0f, 0f, 1f)] // inner vertex: the normal of the segment ending there
    [InlineData(7.5f, 1f, 0, 7.5f, 6.5f, 2f, -0.8f, 0.6f)]
    [InlineData(10f, 1f, 1, 0f, 8f, 4f, 0f, 1f)] // a joint belongs to the piece that starts there
    [InlineData(12f, 1f, 1, 2f, 10f, 4f, 0f, 1f)]
    [InlineData(15f, 1f, 0, 0f, 0f, 0f, 0f, 1f)] // the whole length comes back to the start
    [InlineData(-5f, 1f, 1, 0f, 8f, 4f, 0f, 1f)] // backward wrap
    [InlineData(40f, 1f, 1, 0f, 8f, 4f, 0f, 1f)]
    [InlineData(20f, 2f, 1, 0f, 16f, 8f, 0f, 1f)] // scale 2: local 10, the start of piece 1, twice as far out
    [InlineData(24f, 2f, 1, 2f, 20f, 8f, 0f, 1f)]
    public void GetPointFindsThePieceAndPlaceUnderTheDistance(float distance, float scale, int piece, float along, float x, float y, float nx, float ny)
    {
        var track = TrackFixture.TenAndFive();
        // The scale changes after the pieces were built, so a lookup may not rely on lengths taken
        // at scale 1.
        track.Transform.LocalScale = new Vector3(scale, scale, 1f);

        var point = track.GetPoint(distance);

        Assert.Same(TrackFixture.Piece(track, piece), point.Path);
        Assert.Equal(along, point.Distance, 4);
        Assert.Equal(new Vector2(x, y), point.Position);
        Assert.Equal(new Vector2(nx, ny), point.Normal);
        // The tangent is the normal turned a quarter clockwise: (-0.8, 0.6) gives (0.6, 0.8).
        Assert.Equal(new Vector2(ny, -nx), point.Tangent);
    }

    [Fact]
    public void LengthsStartsAndTheEndPointOfTheTrack()
    {
        var track = TrackFixture.TenAndFive();

        Assert.Equal(15f, track.GetLength(), 5);
        // There is one start per path, and the last one, 15, belongs to the end point, which has
        // no length.
        Assert.Equal(new[] { 0f, 10f, 15f }, track.Distances);
        Assert.Equal(10f, track.GetDistance(1), 5);
        // The track has three paths, so 3 is the first index past the end. Both bad indices are
        // answered with -1 instead of an exception.
        Assert.Equal(-1f, track.GetDistance(3));
        Assert.Equal(-1f, track.GetDistance(-1));
        Assert.IsType<PathShapeEndPoint>(track.Paths[2]);
        Assert.True(track.ContainsPoint(track.Paths[2].GetPoint(0f)));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(3f)]
    [InlineData(-40f)]
    public void TheEndPointAnswersItsOwnPlaceAndFirstNormalForAnyDistance(float distance)
    {
        // The bent piece comes last here, so the track ends at (5 + 8, 4). Its last segment has
        // the normal (-0.8, 0.6), which tells the expected (0, 1), the normal at the track's
        // start, apart from the one at its end.
        var track = TrackFixture.Track(Vector3.Zero, TrackFixture.Straight(5f), TrackFixture.Bent());
        var end = (PathShape)track.Paths[2];

        var point = end.GetPoint(distance);

        Assert.Equal(new Vector2(13f, 4f), point.Position);
        Assert.Equal(new Vector2(0f, 1f), point.Normal);
        Assert.Equal(0f, point.Distance);
        Assert.Equal(0f, end.GetLength());
    }

    /// <summary>
    /// Worked in track distances: 9 + 3 = 12 is 2 into piece 1; 1 - 3 = -2 wraps to 13, which is 3
    /// into piece 1; 14 + 3 = 17 wraps to 2 on piece 0.
    /// </summary>
    [Theory]
    // start piece, start distance, move, piece, distance
    [InlineData(0, 9f, 3f, 1, 2f)] // over the joint
    [InlineData(0, 1f, -3f, 1, 3f)] // back over the loop's seam
    [InlineData(1, 4f, 3f, 0, 2f)] // forward over the seam
    [InlineData(1, 2f, 0f, 1, 2f)]
    public void MovePointCrossesJointsAndWrapsTheLoop(int startPiece, float startDistance, float move, int piece, float distance)
    {
        var track = TrackFixture.TenAndFive();
        var start = TrackFixture.Piece(track, startPiece).GetPoint(startDistance);

        var moved = track.MovePoint(start, move);

        Assert.Same(TrackFixture.Piece(track, piece), moved.Path);
        Assert.Equal(distance, moved.Distance, 4);
    }

    [Fact]
    public void APieceNeverLetsAPointLeaveIt()
    {
        var track = TrackFixture.TenAndFive();
        var bent = TrackFixture.Piece(track, 0);

        // The move would end at 12, but the piece stops it at its length of 10. The same move
        // asked of the track crosses the joint.
        var moved = bent.MovePoint(bent.GetPoint(9f), 3f);

        Assert.Same(bent, moved.Path);
        Assert.Equal(10f, moved.Distance, 5);
        Assert.Equal(new Vector2(8f, 4f), moved.Position);
        Assert.Equal(new Vector2(-0.8f, 0.6f), moved.Normal);
        // A point of another piece comes back with its position unchanged, even though a move of 2
        // was asked.
        var other = TrackFixture.Piece(track, 1).GetPoint(1f);
        Assert.Equal(other.Position, bent.MovePoint(other, 2f).Position);
    }

    [Theory]
    [InlineData(1f, 12f)]
    [InlineData(2f, 24f)]
    public void TransformPointGivesTheSequenceDistance(float scale, float expected)
    {
        // Piece 1 starts at 10, so 2 along it is 12 on the track. Under scale 2 the sum is doubled
        // to 24, while the position stays the same.
        var track = TrackFixture.TenAndFive();
        track.Transform.LocalScale = new Vector3(scale, scale, 1f);
        var onPiece = TrackFixture.Piece(track, 1).GetPoint(2f);

        var onTrack = track.TransformPoint(onPiece);

        Assert.Same(track, onTrack.Path);
        Assert.Equal(expected, onTrack.Distance, 4);
        Assert.Equal(onPiece.Position, onTrack.Position);
        // Converting a point that is already on the track changes nothing, so callers may convert
        // twice.
        Assert.Equal(onTrack, track.TransformPoint(onTrack));
        Assert.Empty(m_world.Log.Problems());
        Assert.DoesNotContain(m_world.Log.Entries, e => e.Type == LogType.Warning);
    }

    [Fact]
    public void AForeignPointIsWarnedAboutTwiceAndNotMoved()
    {
        var track = TrackFixture.TenAndFive();
        // The other track is raised by 2, so its point is (1, 2), the coordinates printed in the
        // second warning.
        var stranger = TrackFixture.Track(new Vector3(0f, 2f, 0f), TrackFixture.Straight(4f));
        var foreign = TrackFixture.Piece(stranger, 0).GetPoint(1f);

        var moved = track.MovePoint(foreign, 3f);

        Assert.Equal(foreign.Position, moved.Position);
        Assert.Same(foreign.Path, moved.Path);
        // One call logs both warnings, in this order. The collection must match entry for entry,
        // so building the two tracks may not log anything either.
        Assert.Collection(m_world.Log.Entries,
            e => Assert.Equal("Warning: Does not contain point.", e.ToString()),
            e => Assert.Equal("Warning: PathSequence doesn't contain point (1.0, 2.0)", e.ToString()));
    }

    /// <summary>
    /// The switch from the first end to the second is at exactly 0.5, which already belongs to the
    /// second.
    /// </summary>
    [Theory]
    [InlineData(0.49f, "a")]
    [InlineData(0.5f, "b")]
    public void LerpOfTwoPathsWarnsAndAnswersTheNearerEnd(float t, string expected)
    {
        var track = TrackFixture.TenAndFive();
        var a = TrackFixture.Piece(track, 0).GetPoint(1f);
        var b = TrackFixture.Piece(track, 1).GetPoint(1f);

        var result = PathPoint.Lerp(a, b, t);

        Assert.Equal(expected == "a" ? a.Position : b.Position, result.Position);
        Assert.True(m_world.Log.Contains(LogType.Warning, "PathPoint.Lerp arguments have different IPath values"));
    }

    [Fact]
    public void LerpOfTwoTrackPointsIsAPointOfThePieceBetween()
    {
        var track = TrackFixture.TenAndFive();
        // Both points are first moved onto the track so that they share one path and their
        // distances can be mixed. They become 8 and 14, the middle is 11, and that lies 1 into
        // piece 1.
        var a = track.TransformPoint(TrackFixture.Piece(track, 0).GetPoint(8f));
        var b = track.TransformPoint(TrackFixture.Piece(track, 1).GetPoint(4f));

        var mid = PathPoint.Lerp(a, b, 0.5f);

        Assert.Same(TrackFixture.Piece(track, 1), mid.Path);
        Assert.Equal(1f, mid.Distance, 4);
        // A point whose tangent is (0, 1) sees (1, 0) as straight across the track, on the side away from its normal.
        Assert.Equal(new Vector2(0f, -1f), new PathPoint { Normal = new Vector2(-1f, 0f) }.InverseTransformVector(new Vector2(1f, 0f)));
    }
}
