/*
 * Checks how Sketch turns shapes into one MeshData and how meshes are then transformed, appended,
 * validated and handed on. Most tests draw simple shapes in distinct colours, build the mesh and
 * use MeshProbe to ask which colour lies at a point, so a colour tells which shape is seen there.
 * The points are picked by hand from the shapes' sizes, so changing a shape means working them out
 * again.
 */
using System;
using System.Collections.Generic;
using Engine;
using Pelto.Content.Shapes;
using Xunit;

namespace Pelto.Content.Tests.Shapes;

public class CompositionTests
{
    /// <summary>
    /// The colours must differ from each other, and the drawing order test uses them in this order,
    /// so that a colour's index is also the number of its shape.
    /// </summary>
    private static readonly Color32[] s_Colours =
    {
        Palette.Toy.Red, Palette.Toy.Green, Palette.Toy.Blue, Palette.Toy.Yellow, Palette.Toy.Purple,
    };

    [Fact]
    public void Shapes_keep_their_drawing_order_in_the_triangle_list()
    {
        var art = new Sketch();
        art.RoundedRect(Vector2.Zero, new Vector2(2f, 2f), 0.3f, s_Colours[0]);
        art.Circle(new Vector2(0.2f, 0f), 0.6f, s_Colours[1]);
        art.Star(Vector2.Zero, 5, 0.5f, 0.2f, s_Colours[2]);
        art.Polyline(new[] { new Vector2(-1f, 0f), new Vector2(1f, 0.5f) }, 0.1f, s_Colours[3]);
        art.Ring(Vector2.Zero, 0.2f, 0.3f, s_Colours[4]);

        MeshData mesh = art.Build();

        int shape = 0;
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            Color32 colour = mesh.Colors[mesh.Triangles[t * 3]];
            // The first corner's colour stands for the whole triangle. An unknown colour gives -1,
            // which is below any shape number and fails as well.
            int index = Array.IndexOf(s_Colours, colour);
            Assert.True(index >= shape, $"Triangle {t} belongs to shape {index}, drawn before shape {shape}.");
            shape = index;
        }

        // Reaching the last index shows that the ring, drawn last, made it into the mesh.
        Assert.Equal(s_Colours.Length - 1, shape);
        // The last shape drawn is the one seen where shapes overlap.
        Assert.Equal(s_Colours[4], MeshProbe.ColorAt(mesh, new Vector2(0.25f, 0f)));
        // The circle reaches from x -0.4 to 0.8, so this point is inside it and over the square,
        // but outside the star and the ring and well below the line.
        Assert.Equal(s_Colours[1], MeshProbe.ColorAt(mesh, new Vector2(0.7f, 0f)));
    }

    [Fact]
    public void Each_shape_takes_its_own_transform_and_groups_add_theirs()
    {
        var face = new Sketch();
        face.Circle(Vector2.Zero, 0.1f, s_Colours[0]);
        var art = new Sketch();
        art.Circle(Vector2.Zero, 0.5f, s_Colours[1]).Move(new Vector2(3f, 0f));
        // The calls apply in the order written. Turning first would leave the small circle on the
        // origin, and the move would then put it at (0, 2).
        art.Group(face).Move(new Vector2(0f, 2f)).Rotate(90f, Vector2.Zero);

        MeshData mesh = art.Build();

        Assert.Equal(s_Colours[1], MeshProbe.ColorAt(mesh, new Vector2(3f, 0f)));
        // Nothing may be left at the origin, where both circles were drawn before their moves.
        Assert.False(MeshProbe.Covers(mesh, Vector2.Zero));
        // (0, 2) turned a quarter counter-clockwise about the origin lands on (-2, 0).
        Assert.Equal(s_Colours[0], MeshProbe.ColorAt(mesh, new Vector2(-2f, 0f)));
    }

    [Fact]
    public void Ready_made_meshes_keep_their_colours_and_groups_refuse_an_outline()
    {
        var inner = new Sketch();
        // The gradient ends at 0.4 on either side while the circle reaches 0.5, which leaves a rim
        // of pure end colour. Moved by 2, the points 1.55 and 2.45 fall in that rim, at -0.45 and
        // 0.45; the unmoved group does not reach them.
        inner.Circle(Vector2.Zero, 0.5f, new LinearGradient(new Vector2(-0.4f, 0f), new Vector2(0.4f, 0f), s_Colours[0], s_Colours[2]));
        var art = new Sketch();
        art.Mesh(inner.Build()).Move(new Vector2(2f, 0f));
        Shape group = art.Group(inner);

        MeshData mesh = art.Build();

        Assert.Equal(s_Colours[0], MeshProbe.ColorAt(mesh, new Vector2(1.55f, 0f)));
        Assert.Equal(s_Colours[2], MeshProbe.ColorAt(mesh, new Vector2(2.45f, 0f)));
        Assert.Throws<InvalidOperationException>(() => group.Outline());
    }

    [Fact]
    public void Mirroring_keeps_triangles_counter_clockwise()
    {
        var art = new Sketch();
        // An L shape made of a 2 by 1 bar and a 1 by 1 block, so its area is 3. Mirroring reverses
        // the winding unless the triangles are turned round again.
        art.Polygon(new[] { new Vector2(0f, 0f), new Vector2(2f, 0f), new Vector2(2f, 1f), new Vector2(1f, 1f),
            new Vector2(1f, 2f), new Vector2(0f, 2f) }, s_Colours[0]).Scale(new Vector2(-1f, 1f), Vector2.Zero);
        var mirrored = new MeshData();
        mirrored.Append(art.Build(), Matrix4x4.Scale(new Vector3(1f, -1f, 1f)));

        // The mesh mirrored once is checked by itself, because two uncorrected mirrors would
        // cancel out in the signed area below.
        MeshProbe.AssertDrawable(art.Build(), "mirrored in its sketch");
        MeshProbe.AssertDrawable(mirrored, "mirrored when appended");
        Assert.Equal(3f, mirrored.SignedArea(), 4);
    }

    [Fact]
    public void Append_offsets_indices_after_what_is_there()
    {
        var first = new Sketch();
        first.Circle(Vector2.Zero, 1f, s_Colours[0]);
        MeshData a = first.Build();
        // A second build rather than the same object, since the append changes the first mesh.
        MeshData b = first.Build();
        int vertices = a.VertexCount;
        int triangles = a.Triangles.Count;

        a.Append(b, Matrix4x4.Translate(new Vector3(5f, 0f, 0f)));

        MeshProbe.AssertDrawable(a, "appended");
        Assert.Equal(2 * vertices, a.VertexCount);
        // Each appended index must be raised by the old vertex count: with 30 vertices already
        // there, index 0 becomes 30. A smaller one would point into the first circle.
        for (int i = triangles; i < a.Triangles.Count; i++)
        {
            Assert.True(a.Triangles[i] >= vertices);
        }

        // The unit circles stand at 0 and 5, so together they span -1 to 6.
        Assert.Equal(-1f, a.Bounds.Min.X, 4);
        Assert.Equal(6f, a.Bounds.Max.X, 4);
    }

    [Theory]
    [InlineData("index out of range")]
    [InlineData("not finite")]
    [InlineData("partial triangle")]
    [InlineData("missing colours")]
    [InlineData("no size")]
    public void Validate_names_what_is_wrong(string fault)
    {
        var mesh = new MeshData();
        mesh.AddVertex(new Vector2(0f, 0f), s_Colours[0]);
        mesh.AddVertex(new Vector2(1f, 0f), s_Colours[0]);
        // For "no size" the third corner falls on the first, giving a triangle without area; the
        // other cases start from a sound triangle.
        mesh.AddVertex(new Vector2(0f, fault == "no size" ? 0f : 1f), s_Colours[0]);
        mesh.AddTriangle(0, 1, 2);
        // Evaluating the switch also does the damage, so the mesh is already broken when Validate
        // runs. Each case breaks one rule: index 7 with 3 vertices, a NaN position, 4 indices, or
        // 2 colours for 3 vertices.
        string expected = fault switch
        {
            "index out of range" => Break(() => mesh.Triangles[1] = 7, "outside"),
            "not finite" => Break(() => mesh.Vertices[1] = new Vector3(float.NaN, 0f, 0f), "not finite"),
            "partial triangle" => Break(() => mesh.Triangles.Add(0), "whole number"),
            "missing colours" => Break(() => mesh.Colors.RemoveAt(0), "colours"),
            _ => "no size",
        };

        var error = Assert.Throws<InvalidOperationException>(mesh.Validate);
        Assert.Contains(expected, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Write_to_hands_over_matching_lists()
    {
        var art = new Sketch();
        art.Star(Vector2.Zero, 5, 1f, 0.4f, s_Colours[2]);
        MeshData mesh = art.Build();
        var target = new RecordingTarget();

        mesh.WriteTo(target);

        Assert.Equal(mesh.VertexCount, target.Vertices);
        Assert.Equal(mesh.Triangles.Count, target.Indices);
    }

    /// <summary>
    /// Lets a switch arm, which has to be an expression, run an action and still yield the expected
    /// text.
    /// </summary>
    private static string Break(Action damage, string message)
    {
        damage();
        return message;
    }

    /// <summary>
    /// Keeps only the counts and checks during the call that there is one colour and one uv per
    /// vertex. If it were never called the counts would stay 0 and the test would fail.
    /// </summary>
    private sealed class RecordingTarget : IMeshTarget
    {
        public int Vertices { get; private set; }

        public int Indices { get; private set; }

        public void SetGeometry(IReadOnlyList<Vector3> vertices, IReadOnlyList<Color32> colours,
            IReadOnlyList<Vector2> uvs, IReadOnlyList<int> triangles)
        {
            Assert.Equal(vertices.Count, colours.Count);
            Assert.Equal(vertices.Count, uvs.Count);
            Vertices = vertices.Count;
            Indices = triangles.Count;
        }
    }
}
