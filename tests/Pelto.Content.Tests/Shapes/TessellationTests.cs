/*
 * Checks that Sketch cuts curves into enough straight pieces for their size on screen. The mesh
 * tests build a shape and judge it by its vertex count, by MaxChordErrorPixels, or by both. That
 * helper knows nothing of how the mesh was made: it picks out the rim vertices by distance and
 * measures the widest gap to the true circle. The remaining tests call Tessellation directly, with
 * degenerate radii and sweeps and with constructor arguments it must refuse.
 */
using System;
using System.Collections.Generic;
using Engine;
using Pelto.Content.Shapes;
using Xunit;

namespace Pelto.Content.Tests.Shapes;

public class TessellationTests
{
    [Theory]
    [InlineData(0.02f)]
    [InlineData(0.1f)]
    [InlineData(0.5f)]
    [InlineData(1.2f)]
    [InlineData(5f)]
    [InlineData(12f)]
    public void Circles_at_192_pixels_per_unit_stay_within_a_quarter_pixel_of_the_true_curve(float radius)
    {
        var art = new Sketch(unitsToPixels: 192f);
        art.Circle(Vector2.Zero, radius, Palette.Toy.Red);
        // Thirty units apart keeps the shapes from mixing: at radius 12 the circle ends at x 12
        // and the ring starts at x 18, so neither rim picks up the other's vertices.
        art.Ring(new Vector2(30f, 0f), 0.5f * radius, radius, Palette.Toy.Red);
        MeshData mesh = art.Build();

        Assert.True(MaxChordErrorPixels(mesh, Vector2.Zero, radius, 192f) <= 0.25f);
        Assert.True(MaxChordErrorPixels(mesh, new Vector2(30f, 0f), radius, 192f) <= 0.25f);
    }

    [Fact]
    public void Segment_count_grows_with_on_screen_size()
    {
        int previous = 0;
        foreach (float pixelsPerUnit in new[] { 12f, 48f, 96f, 192f, 384f, 1536f })
        {
            var art = new Sketch(unitsToPixels: pixelsPerUnit);
            art.Circle(Vector2.Zero, 1f, Palette.Toy.Red);
            int vertices = art.Build().VertexCount;

            // Equal counts are allowed, since two densities may land on the same number of
            // segments.
            Assert.True(vertices >= previous, $"{vertices} vertices at {pixelsPerUnit} px/unit, fewer than {previous} below.");
            previous = vertices;
        }

        // The loop alone would pass if the count never changed; this demands real growth by 1536
        // pixels per unit.
        Assert.True(previous > 4 * Tessellation.MinSegmentsPerCircle);
    }

    [Fact]
    public void A_shape_scaled_up_by_its_transform_gets_more_detail()
    {
        var plain = new Sketch();
        plain.Circle(Vector2.Zero, 0.5f, Palette.Toy.Red);
        var scaled = new Sketch();
        // Radius 0.5 scaled by 4 gives the radius 2 measured below. Scale follows Circle, so the
        // segment count must respond to a transform set after the shape was added.
        scaled.Circle(Vector2.Zero, 0.5f, Palette.Toy.Red).Scale(new Vector2(4f, 4f), Vector2.Zero);

        MeshData big = scaled.Build();

        Assert.True(big.VertexCount > plain.Build().VertexCount);
        Assert.True(MaxChordErrorPixels(big, Vector2.Zero, 2f, Tessellation.DefaultPixelsPerUnit) <= 0.25f);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1f, 0f)]
    [InlineData(float.NaN, 1f)]
    [InlineData(1f, float.PositiveInfinity)]
    [InlineData(1e-9f, 1f)]
    public void Segments_are_at_least_one_for_any_radius_and_sweep(float radius, float sweep)
    {
        int segments = Tessellation.Default.SegmentsFor(radius, sweep);

        Assert.InRange(segments, 1, Tessellation.MaxSegmentsPerCircle);
    }

    [Fact]
    public void Impossible_pixel_densities_are_refused_by_name()
    {
        Assert.Equal("pixelsPerUnit", Assert.Throws<ArgumentOutOfRangeException>(() => new Tessellation(0f)).ParamName);
        Assert.Equal("tolerancePixels", Assert.Throws<ArgumentOutOfRangeException>(() => new Tessellation(100f, -1f)).ParamName);
    }

    /// <summary>
    /// The gap, in pixels, between the circle and its straight pieces: every rim vertex must lie on the circle, and
    /// the midpoint of each chord between neighbours (by angle) falls short of it by the chord error.
    /// </summary>
    private static float MaxChordErrorPixels(MeshData mesh, Vector2 center, float radius, float pixelsPerUnit)
    {
        var angles = new List<float>();
        foreach (Vector3 v in mesh.Vertices)
        {
            float d = ((Vector2)v - center).Magnitude;
            // The tolerance is absolute up to radius 1 and relative above it (0.0012 at radius
            // 12). A ring's inner vertices, at half the radius, fall outside it.
            if (MathF.Abs(d - radius) < 1e-4f * MathF.Max(1f, radius))
            {
                angles.Add(MathF.Atan2(v.Y - center.Y, v.X - center.X));
            }
        }

        angles.Sort();
        // Without this, a mesh with no rim vertices would leave the worst error at 0 and pass.
        Assert.True(angles.Count >= Tessellation.MinSegmentsPerCircle);
        float worst = 0f;
        for (int i = 0; i < angles.Count; i++)
        {
            // The last vertex's neighbour is the first one a full turn on: from angle 3 to angle
            // -3 the step is -3 + 2π - 3, about 0.28.
            float next = i + 1 < angles.Count ? angles[i + 1] : angles[0] + 2f * MathF.PI;
            float step = next - angles[i];
            if (step < 1e-6f)
            {
                continue;
            }

            // A chord's midpoint lies radius * cos(step / 2) from the centre. With 64 pieces at
            // radius 1 and 192 pixels per unit the gap is about 0.0012 units, or 0.23 pixels.
            worst = MathF.Max(worst, radius * (1f - MathF.Cos(0.5f * step)) * pixelsPerUnit);
        }

        return worst;
    }
}
