/*
 * Checks how Sprite.Create turns a pixel rectangle, a pivot and a scale into a quad, and how
 * WriteQuad copies that quad into mesh arrays. Input it cannot use gives null and an error in the
 * test world's log rather than an exception.
 */
using System;
using Engine.Testing;
using Xunit;

namespace Engine.Tests.Textures;

[Collection("World")]
public sealed class SpriteTests : IDisposable
{
    private readonly TestWorld m_world = TestWorld.Create();

    public void Dispose() => m_world.Dispose();

    [Theory]
    // pivot, pixels per unit → left, bottom, right, top of the quad in local units
    [InlineData(0.5f, 0.5f, 100f, -0.5f, -0.25f, 0.5f, 0.25f)]
    [InlineData(0f, 0f, 100f, 0f, 0f, 1f, 0.5f)]
    [InlineData(1f, 0f, 1f, -100f, 0f, 0f, 50f)]
    [InlineData(0.25f, 1f, 50f, -0.5f, -1f, 1.5f, 0f)]
    public void QuadSitsOnItsPivot(float pivotX, float pivotY, float pixelsPerUnit, float left, float bottom, float right, float top)
    {
        var texture = new Texture2D(256, 128);
        // The rectangle's size is divided by the scale and shifted by the pivot's share of it. In
        // the last case 100 by 50 pixels at 50 per unit give 2 by 1 units; pivot 0.25, 1 puts the
        // left edge at -0.5 and the top at 0.
        var sprite = Sprite.Create(texture, new Rect(64, 32, 100, 50), new Vector2(pivotX, pivotY), pixelsPerUnit)!;

        var v = sprite.Vertices;
        // Corners run clockwise from the bottom left, and the UVs use the same order.
        Assert.Equal(new Vector2(left, bottom), v[0]);
        Assert.Equal(new Vector2(left, top), v[1]);
        Assert.Equal(new Vector2(right, top), v[2]);
        Assert.Equal(new Vector2(right, bottom), v[3]);
        Assert.Equal(new Vector2(64f / 256f, 32f / 128f), sprite.Uv[0]);
        Assert.Equal(new Vector2(164f / 256f, 82f / 128f), sprite.Uv[2]);
        Assert.Equal(new Vector3((left + right) / 2, (bottom + top) / 2, 0), sprite.Bounds.Center);
    }

    [Fact]
    public void QuadIsWrittenIntoAMeshAtAnOffset()
    {
        var sprite = Sprite.Create(new Texture2D(4, 4), new Rect(0, 0, 4, 4), new Vector2(0.5f, 0.5f), 4f)!;
        var vertices = new Vector3[4];
        var uvs = new Vector2[4];
        var triangles = new int[6];

        sprite.WriteQuad(vertices, uvs, triangles, baseVertex: 8);

        // The base vertex shifts the index values, not the place written to: the quad still fills
        // its spans from element 0, for callers that slice a larger mesh.
        Assert.Equal(new[] { 8, 9, 10, 10, 11, 8 }, triangles);
        Assert.Equal(new Vector3(0.5f, 0.5f, 0f), vertices[2]);
        Assert.Equal(new Vector2(1f, 1f), uvs[2]);
    }

    /// <summary>
    /// The cases are one pixel too wide for the 64-pixel texture, starting left of it, having no
    /// width, and a scale of zero.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 65f, 10f, 100f, "does not lie inside")]
    [InlineData(-1f, 0f, 10f, 10f, 100f, "does not lie inside")]
    [InlineData(0f, 0f, 0f, 10f, 100f, "does not lie inside")]
    [InlineData(0f, 0f, 10f, 10f, 0f, "pixels per unit")]
    public void BadRectanglesAndScalesAreRefused(float x, float y, float w, float h, float pixelsPerUnit, string error)
    {
        var texture = new Texture2D(64, 32) { Name = "Promo" };
        Assert.Null(Sprite.Create(texture, new Rect(x, y, w, h), Vector2.Zero, pixelsPerUnit));
        Assert.True(m_world.Log.Contains(LogType.Error, error));
        Assert.True(m_world.Log.Contains(LogType.Error, "Promo"));

        // A destroyed texture is refused even though the one-pixel rectangle would fit.
        Objects.DestroyImmediate(texture);
        Assert.Null(Sprite.Create(texture, new Rect(0, 0, 1, 1), Vector2.Zero));
    }
}
