/*
 * Checks the tools that turn a spline into a track, in the order in which they feed each other.
 * BezierSpline samples its control points into a polyline, BezierToPathShapeData cuts that line
 * into shapes by length or at given x positions, and BezierToPathSequence hands the shapes to a
 * track's initializer. The tool makes the pieces, but the closing end point appears only once the
 * initializer itself has run.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Engine;
using Engine.Testing;
using Pelto.Core.Path;
using Pelto.Game;
using Xunit;

namespace Pelto.Tests.Paths;

/// <summary>The track-authoring tools: sampling the spline, cutting it into shapes, and rebuilding a sequence from them.</summary>
[Collection("World")]
public sealed class SplineAuthoringTests : IDisposable
{
    private readonly TestWorld m_world = TestWorld.Create();

    public void Dispose() => m_world.Dispose();

    /// <summary>
    /// The curve runs straight from the first point to (5, 5), bends to (15, 5) and goes straight
    /// to the last point. The middle of the bend is a quarter of each midpoint plus half of the
    /// control point (10, 10), which is (10, 7.5).
    /// </summary>
    private static BezierSpline Arch()
    {
        var spline = new SceneObject("Spline").AddComponent<BezierSpline>();
        spline.ControlPoints = new List<Vector2> { new(0f, 0f), new(10f, 10f), new(20f, 0f) };
        return spline;
    }

    [Fact]
    public void TheArchRunsThroughTheMidpointsWithSamplesAtMostJustOverThreeApart()
    {
        var samples = Arch().SampleCurve();

        Assert.Equal(new Vector2(0f, 0f), samples[0]);
        Assert.Equal(new Vector2(5f, 5f), samples[1]);
        Assert.Equal(new Vector2(20f, 0f), samples[^1]);
        Assert.Contains(samples, s => Vector2.Distance(s, new Vector2(10f, 7.5f)) < 0.6f);
        // The first and last gaps are left out: the straight lead-in from (0, 0) to (5, 5) is a
        // single step of about 7.07, far above the spacing inside the bend.
        for (int i = 2; i < samples.Count - 1; i++)
        {
            Assert.InRange(Vector2.Distance(samples[i - 1], samples[i]), 0f, 3.05f);
        }
        Assert.True(m_world.Log.Contains(LogType.Log, "total sample points " + samples.Count));
    }

    [Fact]
    public void TwoControlPointsAreTheirOwnSamplesAndControlPointsStayOrdered()
    {
        var spline = new SceneObject("Spline").AddComponent<BezierSpline>();
        // A new spline already has two control points, (0, 0) and (1, 0).
        Assert.Equal(new[] { new Vector2(0f, 0f), new Vector2(1f, 0f) }, spline.SampleCurve());

        spline.ControlPoints = new List<Vector2> { new(0f, 0f), new(10f, 0f) };
        // The new point is placed between its neighbours and the call returns its index, 1.
        Assert.Equal(1, spline.AddControlPoint(new Vector2(5f, 1f)));
        // Removing the first point has no effect, so the count stays at 3. Clearing likewise
        // leaves two points, the fewest a spline keeps here.
        spline.RemoveControlPoint(0);
        Assert.Equal(3, spline.ControlPoints.Count);
        spline.ClearControlPoints();
        Assert.Equal(2, spline.ControlPoints.Count);
    }

    /// <summary>
    /// In the first case the limit of 100 is out of reach, so only the cut at x 10 splits the
    /// curve. In the second there are no cuts, and a shape is closed once it is at least 5 long.
    /// </summary>
    [Theory]
    [InlineData(100f, new[] { 10f })]
    [InlineData(5f, new float[0])]
    public void CuttingGivesShapesFromTheirOwnOriginSharingTheirBoundaries(float maxDistance, float[] cuts)
    {
        var spline = Arch();
        var cutter = spline.SceneObject.AddComponent<BezierToPathShapeData>();

        var shapes = cutter.BuildPathShapeData(maxDistance, new List<float>(cuts));

        Assert.True(shapes.Count >= 2);
        // Each shape starts at its own origin, so adding up their end offsets gives the place on
        // the spline. The sum reaches the spline's end at 20 only if neighbours share their
        // boundary point.
        float x = 0f;
        for (int i = 0; i < shapes.Count; i++)
        {
            var shape = shapes[i];
            Assert.Null(shape.FindProblem());
            Assert.Equal(Vector2.Zero, shape.Vertices[0]);
            Assert.Equal(shape.Vertices.Length - 1, shape.Normals.Length);
            // The last shape takes what is left over and may be shorter than the limit.
            if (cuts.Length == 0 && i < shapes.Count - 1)
            {
                Assert.True(shape.Distances[^1] >= maxDistance);
            }
            x += shape.Vertices[^1].X;
            if (cuts.Length > 0 && i == 0)
            {
                Assert.Equal(10f, x, 4);
            }
        }
        Assert.Equal(20f, x, 3);
    }

    [Fact]
    public void RebuildingASequenceHandsTheNewShapesToItsInitializerAndDeletesOnlyUnusedOnes()
    {
        var spline = Arch();
        spline.SceneObject.AddComponent<BezierToPathShapeData>();
        var tool = spline.SceneObject.AddComponent<BezierToPathSequence>();
        // High enough that only the cut point at 10 splits the spline, which gives exactly two
        // shapes.
        tool.MaxPathShapeDistance = 100f;
        var cuts = spline.SceneObject.AddComponent<BezierSplineCutPointList>();
        cuts.CutPointList.Add(10f);
        tool.BezierSplineCutPointList = cuts;
        var track = new SceneObject("Track");
        var sequence = track.AddComponent<PathSequence>();
        var initializer = track.AddComponent<PathSequenceInitializer>();
        var unused = TrackFixture.Straight(3f, "Unused");
        var shared = TrackFixture.Straight(4f, "Shared");
        // A PathShape outside the track uses this data, so the rebuild must not delete it along
        // with the old list.
        new SceneObject("Elsewhere").AddComponent<PathShape>().ShapeData = shared;
        initializer.PathShapeDataListValues = new PathShapeDataListValues { PathShapeList = new List<PathShapeData> { unused, shared } };
        tool.PathSequence = sequence;

        tool.BuildPathSequence();

        var list = initializer.PathShapeDataListValues!.PathShapeList;
        Assert.Equal(2, list.Count);
        // There are just the two pieces at this stage; the third path counted below is the end
        // point that Initialize adds.
        Assert.Equal(new[] { "PathShape-0", "PathShape-1" }, Enumerable.Range(0, track.Transform.ChildCount).Select(i => track.Transform.GetChild(i).SceneObject.Name));
        Assert.Same(list[1], track.Transform.GetChild(1).SceneObject.GetComponent<PathShape>()!.ShapeData);
        Assert.False(unused.IsAlive());
        Assert.True(shared.IsAlive());

        initializer.Initialize();
        Assert.Equal(3, sequence.Paths.Count);
        // The ends of the spline are 20 apart, and the two legs between its control points add up
        // to about 28.3, which the curve cannot exceed.
        Assert.InRange(sequence.GetLength(), 20f, 30f);
    }
}
