using System;

namespace Engine;

/// <summary>
/// A rectangle of a texture shown as a quad: <see cref="Rect"/> in texture pixels (bottom-left origin), a normalised
/// <see cref="Pivot"/> that sits at the local origin, and <see cref="PixelsPerUnit"/> texture pixels per local unit.
/// The quad (four corners, UVs, two triangles) is fixed when the sprite is made; a sprite renderer draws it as a mesh.
/// </summary>
public sealed class Sprite : Asset
{
    private static ReadOnlySpan<int> QuadTriangles => [0, 1, 2, 2, 3, 0];

    private readonly Vector2[] m_vertices = new Vector2[4];
    private readonly Vector2[] m_uv = new Vector2[4];

    private Sprite(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit)
    {
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;

        float width = rect.Width / pixelsPerUnit;
        float height = rect.Height / pixelsPerUnit;
        float left = -pivot.X * width;
        float bottom = -pivot.Y * height;
        m_vertices[0] = new Vector2(left, bottom);
        m_vertices[1] = new Vector2(left, bottom + height);
        m_vertices[2] = new Vector2(left + width, bottom + height);
        m_vertices[3] = new Vector2(left + width, bottom);

        float u0 = rect.X / texture.Width;
        float v0 = rect.Y / texture.Height;
        float u1 = (rect.X + rect.Width) / texture.Width;
        float v1 = (rect.Y + rect.Height) / texture.Height;
        m_uv[0] = new Vector2(u0, v0);
        m_uv[1] = new Vector2(u0, v1);
        m_uv[2] = new Vector2(u1, v1);
        m_uv[3] = new Vector2(u1, v0);

        Bounds = new Bounds(new Vector3(left + width * 0.5f, bottom + height * 0.5f, 0f), new Vector3(width, height, 0f));
    }

    public Texture2D Texture { get; }

    /// <summary>The area of <see cref="Texture"/> shown, in pixels, bottom-left origin.</summary>
    public Rect Rect { get; }

    /// <summary>The point of the rectangle placed at the local origin: (0, 0) bottom-left, (1, 1) top-right.</summary>
    public Vector2 Pivot { get; }

    /// <summary>The pivot in pixels from the rectangle's bottom-left corner.</summary>
    public Vector2 PivotPixels => new(Pivot.X * Rect.Width, Pivot.Y * Rect.Height);

    public float PixelsPerUnit { get; }

    /// <summary>The quad's box in local units (z = 0).</summary>
    public Bounds Bounds { get; }

    /// <summary>Quad corners in local units: bottom-left, top-left, top-right, bottom-right.</summary>
    public ReadOnlySpan<Vector2> Vertices => m_vertices;

    /// <summary>Texture coordinates of <see cref="Vertices"/> (v = 0 at the texture's bottom row).</summary>
    public ReadOnlySpan<Vector2> Uv => m_uv;

    /// <summary>The quad's two triangles as indices into <see cref="Vertices"/>.</summary>
    public static ReadOnlySpan<int> Triangles => QuadTriangles;

    /// <summary>
    /// Makes a sprite; null, with an error naming the texture, when the texture is gone, the rectangle leaves it,
    /// or the pixels per unit are not positive.
    /// </summary>
    public static Sprite? Create(Texture2D? texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f)
    {
        if (!texture.IsAlive())
        {
            Log.Error("Sprite.Create: the texture is missing or destroyed.");
            return null;
        }
        const float slack = 0.001f;
        if (!(rect.Width > 0f) || !(rect.Height > 0f) || rect.X < -slack || rect.Y < -slack
            || rect.X + rect.Width > texture.Width + slack || rect.Y + rect.Height > texture.Height + slack)
        {
            Log.Error($"Sprite.Create: the rectangle {rect} does not lie inside '{texture.Name}' ({texture.Width}x{texture.Height}).", texture);
            return null;
        }
        if (!(pixelsPerUnit > 0f) || float.IsInfinity(pixelsPerUnit))
        {
            Log.Error($"Sprite.Create: pixels per unit must be positive, not {pixelsPerUnit}, for '{texture.Name}'.", texture);
            return null;
        }
        return new Sprite(texture, rect, pivot, pixelsPerUnit) { Name = texture.Name };
    }

    /// <summary>
    /// Writes the quad: four corners (z = 0) and UVs from <paramref name="vertices"/>[0] and <paramref name="uvs"/>[0],
    /// and six triangle indices offset by <paramref name="baseVertex"/>, the index of the first corner in the mesh.
    /// </summary>
    public void WriteQuad(Span<Vector3> vertices, Span<Vector2> uvs, Span<int> triangles, int baseVertex = 0)
    {
        for (int i = 0; i < 4; i++)
        {
            vertices[i] = new Vector3(m_vertices[i].X, m_vertices[i].Y, 0f);
            uvs[i] = m_uv[i];
        }
        for (int i = 0; i < 6; i++)
        {
            triangles[i] = QuadTriangles[i] + baseVertex;
        }
    }
}
