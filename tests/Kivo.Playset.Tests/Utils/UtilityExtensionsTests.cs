/*
 * Tests the geometry and hierarchy helpers: clipping and containment against a box, rotation, mesh
 * area and copying, sorting children, and renderer bounds. The clipping and containment tests
 * share Box, which spans 0 to 10 in x and y and is flat in z. Only the tests that create scene
 * objects open a TestWorld; the rest is plain arithmetic on values.
 */
using System;
using Engine;
using Engine.Testing;
using KivoPlayset.Utils;
using KivoPlayset.Utils.Mesh;
using Xunit;

namespace Kivo.Playset.Tests.Utils;

[Collection("World")]
public sealed class UtilityExtensionsTests
{
    private static readonly Bounds Box = UtilityExtensions.FromMinMax(new Vector3(0f, 0f, 0f), new Vector3(10f, 10f, 0f));

    /// <summary>
    /// A line crossing at y = 5 is cut to x = 0 and 10, and the diagonal to the two corners. The
    /// line at y = 20 misses the box: the result is false and both ends keep their values. A line
    /// wholly inside is also unchanged, but returns true.
    /// </summary>
    [Theory]
    [InlineData(-5f, 5f, 15f, 5f, true, 0f, 5f, 10f, 5f)]
    [InlineData(-5f, 20f, 15f, 20f, false, -5f, 20f, 15f, 20f)]
    [InlineData(2f, 3f, 4f, 6f, true, 2f, 3f, 4f, 6f)]
    [InlineData(-5f, -5f, 15f, 15f, true, 0f, 0f, 10f, 10f)]
    public void LinesAreClippedToTheBoxOrLeftAlone(float x0, float y0, float x1, float y1, bool kept, float ex0, float ey0, float ex1, float ey1)
    {
        // The ends get different depths to show that clipping works in x and y alone: z stays 1
        // and 2, neither clamped to the flat box nor interpolated.
        var p0 = new Vector3(x0, y0, 1f);
        var p1 = new Vector3(x1, y1, 2f);
        Assert.Equal(kept, Box.ClipLine2D(ref p0, ref p1));
        Assert.Equal(new Vector3(ex0, ey0, 1f), p0);
        Assert.Equal(new Vector3(ex1, ey1, 2f), p1);
    }

    [Fact]
    public void AnIntersectionWithoutAnEdgeIsRefusedByName()
    {
        // Inside names no edge to intersect with. The exception's ParamName carries the parameter
        // together with its value, so the assertion compares the whole text.
        var error = Assert.Throws<ArgumentOutOfRangeException>(
            () => Box.CalculateIntersection(new Vector2(0f, 0f), new Vector2(1f, 1f), UtilityExtensions.OutCode.Inside));
        Assert.Equal("clipTo = Inside", error.ParamName);
    }

    [Fact]
    public void AnInsideOutClippingBoxIsRefusedByName()
    {
        // The initializer sets the extents after the constructor, and a negative x extent about
        // the centre 5 puts the minimum at 10 and the maximum at 0.
        var inverted = new Bounds(new Vector3(5f, 5f, 0f), Vector3.Zero) { Extents = new Vector3(-5f, 5f, 0f) };
        var p0 = new Vector3(-5f, 5f, 0f);
        var p1 = new Vector3(15f, 5f, 0f);
        var error = Assert.Throws<ArgumentException>(() => inverted.ClipLine2D(ref p0, ref p1));
        Assert.Contains("Clipping box", error.Message);
        // The start point is untouched, so the box is checked before any end is written.
        Assert.Equal(new Vector3(-5f, 5f, 0f), p0);
    }

    /// <summary>
    /// The inner box lies at z 5 to 9, outside the flat Box, and still counts as contained, since
    /// only x and y are compared. In the failing rows one side sticks out, at x = 11 or x = −1.
    /// </summary>
    [Theory]
    [InlineData(2f, 2f, 8f, 8f, true)]
    [InlineData(2f, 2f, 11f, 8f, false)]
    [InlineData(-1f, 2f, 8f, 8f, false)]
    public void ABoxContainsAnotherOnlyWithAllFourCorners(float minX, float minY, float maxX, float maxY, bool inside)
        => Assert.Equal(inside, Box.Contains2D(UtilityExtensions.FromMinMax(new Vector3(minX, minY, 5f), new Vector3(maxX, maxY, 9f))));

    [Fact]
    public void PointsTurnAboutTheirPivotAndTrianglesMeasureTheirArea()
    {
        // A positive angle turns counter-clockwise, taking (1, 0) to (0, 1).
        var turned = new Vector2(1f, 0f).RotateAroundZ(new Vector2(0f, 0f), 90f);
        Assert.Equal(0f, turned.X, 5);
        Assert.Equal(1f, turned.Y, 5);
        var mesh = new Mesh("Tri") { Vertices = [new(0f, 0f, 0f), new(1f, 0f, 0f), new(0f, 1f, 0f)], Triangles = [0, 1, 2] };
        Assert.Equal(0.5f, mesh.Area(), 5);
        // Area is an extension method, so it can be called on a null mesh, and it answers 0 there.
        Assert.Equal(0f, ((Mesh?)null).Area());
        var copy = new MeshData(mesh).CreateMesh("Copy");
        Assert.Equal(0.5f, copy.Area(), 5);
        // A mesh without vertex colours yields null and not an empty array.
        Assert.Null(new MeshData(mesh).Colors);
    }

    [Fact]
    public void ChildrenSortByNameKeepingEqualNamesInOrder()
    {
        using var world = TestWorld.Create();
        var parent = new SceneObject("Parent").Transform;
        string[] names = ["b", "a", "c", "a"];
        var made = new Transform[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            made[i] = new SceneObject(names[i]).Transform;
            made[i].SetParent(parent, false);
        }
        parent.SortChildren();
        // Compared by instance because two children are both named "a": the one made first has to
        // stay ahead, which an unstable sort would not guarantee.
        Assert.Same(made[1], parent.GetChild(0));
        Assert.Same(made[3], parent.GetChild(1));
        Assert.Same(made[0], parent.GetChild(2));
        Assert.Same(made[2], parent.GetChild(3));
    }

    [Fact]
    public void AnObjectWithoutRenderersIsAPointAtItsPosition()
    {
        using var world = TestWorld.Create();
        var obj = new SceneObject("Bare");
        obj.Transform.Position = new Vector3(3f, 4f, 5f);
        // With no renderer to measure, the bounds collapse to zero size at the object's own
        // position, not at the world origin.
        var b = obj.CalculateRendererBounds<MeshRenderer>();
        Assert.Equal(new Vector3(3f, 4f, 5f), b.Center);
        Assert.Equal(Vector3.Zero, b.Size);
    }
}
