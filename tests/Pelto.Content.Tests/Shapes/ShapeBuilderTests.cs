/*
 * Runs the sketch builders over a table of ordinary and degenerate calls, then pins down a few
 * results exactly. Each table entry pairs a drawing action with a flag telling whether the mesh
 * must come out empty; the main test runs the action on a new sketch, builds the mesh, and checks
 * structure, emptiness and area. The remaining tests measure the area and box of rounded
 * rectangles, the place, colour and order of an outline, the darker shade it uses, and the refusal
 * of a negative outline width.
 */
using System;
using System.Collections.Generic;
using Engine;
using Pelto.Content.Shapes;
using Xunit;

namespace Pelto.Content.Tests.Shapes;

/// <summary>
/// The table's flags record what callers may rely on for odd input. A negative circle radius,
/// swapped ring radii and a corner radius larger than the shape still draw something, while a zero
/// size, a NaN radius or an infinite centre draws nothing and does not throw. A stroke along
/// repeated points draws with the default cap but not with a butt cap. A change to a builder that
/// flips one of these flags changes its contract.
/// </summary>
public class ShapeBuilderTests
{
    /// <summary>
    /// Fill colour for nearly all the cases; the outline test also derives its expected shade from
    /// it.
    /// </summary>
    private static readonly Color32 s_Red = Palette.Toy.Red;

    private static Vector2 V(float x, float y) => new(x, y);

    // Every builder with ordinary and degenerate input; "empty" cases must draw nothing, the others something.
    private static readonly Dictionary<string, (Action<Sketch> Draw, bool Empty)> s_Cases = new()
    {
        ["circle"] = (s => s.Circle(V(0, 0), 0.5f, s_Red), false),
        ["circle zero radius"] = (s => s.Circle(V(0, 0), 0f, s_Red), true),
        ["circle negative radius"] = (s => s.Circle(V(0, 0), -0.3f, s_Red), false),
        ["circle tiny"] = (s => s.Circle(V(0, 0), 1e-4f, s_Red), false),
        ["circle huge"] = (s => s.Circle(V(0, 0), 50f, s_Red), false),
        ["circle NaN radius"] = (s => s.Circle(V(0, 0), float.NaN, s_Red), true),
        ["circle infinite centre"] = (s => s.Circle(V(float.PositiveInfinity, 0), 1f, s_Red), true),
        ["ellipse turned"] = (s => s.Ellipse(V(1, 2), V(1f, 0.2f), s_Red, 30f), false),
        ["ellipse flat"] = (s => s.Ellipse(V(0, 0), V(1f, 0f), s_Red), true),
        ["rounded rect"] = (s => s.RoundedRect(V(0, 0), V(2.4f, 1.6f), 0.4f, s_Red), false),
        ["rounded rect house radius"] = (s => s.RoundedRect(V(0, 0), V(1f, 0.5f), s_Red), false),
        ["rounded rect radius zero"] = (s => s.RoundedRect(V(0, 0), V(1f, 1f), 0f, s_Red), false),
        ["rounded rect radius above half side"] = (s => s.RoundedRect(V(0, 0), V(1f, 0.4f), 5f, s_Red), false),
        ["rounded rect negative radius"] = (s => s.RoundedRect(V(0, 0), V(1f, 1f), -1f, s_Red), false),
        ["rounded rect zero size"] = (s => s.RoundedRect(V(0, 0), V(0f, 0f), 0.1f, s_Red), true),
        ["rounded rect zero width"] = (s => s.RoundedRect(V(0, 0), V(0f, 1f), 0.1f, s_Red), true),
        ["capsule by size"] = (s => s.Capsule(V(0, 0), V(0.3f, 1f), s_Red), false),
        ["capsule between points"] = (s => s.Capsule(V(0, 0), V(1f, 1f), 0.1f, s_Red), false),
        ["capsule zero length"] = (s => s.Capsule(V(1, 1), V(1f, 1f), 0.1f, s_Red), false),
        ["capsule zero radius"] = (s => s.Capsule(V(0, 0), V(1f, 0f), 0f, s_Red), true),
        ["ring"] = (s => s.Ring(V(0, 0), 0.3f, 0.5f, s_Red), false),
        ["ring inner zero"] = (s => s.Ring(V(0, 0), 0f, 0.5f, s_Red), false),
        ["ring radii equal"] = (s => s.Ring(V(0, 0), 0.5f, 0.5f, s_Red), true),
        ["ring radii swapped"] = (s => s.Ring(V(0, 0), 0.5f, 0.3f, s_Red), false),
        ["arc round caps"] = (s => s.Arc(V(0, 0), 1f, 0.2f, 0f, 90f, s_Red), false),
        ["arc butt caps"] = (s => s.Arc(V(0, 0), 1f, 0.2f, 0f, 90f, s_Red, StrokeCap.Butt), false),
        ["arc clockwise"] = (s => s.Arc(V(0, 0), 1f, 0.2f, 90f, -135f, s_Red), false),
        ["arc zero sweep"] = (s => s.Arc(V(0, 0), 1f, 0.2f, 0f, 0f, s_Red), true),
        ["arc over full turn"] = (s => s.Arc(V(0, 0), 1f, 0.2f, 0f, 720f, s_Red), false),
        ["arc thicker than radius"] = (s => s.Arc(V(0, 0), 0.2f, 1f, 0f, 180f, s_Red), false),
        ["pie"] = (s => s.Pie(V(0, 0), 1f, 30f, 300f, s_Red), false),
        ["star"] = (s => s.Star(V(0, 0), 5, 1f, 0.45f, s_Red), false),
        ["star rounded"] = (s => s.Star(V(0, 0), 5, 1f, 0.45f, s_Red, cornerRadius: 0.08f), false),
        ["star one point"] = (s => s.Star(V(0, 0), 1, 1f, 0.5f, s_Red), true),
        ["star inner zero"] = (s => s.Star(V(0, 0), 5, 1f, 0f, s_Red), true),
        ["hexagon"] = (s => s.RegularPolygon(V(0, 0), 6, 1f, s_Red), false),
        ["triangle huge corner radius"] = (s => s.RegularPolygon(V(0, 0), 3, 1f, s_Red, cornerRadius: 10f), false),
        ["polygon two sides"] = (s => s.RegularPolygon(V(0, 0), 2, 1f, s_Red), true),
        ["polygon concave"] = (s => s.Polygon(new[] { V(0, 0), V(2, 0), V(2, 1), V(1, 1), V(1, 2), V(0, 2) }, s_Red), false),
        ["polygon concave rounded"] = (s => s.Polygon(new[] { V(0, 0), V(2, 0), V(2, 1), V(1, 1), V(1, 2), V(0, 2) }, s_Red, 0.3f), false),
        ["polygon collinear"] = (s => s.Polygon(new[] { V(0, 0), V(1, 1), V(2, 2), V(3, 3) }, s_Red), true),
        ["polygon two points"] = (s => s.Polygon(new[] { V(0, 0), V(1, 1) }, s_Red), true),
        ["polygon repeated points"] = (s => s.Polygon(new[] { V(0, 0), V(0, 0), V(1, 0), V(1, 0), V(1, 1), V(0, 0) }, s_Red), false),
        ["polygon bow tie"] = (s => s.Polygon(new[] { V(0, 0), V(1, 1), V(1, 0), V(0, 1) }, s_Red), true),
        ["polygon crossing itself"] = (s => s.Polygon(new[] { V(0, 0), V(2, 2), V(2, 0), V(0, 1) }, s_Red), false),
        ["polygon empty"] = (s => s.Polygon(Array.Empty<Vector2>(), s_Red), true),
        ["polyline zigzag"] = (s => s.Polyline(new[] { V(0, 0), V(1, 1), V(2, 0), V(3, 1) }, 0.2f, s_Red), false),
        ["polyline closed"] = (s => s.Polyline(new[] { V(0, 0), V(1, 0), V(1, 1), V(0, 1) }, 0.1f, s_Red, closed: true), false),
        ["polyline hairpin"] = (s => s.Polyline(new[] { V(0, 0), V(1, 0), V(0, 0) }, 0.2f, s_Red), false),
        ["polyline zero length"] = (s => s.Polyline(new[] { V(1, 1), V(1, 1), V(1, 1) }, 0.2f, s_Red), false),
        ["polyline zero length butt"] = (s => s.Polyline(new[] { V(1, 1), V(1, 1) }, 0.2f, s_Red, cap: StrokeCap.Butt), true),
        ["polyline single point"] = (s => s.Polyline(new[] { V(1, 1) }, 0.2f, s_Red), false),
        ["polyline no points"] = (s => s.Polyline(Array.Empty<Vector2>(), 0.2f, s_Red), true),
        ["polyline zero width"] = (s => s.Polyline(new[] { V(0, 0), V(1, 0) }, 0f, s_Red), true),
        ["path filled"] = (s => s.FillPath(Blob(), s_Red), false),
        ["path stroked"] = (s => s.StrokePath(Blob(), 0.1f, s_Red), false),
        ["path open stroked"] = (s => s.StrokePath(new Path().MoveTo(V(0, 0)).CubicTo(V(1, 2), V(2, -2), V(3, 0)), 0.1f, s_Red), false),
        ["path empty"] = (s => s.FillPath(new Path(), s_Red), true),
        ["path curve on one point"] = (s => s.FillPath(new Path().MoveTo(V(1, 1)).CubicTo(V(1, 1), V(1, 1), V(1, 1)).Close(), s_Red), true),
        ["outlined circle"] = (s => s.Circle(V(0, 0), 0.5f, s_Red).Outline(), false),
        ["outlined concave polygon"] = (s => s.Polygon(new[] { V(0, 0), V(2, 0), V(2, 1), V(1, 1), V(1, 2), V(0, 2) }, s_Red).Outline(0.05f), false),
        ["outlined star"] = (s => s.Star(V(0, 0), 5, 1f, 0.45f, s_Red).Outline(), false),
        ["outlined stroke"] = (s => s.Polyline(new[] { V(0, 0), V(1, 1), V(2, 0) }, 0.2f, s_Red).Outline(), false),
        ["outlined ring"] = (s => s.Ring(V(0, 0), 0.3f, 0.5f, s_Red).Outline(), false),
        ["outlined butt arc"] = (s => s.Arc(V(0, 0), 1f, 0.2f, 0f, 90f, s_Red, StrokeCap.Butt).Outline(), false),
        ["outline zero width"] = (s => s.Circle(V(0, 0), 0.5f, s_Red).Outline(0f), false),
        ["outline on empty shape"] = (s => s.Circle(V(0, 0), 0f, s_Red).Outline(), true),
        ["linear gradient"] = (s => s.RoundedRect(V(0, 0), V(2f, 1f), 0.2f, new LinearGradient(V(-0.5f, 0), V(0.5f, 0), s_Red, Palette.Toy.Yellow)), false),
        ["linear gradient zero length"] = (s => s.Circle(V(0, 0), 1f, new LinearGradient(V(0, 0), V(0, 0), s_Red, Palette.Toy.Yellow)), false),
        ["radial gradient"] = (s => s.Circle(V(0, 0), 1f, new RadialGradient(V(-0.3f, 0.3f), 1.2f, Palette.Toy.Yellow, s_Red)), false),
        ["radial gradient zero radius"] = (s => s.Circle(V(0, 0), 1f, new RadialGradient(V(0, 0), 0f, Palette.Toy.Yellow, s_Red)), false),
        ["radial gradient on concave"] = (s => s.Polygon(new[] { V(0, 0), V(2, 0), V(2, 1), V(1, 1), V(1, 2), V(0, 2) }, new RadialGradient(V(1.5f, 1.5f), 1f, Palette.Toy.Yellow, s_Red)), false),
        ["radial gradient on ring"] = (s => s.Ring(V(0, 0), 0.5f, 1f, new RadialGradient(V(0, 0), 0.8f, Palette.Toy.Yellow, s_Red)), false),
        ["group moved"] = (s => s.Group(Small()).Move(V(3, 0)), false),
        ["scaled to nothing"] = (s => s.Circle(V(0, 0), 1f, s_Red).Scale(V(0f, 0f), V(0, 0)), true),
        ["mirrored"] = (s => s.Star(V(0, 0), 5, 1f, 0.45f, s_Red).Scale(V(-1f, 1f), V(0, 0)), false),
        ["eye"] = (s => s.Eye(V(0, 0), 0.1f, V(0.5f, -0.5f)), false),
        ["closed eye"] = (s => s.ClosedEye(V(0, 0), 0.1f), false),
        ["smile"] = (s => s.Smile(V(0, 0), 0.2f, Palette.Face.Pupil), false),
        ["cheek"] = (s => s.Cheek(V(0, 0), 0.1f), false),
    };

    /// <summary>
    /// Hands out only the names, because the table's values hold delegates, which make poor test
    /// data; the test fetches the action by its name.
    /// </summary>
    public static TheoryData<string> CaseNames()
    {
        var data = new TheoryData<string>();
        foreach (string name in s_Cases.Keys)
        {
            data.Add(name);
        }

        return data;
    }

    /// <summary>
    /// A new entry in the table is picked up here without further code, but it needs the right
    /// flag: a shape wrongly marked as empty fails just as one that draws nothing unexpectedly.
    /// </summary>
    [Theory]
    [MemberData(nameof(CaseNames))]
    public void Every_builder_gives_a_drawable_mesh_and_degenerate_input_gives_nothing(string name)
    {
        (Action<Sketch> draw, bool empty) = s_Cases[name];
        // Each case gets its own sketch, so no shape is carried over from another case.
        var art = new Sketch();
        draw(art);

        MeshData mesh = art.Build();

        // This also runs for the empty cases, so a mesh without triangles must count as free of
        // problems too.
        MeshProbe.AssertDrawable(mesh, name);
        Assert.Equal(empty, mesh.IsEmpty);
        // AssertDrawable lets triangles of zero area through, so a mesh made only of slivers would
        // pass up to here. Demanding a positive total proves that something visible is drawn, and
        // for the mirrored star that the winding was turned back.
        if (!empty)
        {
            Assert.True(mesh.SignedArea() > 0f, name + " draws no area.");
        }
    }

    /// <summary>
    /// The rows cover a radius that fits, one far above half the shorter side, and square corners.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 2.4f, 1.6f)]
    [InlineData(5f, 1f, 0.4f)]
    [InlineData(0f, 1f, 1f)]
    public void Rounded_rect_covers_its_box_minus_the_corners(float radius, float width, float height)
    {
        var art = new Sketch();
        art.RoundedRect(V(0, 0), V(width, height), radius, s_Red);
        MeshData mesh = art.Build();

        // Mirrors the limit expected of the builder: a radius of 5 on a box of 1 by 0.4 is cut to
        // 0.2, which makes the short sides half circles.
        float r = Math.Min(radius, 0.5f * Math.Min(width, height));
        // Each corner loses a square of side r minus a quarter circle, which makes (4 - pi) * r *
        // r for all four. For 2.4 by 1.6 with r = 0.4 that is 3.84 - 0.137, about 3.703.
        double expected = width * height - (4.0 - Math.PI) * r * r;
        // The corners are cut into chords, each at most the tolerance inside the true arc.
        double slack = 2.0 * Math.PI * r * art.Tessellation.ToleranceUnits + 1e-5;
        // Only the lower bound gets the chord allowance, because chords cut area off and never add
        // any; the upper bound leaves room for rounding alone.
        Assert.InRange(mesh.SignedArea(), expected - slack, expected + 1e-5);
        // Rounding the corners must not shrink the box, since the straight sides, or at least the
        // ends of the arcs, still touch it.
        Assert.Equal(width, mesh.Bounds.Size.X, 4);
        Assert.Equal(height, mesh.Bounds.Size.Y, 4);
    }

    [Fact]
    public void Outline_is_behind_the_fill_one_shade_darker_and_four_percent_of_the_height()
    {
        var art = new Sketch();
        // Outline is called without a width, so the default applies: the circle is 1 high, four
        // percent of that is 0.04, and the outer edge lies at 0.54.
        art.Circle(V(0, 0), 0.5f, s_Red).Outline();
        MeshData mesh = art.Build();

        Color32 outline = Palette.Darker(s_Red);
        // The probes step outwards along the x axis: 0.49 is in the fill, 0.515 in the band
        // between 0.5 and 0.54, and 0.55 past everything.
        Assert.Equal(outline, MeshProbe.ColorAt(mesh, V(0.515f, 0f)));
        Assert.Equal(s_Red, MeshProbe.ColorAt(mesh, V(0.49f, 0f)));
        Assert.Equal(0.5f + 0.04f, mesh.Bounds.Max.X, 3);
        Assert.False(MeshProbe.Covers(mesh, V(0.55f, 0f)));
        // The first and last triangles show the drawing order. The outline has to come first in
        // the mesh, so that the fill paints over its inner part.
        Assert.Equal(outline, mesh.Colors[mesh.Triangles[0]]);
        Assert.Equal(s_Red, mesh.Colors[mesh.Triangles[^1]]);
    }

    [Fact]
    public void Darker_keeps_hue_and_opacity_and_lowers_brightness()
    {
        // An alpha of 100 is used because an opaque colour could not show whether the opacity is
        // carried over or simply set to full.
        Color32 translucent = Palette.WithAlpha(Palette.Toy.Blue, 100);
        Color32 darker = Palette.Darker(translucent);

        Color.RGBToHSV(translucent, out float h0, out _, out float v0);
        Color.RGBToHSV(darker, out float h1, out _, out float v1);
        Assert.Equal(100, darker.A);
        // Hue and brightness are compared to two decimals only, because the darker colour is
        // stored in whole channel values and cannot hold them exactly.
        Assert.Equal(h0, h1, 2);
        Assert.Equal(v0 * Palette.ShadeFactor, v1, 2);
    }

    [Fact]
    public void A_negative_outline_width_is_refused_with_its_name()
    {
        var art = new Sketch();
        // Zero is the smallest width accepted, as the table's "outline zero width" case shows;
        // below it the call throws at once, before any mesh is built.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => art.Circle(V(0, 0), 1f, s_Red).Outline(-0.1f));
        // The parameter name is part of the check, so renaming the parameter of Outline means
        // changing this line too.
        Assert.Equal("width", error.ParamName);
    }

    /// <summary>
    /// Mixes cubic and quadratic curves and returns to its starting point before Close, so the
    /// closing step meets an end that already equals the start. Each call builds a new path, so the
    /// filled and the stroked case share nothing.
    /// </summary>
    private static Path Blob() => new Path()
        .MoveTo(V(0, 0))
        .CubicTo(V(1, -0.5f), V(2, 0.5f), V(2, 1))
        .CubicTo(V(2, 2), V(0.5f, 2.5f), V(0, 1.5f))
        .QuadTo(V(-0.5f, 0.7f), V(0, 0))
        .Close();

    /// <summary>
    /// Content for the group case: two shapes, one of them outlined, so that moving the group has
    /// to carry several shapes and an outline along.
    /// </summary>
    private static Sketch Small()
    {
        var s = new Sketch();
        s.Circle(V(0, 0), 0.3f, s_Red).Outline();
        // Lies wholly inside the red circle: its farthest point is about 0.141 + 0.1 = 0.241 from
        // the origin, below the radius of 0.3.
        s.Circle(V(0.1f, 0.1f), 0.1f, Palette.Face.EyeWhite);
        return s;
    }
}
