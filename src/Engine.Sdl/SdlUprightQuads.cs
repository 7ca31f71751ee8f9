using System;
using Engine.Backend;
using SDL;
using static SDL.SDL3;

namespace Engine.Sdl;

/// <summary>
/// Draws the upright quads of an opaque one-colour batch (ground columns, posts, planks: two triangles whose four
/// corners stand on two vertical sides) as a rectangle fill with at most a triangle above and one below it. SDL's
/// software renderer walks each triangle's whole bounding box, so a quad as two triangles costs twice its area;
/// a rectangle is filled row by row. SDL puts every vertex on whole pixels first and fills pixels whose centres lie
/// inside, so cutting a quad along whole rows between those corners covers exactly the pixels its triangles did.
/// </summary>
internal sealed unsafe class SdlUprightQuads
{
    /// <summary>Rectangles lower than this stay triangles: too little is saved to pay for the extra calls.</summary>
    private const int MinRows = 4;

    private DeviceVertex[] m_vertices = new DeviceVertex[64];
    private int[] m_indices = new int[96];
    private SDL_FRect[] m_rects = new SDL_FRect[16];

    /// <summary>Draws the batch, quads as rectangles where it can; false (nothing drawn) when it has no such quad.</summary>
    public bool TryDraw(SDL_Renderer* renderer, ReadOnlySpan<DeviceVertex> vertices, ReadOnlySpan<int> indices)
    {
        if (indices.Length < 6 || !OneColour(vertices))
        {
            return false;
        }
        int rects = 0, vertexCount = 0, indexCount = 0;
        for (int t = 0; t + 2 < indices.Length; t += 3)
        {
            if (t + 5 < indices.Length && TryCut(vertices, indices.Slice(t, 6), ref rects, ref vertexCount, ref indexCount))
            {
                t += 3;
                continue;
            }
            for (int k = 0; k < 3; k++)
            {
                AddVertex(vertices[indices[t + k]], ref vertexCount, ref indexCount);
            }
        }
        if (rects == 0)
        {
            return false;
        }
        // One colour throughout: what is drawn first makes no difference.
        var c = vertices[0];
        SDL_SetRenderDrawBlendMode(renderer, SDL_BlendMode.SDL_BLENDMODE_NONE);
        SDL_SetRenderDrawColorFloat(renderer, c.R, c.G, c.B, c.A);
        fixed (SDL_FRect* pr = m_rects)
        {
            SDL_RenderFillRects(renderer, pr, rects);
        }
        if (indexCount > 0)
        {
            fixed (DeviceVertex* pv = m_vertices)
            fixed (int* pi = m_indices)
            {
                if (!SDL_RenderGeometry(renderer, null, (SDL_Vertex*)pv, vertexCount, pi, indexCount))
                {
                    Log.Error("Triangles could not be drawn: " + SdlError.Last());
                }
            }
        }
        return true;
    }

    private static bool OneColour(ReadOnlySpan<DeviceVertex> vertices)
    {
        var c = vertices[0];
        for (int i = 1; i < vertices.Length; i++)
        {
            var v = vertices[i];
            if (v.R != c.R || v.G != c.G || v.B != c.B || v.A != c.A)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Two triangles that make one upright quad: its rectangle, and the triangles above and below it.</summary>
    private bool TryCut(ReadOnlySpan<DeviceVertex> vertices, ReadOnlySpan<int> pair, ref int rects, ref int vertexCount, ref int indexCount)
    {
        // Corners as SDL places them: whole pixels, cut toward zero.
        Span<int> xs = stackalloc int[6];
        Span<int> ys = stackalloc int[6];
        for (int k = 0; k < 6; k++)
        {
            var v = vertices[pair[k]];
            if (!(MathF.Abs(v.X) < 1e7f && MathF.Abs(v.Y) < 1e7f))
            {
                return false;
            }
            xs[k] = (int)v.X;
            ys[k] = (int)v.Y;
        }
        int left = Math.Min(Math.Min(xs[0], xs[1]), xs[2]), right = Math.Max(Math.Max(xs[0], xs[1]), xs[2]);
        if (right - left < 1)
        {
            return false;
        }
        // Each side's top and bottom, from all six corners; every corner must stand on a side.
        int leftTop = int.MaxValue, leftBottom = int.MinValue, rightTop = int.MaxValue, rightBottom = int.MinValue;
        for (int k = 0; k < 6; k++)
        {
            if (xs[k] == left)
            {
                leftTop = Math.Min(leftTop, ys[k]);
                leftBottom = Math.Max(leftBottom, ys[k]);
            }
            else if (xs[k] == right)
            {
                rightTop = Math.Min(rightTop, ys[k]);
                rightBottom = Math.Max(rightBottom, ys[k]);
            }
            else
            {
                return false;
            }
        }
        if (leftBottom <= leftTop || rightBottom <= rightTop || !SplitAlongADiagonal(xs, ys, left, leftTop, leftBottom, rightTop, rightBottom))
        {
            return false;
        }
        int top = Math.Max(leftTop, rightTop), bottom = Math.Min(leftBottom, rightBottom);
        if (bottom - top < MinRows)
        {
            return false;
        }
        if (rects == m_rects.Length)
        {
            Array.Resize(ref m_rects, rects * 2);
        }
        m_rects[rects++] = new SDL_FRect { x = left, y = top, w = right - left, h = bottom - top };
        var colour = vertices[pair[0]];
        if (leftTop != rightTop)
        {
            // The third corner stands on the side whose top is higher, level with the lower top.
            int cornerX = leftTop < rightTop ? left : right;
            AddTriangle(colour, left, leftTop, right, rightTop, cornerX, top, ref vertexCount, ref indexCount);
        }
        if (leftBottom != rightBottom)
        {
            // The third corner stands on the side that reaches lower, level with the higher bottom.
            int cornerX = leftBottom > rightBottom ? left : right;
            AddTriangle(colour, left, leftBottom, right, rightBottom, cornerX, bottom, ref vertexCount, ref indexCount);
        }
        return true;
    }

    /// <summary>
    /// The six indices name the quad's four corners, three different ones per triangle, two of them shared and
    /// those two opposite: the triangles tile the quad without overlapping.
    /// </summary>
    private static bool SplitAlongADiagonal(ReadOnlySpan<int> xs, ReadOnlySpan<int> ys, int left, int leftTop, int leftBottom, int rightTop, int rightBottom)
    {
        int a = 0, b = 0;
        for (int k = 0; k < 6; k++)
        {
            int corner;
            bool onLeft = xs[k] == left;
            if (ys[k] == (onLeft ? leftTop : rightTop))
            {
                corner = onLeft ? 0 : 1;
            }
            else if (ys[k] == (onLeft ? leftBottom : rightBottom))
            {
                corner = onLeft ? 2 : 3;
            }
            else
            {
                return false;
            }
            if (k < 3)
            {
                a |= 1 << corner;
            }
            else
            {
                b |= 1 << corner;
            }
        }
        int shared = a & b;
        return System.Numerics.BitOperations.PopCount((uint)a) == 3 && System.Numerics.BitOperations.PopCount((uint)b) == 3
            && (shared == 0b1001 || shared == 0b0110);
    }

    private void AddTriangle(in DeviceVertex colour, int x0, int y0, int x1, int y1, int x2, int y2, ref int vertexCount, ref int indexCount)
    {
        AddVertex(At(colour, x0, y0), ref vertexCount, ref indexCount);
        AddVertex(At(colour, x1, y1), ref vertexCount, ref indexCount);
        AddVertex(At(colour, x2, y2), ref vertexCount, ref indexCount);
    }

    private static DeviceVertex At(in DeviceVertex colour, int x, int y) => new(x, y, colour.R, colour.G, colour.B, colour.A, 0f, 0f);

    private void AddVertex(in DeviceVertex v, ref int vertexCount, ref int indexCount)
    {
        if (vertexCount == m_vertices.Length)
        {
            Array.Resize(ref m_vertices, vertexCount * 2);
        }
        if (indexCount == m_indices.Length)
        {
            Array.Resize(ref m_indices, indexCount * 2);
        }
        m_vertices[vertexCount] = v;
        m_indices[indexCount++] = vertexCount++;
    }
}
