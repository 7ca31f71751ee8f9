/*
 * Checks the geometry built from cubic Bezier curves: sampled points, ribbon and knob-and-tube
 * meshes, path enumeration and the closest-point search. Curve creates a renderer and fills it
 * with its authoring defaults, and a test then changes control points or settings before it calls
 * RebuildMesh or ManualUpdate. RebuildMesh applies the sample count and produces the mesh, while
 * ManualUpdate on a fresh renderer only fills CurvePoints. Mesh assertions rely on vertices coming
 * in pairs, two per sample, in order along the curve.
 */
using System;
using Engine;
using Engine.Testing;
using KivoPlayset.Bezier;
using KivoPlayset.Utils;
using Xunit;

namespace Kivo.Playset.Tests.Bezier;

[Collection("World")]
public sealed class BezierRendererTests
{
    /// <summary>
    /// Reset is called by hand because it supplies the start, end and control points that the tests
    /// go on to read and move.
    /// </summary>
    private static T Curve<T>() where T : BezierRenderer
    {
        var r = new SceneObject("Curve").AddComponent<T>();
        r.Reset();
        return r;
    }

    [Fact]
    public void TheAuthoringDefaultsBuildARedRibbonOfTwentyFourSamples()
    {
        using var world = TestWorld.Create();
        var r = Curve<BezierRenderer>();
        r.RebuildMesh();
        // Each of the 24 samples adds two vertices, giving 48, and each of the 23 gaps adds two
        // triangles, giving 23 * 6 = 138 indices.
        Assert.Equal(24, r.CurvePoints.Length);
        Assert.Equal(48, r.Mesh!.VertexCount);
        Assert.Equal(138, r.Mesh.Triangles.Length);
        Assert.All(r.MeshColours!, c => Assert.True(c.EqualTo(new Color32(255, 0, 0, 255))));
        Assert.Equal(new Vector3(-2f, 0f, 0f), r.CurvePoints[0]);
        Assert.Equal(2f, r.CurvePoints[23].X, 4);
        // Vertices 0 and 1 lie on opposite edges at the first sample, so their distance is the
        // ribbon's width.
        Assert.Equal(0.25f, (r.MeshVertices![0] - r.MeshVertices[1]).Magnitude, 4);
        var child = r.Transform.Find("Mesh");
        Assert.NotNull(child);
        Assert.Equal(new Vector3(1f, 1f, 1.001f), child!.LocalScale);
        Assert.Equal("Dynamic Curve Mesh", child.SceneObject.GetComponent<MeshFilter>()!.SharedMesh!.Name);
    }

    [Theory]
    [InlineData(BezierRenderer.ThicknessMode.Curve, 0.2f, 0.4f)]
    [InlineData(BezierRenderer.ThicknessMode.Linear, 0.1f, 0.2f)]
    public void WidthFollowsTheThicknessMode(BezierRenderer.ThicknessMode mode, float startWidth, float endWidth)
    {
        using var world = TestWorld.Create();
        var r = Curve<BezierRenderer>();
        r.Thickness = mode;
        r.RebuildMesh();
        var v = r.MeshVertices!;
        Assert.Equal(startWidth, (v[0] - v[1]).Magnitude, 4);
        // Sample 23 owns vertices 46 and 47, the last pair, so this is the width at the end of the
        // curve.
        Assert.Equal(endWidth, (v[46] - v[47]).Magnitude, 4);
    }

    [Fact]
    public void AStraightTwoSampleRibbonPutsItsFirstVertexBelowTheLine()
    {
        using var world = TestWorld.Create();
        var r = Curve<BezierRenderer>();
        r.StartPoint!.LocalPosition = new Vector3(0f, 0f, 0f);
        r.StartControl!.LocalPosition = new Vector3(1f, 0f, 0f);
        r.EndControl!.LocalPosition = new Vector3(2f, 0f, 0f);
        r.EndPoint!.LocalPosition = new Vector3(3f, 0f, 0f);
        r.SampleCount = 2;
        r.RebuildMesh();
        // The line runs along x at height 0 with width 0.25, so the edges lie 0.125 to each side.
        // Even indices are the lower edge here, and the winding of the triangles below depends on
        // that order.
        Assert.Equal(-0.125f, r.MeshVertices![0].Y, 5);
        Assert.Equal(0.125f, r.MeshVertices[1].Y, 5);
        Assert.Equal(new[] { 0, 1, 2, 2, 1, 3 }, r.Mesh!.Triangles);
    }

    [Fact]
    public void PointsAreInTheRendererSpaceAndTheSampleCountWaitsForARebuild()
    {
        using var world = TestWorld.Create();
        var r = Curve<BezierRenderer>();
        r.RebuildMesh();
        r.Transform.Position = new Vector3(10f, 5f, 0f);
        r.StartPoint!.SetParent(null, true);
        // The start point no longer follows the renderer, so its world position must be converted:
        // (8, 5) less the renderer's (10, 5) gives (-2, 0).
        r.StartPoint.Position = new Vector3(8f, 5f, 0f);
        r.SampleCount = 5;
        r.ManualUpdate();
        // ManualUpdate samples again with the count from the last rebuild, so the new SampleCount
        // of 5 has no effect yet.
        Assert.Equal(24, r.CurvePoints.Length);
        Assert.Equal(new Vector3(-2f, 0f, 0f), r.CurvePoints[0]);
        Assert.Equal(new Vector3(-2f, 0f, 0f), r.PointAt(0f));
    }

    /// <summary>
    /// A reversed range is put in ascending order and then held within 0 and 1: (0.8, 0.2) walks
    /// from 0.2 to 0.8, and (-1, 2) from 0 to 1. Both ends are included in the count.
    /// </summary>
    [Theory]
    [InlineData(3, 0.8f, 0.2f, 0.2f, 0.8f)]
    [InlineData(3, -1f, 2f, 0f, 1f)]
    public void APathEnumeratorWalksItsOrderedClampedRange(int count, float from, float to, float first, float last)
    {
        using var world = TestWorld.Create();
        var r = Curve<BezierRenderer>();
        var walk = r.GetPointsEnumerator(count, new Vector2(from, to));
        int n = 0;
        Vector3 start = default, end = default;
        while (walk.MoveNext())
        {
            end = (Vector3)walk.Current;
            if (n++ == 0)
            {
                start = end;
            }
        }
        Assert.Equal(count, n);
        Assert.Equal(r.PointAt(first), start);
        Assert.Equal(r.PointAt(last), end);
    }

    [Fact]
    public void AKnobAndTubeCurveCountsItsKnobsAndTubes()
    {
        using var world = TestWorld.Create();
        var r = Curve<KnobAndTubeBezierRenderer>();
        r.SampleCount = 3;
        r.Colour = BezierRenderer.ColourMode.Gradient;
        StoredMember.Set(r, "m_ColourGradient", new ColorGradient
        {
            ColorKeys = [new GradientColorKey(new Color(0f, 0f, 1f, 1f), 0f), new GradientColorKey(new Color(0f, 1f, 0f, 1f), 1f)],
        });
        r.RebuildMesh();
        // The count fits three knobs of one centre and twelve rim vertices, 39 in all, plus two
        // tubes of four. The indices agree: 36 knob triangles and 4 tube triangles make 120.
        Assert.Equal(47, r.Mesh!.VertexCount);
        var triangles = r.Mesh.Triangles;
        Assert.Equal(120, triangles.Length);
        Assert.All(triangles, i => Assert.InRange(i, 0, 46));
        // Every vertex is expected in the gradient's first key, blue, including those at the far
        // end of the curve.
        Assert.All(r.MeshColours!, c => Assert.True(c.EqualTo(new Color32(0, 0, 255, 255))));
    }

    [Fact]
    public void AKnobWithoutRimVerticesIsRefusedByName()
    {
        using var world = TestWorld.Create();
        var r = Curve<KnobAndTubeBezierRenderer>();
        // Zero is stored directly in the field, and the exception has to name that field so that a
        // bad scene value can be traced.
        StoredMember.Set(r, "m_KnobVertCount", 0);
        var error = Assert.Throws<InvalidOperationException>(r.RebuildMesh);
        Assert.Contains("m_KnobVertCount", error.Message);
    }

    [Fact]
    public void AManualCurveSamplesWithoutAMeshAndInvalidInputDoesNothing()
    {
        using var world = TestWorld.Create();
        var r = Curve<BezierRenderer>();
        r.ManualUpdate();
        Assert.Null(r.Mesh);
        Assert.Equal(2f, r.CurvePoints[23].X, 4);
        r.EndPoint = null;
        Assert.False(r.IsCurveInputValid);
        // With an end point missing the update must return quietly, so the check here is that
        // nothing is thrown.
        r.ManualUpdate();
    }

    [Fact]
    public void TheClosestParameterStopsAfterSevenHalvings()
    {
        var p0 = new Vector3(0f, 0f, 0f);
        var p1 = new Vector3(1f, 0f, 0f);
        var p2 = new Vector3(2f, 0f, 0f);
        var p3 = new Vector3(3f, 0f, 0f);
        float t = CubicBezierCurveUtil.GetClosestParam(new Vector3(0f, 0f, 0f), p0, p1, p2, p3, 0.01f);
        // Halving the range 0 to 1 seven times leaves a width of 1/128 ≈ 0.0078, the first below
        // the tolerance of 0.01. The middle of that interval, 1/256, is returned, so even a query
        // exactly on the start does not give 0.
        Assert.Equal(1f / 256f, t, 6);
        // Evenly spaced controls make x = 3t, so the point above x = 1.5 is closest at t = 0.5.
        float mid = CubicBezierCurveUtil.GetClosestParam(new Vector3(1.5f, 1f, 0f), p0, p1, p2, p3, 0.0001f);
        Assert.Equal(0.5f, mid, 3);
    }
}
