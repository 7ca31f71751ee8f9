/*
 * Checks gradient fills at two levels. The first two tests ask a fill directly for its colour at
 * points whose blend fraction is known. The last one draws each named sketch, builds its mesh and
 * compares, over a grid of points, the colour interpolated from the mesh's vertices with the
 * colour the fill itself gives. That comparison shows whether the triangles are split finely
 * enough, and in the right places, for vertex colours to reproduce the gradient.
 */
using System;
using System.Collections.Generic;
using Engine;
using Pelto.Content.Shapes;
using Xunit;

namespace Pelto.Content.Tests.Shapes;

public class GradientTests
{
    private static readonly Color32 s_A = Palette.Toy.Yellow;
    private static readonly Color32 s_B = Palette.Toy.Purple;

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(3f, 1f)]
    public void Linear_gradient_blends_between_its_ends_and_holds_beyond(float along, float expected)
    {
        // The axis runs straight up from y = 1 to y = 3, so along = 0.5 lands at y = 2, while x =
        // 7 lies far off the axis.
        var fill = new LinearGradient(new Vector2(1f, 1f), new Vector2(1f, 3f), s_A, s_B);

        // Sideways offsets do not matter.
        Color32 colour = fill.ColorAt(new Vector2(7f, 1f + 2f * along));

        // One level of difference is allowed per channel, for rounding to whole colour values.
        Assert.True(MeshProbe.MaxChannelDifference(Color32.Lerp(s_A, s_B, expected), colour) <= 1);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.5f)]
    [InlineData(0.5f, 1f)]
    [InlineData(2f, 1f)]
    public void Radial_gradient_blends_from_the_centre_to_the_radius_and_holds_beyond(float distance, float expected)
    {
        var fill = new RadialGradient(new Vector2(1f, 0f), 0.5f, s_A, s_B);

        // The offset (-0.6, 0.8) has length 1, so the point lies exactly distance away from the
        // centre. With radius 0.5, a distance of 0.25 gives the fraction 0.5.
        Color32 colour = fill.ColorAt(new Vector2(1f - distance * 0.6f, distance * 0.8f));

        Assert.True(MeshProbe.MaxChannelDifference(Color32.Lerp(s_A, s_B, expected), colour) <= 1);
    }

    /// <summary>
    /// Each drawing must add its gradient shape first, because the test takes the reference fill
    /// from Shapes[0]; a second shape on top would be compared with the wrong fill.
    /// </summary>
    private static readonly Dictionary<string, Action<Sketch>> s_Drawings = new()
    {
        // The blend starts and stops inside the shape, so both clamp lines cross triangles.
        ["linear across a rounded rect"] = s => s.RoundedRect(Vector2.Zero, new Vector2(3f, 2f), 0.5f,
            new LinearGradient(new Vector2(-0.6f, -0.3f), new Vector2(0.6f, 0.4f), s_A, s_B)),
        ["linear on a star"] = s => s.Star(Vector2.Zero, 5, 1.5f, 0.6f,
            new LinearGradient(new Vector2(0f, 1f), new Vector2(0f, -1f), s_A, s_B)),
        ["radial in a circle, light upper left"] = s => s.Circle(Vector2.Zero, 1.5f,
            new RadialGradient(new Vector2(-0.5f, 0.5f), 1.2f, s_A, s_B)),
        ["radial reaching past a rect"] = s => s.Rect(Vector2.Zero, new Vector2(3f, 2f),
            new RadialGradient(Vector2.Zero, 0.8f, s_A, s_B)),
        ["radial on a concave outline"] = s => s.Polygon(new[] { new Vector2(-1.5f, -1.5f), new Vector2(1.5f, -1.5f),
            new Vector2(1.5f, 0f), new Vector2(0f, 0f), new Vector2(0f, 1.5f), new Vector2(-1.5f, 1.5f) },
            new RadialGradient(new Vector2(0.8f, 0.8f), 1.5f, s_A, s_B)),
        ["radial on a ring"] = s => s.Ring(Vector2.Zero, 0.5f, 1.5f, new RadialGradient(Vector2.Zero, 1f, s_A, s_B)),
        ["radial on a thick stroke"] = s => s.Polyline(new[] { new Vector2(-1.5f, 0f), new Vector2(1.5f, 0f) }, 1f,
            new RadialGradient(Vector2.Zero, 1f, s_A, s_B)),
    };

    public static TheoryData<string> Drawings()
    {
        var data = new TheoryData<string>();
        foreach (string name in s_Drawings.Keys)
        {
            data.Add(name);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Drawings))]
    public void Drawn_gradient_matches_the_fill_everywhere_inside(string name)
    {
        var art = new Sketch();
        s_Drawings[name](art);
        MeshData mesh = art.Build();
        Fill fill = art.Shapes[0].Fill;
        MeshProbe.AssertDrawable(mesh, name);

        int worst = 0;
        int samples = 0;
        // The unequal steps in x and y keep the samples from lining up with the symmetric shapes'
        // edges and diagonals.
        for (float x = -1.55f; x <= 1.55f; x += 0.037f)
        {
            for (float y = -1.55f; y <= 1.55f; y += 0.041f)
            {
                var p = new Vector2(x, y);
                if (!MeshProbe.Covers(mesh, p))
                {
                    continue;
                }

                samples++;
                worst = Math.Max(worst, MeshProbe.MaxChannelDifference(fill.ColorAt(p), MeshProbe.ColorAt(mesh, p)));
            }
        }

        // Without this floor a mesh that covers nothing would pass, since worst would still be 0.
        Assert.True(samples > 300, $"{name}: only {samples} samples landed inside.");
        Assert.True(worst <= 3, $"{name}: the drawn colour is off by up to {worst} levels of 255.");
    }
}
