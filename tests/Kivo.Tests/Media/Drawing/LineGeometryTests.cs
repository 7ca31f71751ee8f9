/*
 * Checks the vertices, colours and indices written for dots, segments and caps, and the points,
 * widths and speeds a line keeps. A Line gathers points through Begin, Move and End, and OnRender
 * writes only what has not been painted yet into a LineGeometry. The geometry keeps adding up
 * until Reset, so most tests render the opening dot and reset before they count what the moves
 * produce. Vectors, colours and times are passed in directly, so no world or device has to be set
 * up.
 */
using System;
using Engine;
using KivoDrawing;
using Xunit;

namespace Kivo.Tests.Media.Drawing;

/// <summary>Stroke geometry as the line tool builds it, without a graphics device.</summary>
public sealed class LineGeometryTests
{
    private const float Frame = 1f / 60f;
    private static readonly LineOptions s_Options = LineOptions.Default;
    private static readonly Color s_Ink = new(0.2f, 0.4f, 0.9f, 1f);

    [Fact]
    public void ATapPaintsARoundDotTwiceWithAFringeThatFadesOut()
    {
        var line = new Line();
        var geometry = new LineGeometry();
        var at = new Vector2(1f, 2f);
        line.Begin(s_Ink, at, s_Options);
        line.OnRender(geometry);
        // Each wedge has 5 vertices, so 150 make 30 wedges, with 9 indices or three triangles
        // each. TriangleCount counts indices, not triangles.
        Assert.Equal((150, 150, 270), (geometry.VertexCount, geometry.ColorCount, geometry.TriangleCount));

        line.End(s_Ink, at, Frame, s_Options);
        line.OnRender(geometry);
        // There was no Reset in between, so the totals hold both the dot from Begin and the one
        // from End.
        Assert.Equal((300, 270 * 2), (geometry.VertexCount, geometry.TriangleCount));

        // Each wedge: the centre, two rim points at the half-width and two fringe points faded to nothing.
        Assert.Equal(0f, Distance(geometry, 0, at), 5);
        Assert.Equal(s_Options.WeightMin, Distance(geometry, 1, at), 5);
        Assert.Equal(s_Options.WeightMin + s_Options.Overdraw, Distance(geometry, 3, at), 5);
        Assert.Equal((1f, 0f), (geometry.Colors[1].A, geometry.Colors[3].A));
    }

    [Fact]
    public void AStraightSegmentIsEightVerticesAndEighteenIndicesWithItsNormalOnTheLeft()
    {
        var line = new Line();
        var geometry = new LineGeometry();
        line.Begin(s_Ink, Vector2.Zero, s_Options);
        line.OnRender(geometry);
        // Drops the dot painted at the start, so that the counts below belong to the segment
        // alone.
        geometry.Reset();
        line.Move(s_Ink, new Vector2(1f, 0f), Frame, s_Options);
        line.OnRender(geometry);

        Assert.Equal((8, 8, 18), (geometry.VertexCount, geometry.ColorCount, geometry.TriangleCount));
        // Moving right, the left-hand side is +y.
        Assert.Equal(new Vector3(0f, 0.1f, 0f), geometry.Vertices[0]);
        Assert.Equal(new Vector3(0f, -0.1f, 0f), geometry.Vertices[1]);
        Assert.Equal(new Vector3(0f, 0.11f, 0f), geometry.Vertices[4]);
        // The first six indices fill the core, the next six the left fringe and the last six the
        // right. The slice is needed because the array is longer than its used part.
        Assert.Equal(new[] { 0, 2, 1, 1, 2, 3, 4, 5, 0, 0, 5, 2, 1, 3, 6, 6, 3, 7 }, geometry.Triangles[..18]);
        Assert.Equal(0f, geometry.Colors[7].A);

        // A second render with no new point writes nothing, so a stroke is not painted over itself
        // each frame.
        geometry.Reset();
        line.OnRender(geometry);
        Assert.Equal(0, geometry.VertexCount);
    }

    /// <summary>
    /// The fold has midpoints (2, 0) and (2, 2), 2 apart, which gives two pieces and one cap, or
    /// 166 vertices. The bend has (2, 0) and (6, 0.25), about 4.01 apart, which gives four pieces
    /// and 32 vertices.
    /// </summary>
    [Theory]
    [InlineData(0f, 4f, 2, 1)] // folds back: the second smoothed piece turns by more than 90 degrees
    [InlineData(8f, 0.5f, 4, 0)] // bends gently
    public void ATurnOfMoreThanNinetyDegreesAddsACap(float x, float y, int segments, int caps)
    {
        var line = new Line();
        var geometry = new LineGeometry();
        line.Begin(s_Ink, Vector2.Zero, s_Options);
        line.Move(s_Ink, new Vector2(4f, 0f), Frame, s_Options);
        line.OnRender(geometry);
        geometry.Reset();
        line.Move(s_Ink, new Vector2(x, y), Frame, s_Options);
        line.OnRender(geometry);

        Assert.Equal(segments * 8 + caps * 150, geometry.VertexCount);
    }

    /// <summary>
    /// Midpoints of evenly spaced points are one step apart. The number of pieces is the whole part
    /// of that distance, held between 1 and 8: 0.5 gives 1, 7.9 gives 7 and 20 gives 8.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1)]
    [InlineData(1.99f, 1)]
    [InlineData(2.5f, 2)]
    [InlineData(7.9f, 7)]
    [InlineData(20f, 8)]
    public void SmoothingStepsByTheDistanceBetweenMidpoints(float step, int pieces)
    {
        var line = new Line();
        var geometry = new LineGeometry();
        line.Begin(s_Ink, Vector2.Zero, s_Options);
        line.OnRender(geometry);
        line.Move(s_Ink, new Vector2(step, 0f), Frame, s_Options);
        line.Move(s_Ink, new Vector2(2f * step, 0f), Frame, s_Options);
        geometry.Reset();
        line.OnRender(geometry);

        Assert.Equal(pieces * 8, geometry.VertexCount);
        // Only the last two raw points are carried on; the painted end is the midpoint of the last two.
        Assert.Equal(2, line.PointCount);
        Assert.Equal(new Vector2(1.5f * step, 0f), line.LastRenderedPoint);
    }

    /// <summary>
    /// The count includes the point from Begin, so 1 means the move was dropped and 2 that it was
    /// kept.
    /// </summary>
    [Theory]
    [InlineData(0.01f, 1)]
    [InlineData(0.0102f, 2)]
    public void AMoveOfAHundredthOrLessAddsNoPoint(float distance, int points)
    {
        var line = new Line();
        line.Begin(s_Ink, Vector2.Zero, s_Options);
        line.Move(s_Ink, new Vector2(0f, distance), Frame, s_Options);
        Assert.Equal(points, line.PointCount);
    }

    /// <summary>
    /// At 3000 units per second each move covers 50 units. Point 1 still gets the narrow 0.1,
    /// because the average has not taken in the speed yet, and from point 2 on the width is 0.2.
    /// </summary>
    [Theory]
    [InlineData(10f, 0.1f, 0.1f)] // slow: narrow throughout
    [InlineData(3000f, 0.1f, 0.2f)] // fast: the average takes the speed in one sample late
    public void WidthFollowsTheFingersSpeed(float speed, float firstWeight, float laterWeight)
    {
        var line = new Line();
        line.Begin(s_Ink, Vector2.Zero, s_Options);
        for (int i = 1; i <= 6; i++)
        {
            line.Move(s_Ink, new Vector2(speed * Frame * i, 0f), Frame, s_Options);
        }
        // Nothing has been rendered, so all seven points are still there to be read by index; a
        // render would keep only the last two.
        Assert.Equal(firstWeight, line.GetPoint(1).Weight, 4);
        Assert.Equal(laterWeight, line.GetPoint(2).Weight, 4);
        Assert.Equal(laterWeight, line.GetPoint(6).Weight, 4);
    }

    /// <summary>
    /// Dividing a distance by a time of zero would give an infinite speed, and the average would
    /// carry it into later widths and vertices. The two normal moves afterwards check that nothing
    /// of the kind lingers.
    /// </summary>
    [Fact]
    public void AFrameWithoutTimeKeepsTheStrokeFinite()
    {
        var line = new Line();
        var geometry = new LineGeometry();
        line.Begin(s_Ink, Vector2.Zero, s_Options);
        line.Move(s_Ink, new Vector2(1f, 0f), 0f, s_Options);
        line.Move(s_Ink, new Vector2(2f, 0.5f), Frame, s_Options);
        line.Move(s_Ink, new Vector2(3f, 0f), Frame, s_Options);
        line.OnRender(geometry);

        Assert.True(float.IsFinite(line.Velocity.Average) && float.IsFinite(line.Velocity.Current));
        for (int i = 0; i < geometry.VertexCount; i++)
        {
            Assert.True(float.IsFinite(geometry.Vertices[i].X) && float.IsFinite(geometry.Vertices[i].Y), $"vertex {i} is {geometry.Vertices[i]}");
        }
    }

    [Fact]
    public void CopyingIntoAMeshDrawsOnlyTheUsedTrianglesAndReusesItsArrays()
    {
        var geometry = new LineGeometry();
        var mesh = new Engine.Mesh();
        new LineCap { Overdraw = 0.01f, Point = new LinePoint(s_Ink, Vector2.One, 0.1f) }.Apply(geometry);
        geometry.CopyToMesh(mesh);
        // The cap's 150 vertices set the size of the mesh arrays, which the much smaller segment
        // must then reuse.
        int length = mesh.VertexCount;

        geometry.Reset();
        var segment = default(LineSegment);
        // The overdraw is set before the two end points are given, and Apply comes last, once the
        // corners are known.
        segment.Reset(0.01f);
        segment.Update(new LinePoint(s_Ink, Vector2.Zero, 0.1f), new LinePoint(s_Ink, Vector2.Right, 0.1f));
        segment.Apply(geometry);
        geometry.CopyToMesh(mesh);

        Assert.Equal(length, mesh.VertexCount);
        var triangles = mesh.Triangles;
        // The segment uses the first 18 indices. Those left over from the cap must be collapsed to
        // three equal indices, which draw nothing.
        for (int t = 18; t < triangles.Length; t += 3)
        {
            Assert.True(triangles[t] == triangles[t + 1] && triangles[t + 1] == triangles[t + 2], $"triangle {t / 3} beyond the segment is not empty");
        }
        // The height of 0.22 is twice the half-width of 0.1 plus the fringe of 0.01. The cap
        // painted earlier around (1, 1) must no longer widen the bounds.
        Assert.Equal(new Bounds(new Vector3(0.5f, 0f, 0f), new Vector3(1f, 0.22f, 0f)), mesh.Bounds);
    }

    private static float Distance(LineGeometry geometry, int vertex, Vector2 from) =>
        Vector2.Distance(new Vector2(geometry.Vertices[vertex].X, geometry.Vertices[vertex].Y), from);
}
