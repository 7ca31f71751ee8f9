using System;
using Engine.Backend;
using SDL;
using static SDL.SDL3;

namespace Engine.Sdl;

/// <summary>
/// Draws a backdrop (a sky, a haze: one untextured quad over the whole drawing area whose colour changes along one
/// axis only) as bands of rectangle fills instead of two triangles. SDL's software renderer walks each triangle's
/// whole bounding box and works a shaded colour out per pixel with 64-bit divisions, and a blended triangle is
/// filled into a scratch surface first: for a screen-sized gradient that is most of a frame. The bands take the
/// colour the triangles would have at each row's (or column's) pixel centres, so the picture stays as it was.
/// </summary>
internal static unsafe class SdlBackdropFill
{
    /// <summary>Corner codes: bit 0 set on the right edge, bit 1 on the bottom edge.</summary>
    private const int AllCorners = 0b1111;

    public static bool TryFill(SDL_Renderer* renderer, ReadOnlySpan<DeviceVertex> vertices, ReadOnlySpan<int> indices, SDL_BlendMode mode, PixelRect area)
    {
        if (vertices.Length != 4 || indices.Length != 6 || area.Width <= 0 || area.Height <= 0)
        {
            return false;
        }
        float minX = MathF.Min(MathF.Min(vertices[0].X, vertices[1].X), MathF.Min(vertices[2].X, vertices[3].X));
        float maxX = MathF.Max(MathF.Max(vertices[0].X, vertices[1].X), MathF.Max(vertices[2].X, vertices[3].X));
        float minY = MathF.Min(MathF.Min(vertices[0].Y, vertices[1].Y), MathF.Min(vertices[2].Y, vertices[3].Y));
        float maxY = MathF.Max(MathF.Max(vertices[0].Y, vertices[1].Y), MathF.Max(vertices[2].Y, vertices[3].Y));
        // Only a quad over the whole area: its edges never show, so there is no edge rule to match.
        if (!(minX <= area.X && maxX >= area.X + area.Width && minY <= area.Y && maxY >= area.Y + area.Height))
        {
            return false;
        }
        Span<int> cornerOf = stackalloc int[4];
        Span<int> vertexAt = stackalloc int[4];
        int seen = 0;
        for (int i = 0; i < 4; i++)
        {
            var v = vertices[i];
            bool left = v.X == minX, right = v.X == maxX, top = v.Y == minY, bottom = v.Y == maxY;
            if (left == right || top == bottom)
            {
                return false;
            }
            int corner = (right ? 1 : 0) | (bottom ? 2 : 0);
            if ((seen & (1 << corner)) != 0)
            {
                return false;
            }
            seen |= 1 << corner;
            cornerOf[i] = corner;
            vertexAt[corner] = i;
        }
        if (seen != AllCorners || !SplitAlongADiagonal(indices, cornerOf))
        {
            return false;
        }
        ref readonly var topLeft = ref vertices[vertexAt[0]];
        ref readonly var topRight = ref vertices[vertexAt[1]];
        ref readonly var bottomLeft = ref vertices[vertexAt[2]];
        ref readonly var bottomRight = ref vertices[vertexAt[3]];
        SDL_SetRenderDrawBlendMode(renderer, mode);
        bool blended = mode != SDL_BlendMode.SDL_BLENDMODE_NONE;
        if (SameColour(topLeft, topRight) && SameColour(bottomLeft, bottomRight))
        {
            Bands(renderer, topLeft, bottomLeft, minY, maxY, area, rows: true, blended);
            return true;
        }
        if (SameColour(topLeft, bottomLeft) && SameColour(topRight, bottomRight))
        {
            Bands(renderer, topLeft, topRight, minX, maxX, area, rows: false, blended);
            return true;
        }
        return false;
    }

    /// <summary>Two triangles of three different corners each that share exactly two opposite corners.</summary>
    private static bool SplitAlongADiagonal(ReadOnlySpan<int> indices, ReadOnlySpan<int> cornerOf)
    {
        int a = 0, b = 0;
        for (int i = 0; i < 6; i++)
        {
            if ((uint)indices[i] >= 4u)
            {
                return false;
            }
            int bit = 1 << cornerOf[indices[i]];
            if (i < 3)
            {
                a |= bit;
            }
            else
            {
                b |= bit;
            }
        }
        int shared = a & b;
        return System.Numerics.BitOperations.PopCount((uint)a) == 3 && System.Numerics.BitOperations.PopCount((uint)b) == 3
            && (shared == 0b1001 || shared == 0b0110);
    }

    private static bool SameColour(in DeviceVertex a, in DeviceVertex b) => a.R == b.R && a.G == b.G && a.B == b.B && a.A == b.A;

    /// <summary>Rows (or columns) of the area in the colour at their pixel centres; runs of one colour go as one fill.</summary>
    private static void Bands(SDL_Renderer* renderer, in DeviceVertex from, in DeviceVertex to, float start, float end, PixelRect area, bool rows, bool blended)
    {
        int first = rows ? area.Y : area.X;
        int count = rows ? area.Height : area.Width;
        float span = end - start;
        int runStart = first;
        uint runColour = 0;
        for (int i = first; i <= first + count; i++)
        {
            uint colour = 0;
            if (i < first + count)
            {
                float t = span > 0f ? (i + 0.5f - start) / span : 0f;
                colour = Pack(from, to, t);
                if (i == first)
                {
                    runColour = colour;
                    continue;
                }
                if (colour == runColour)
                {
                    continue;
                }
            }
            // A blended or added band at zero alpha leaves its pixels as they were (the clear end of a haze).
            if (!blended || (runColour >> 24) != 0)
            {
                SDL_SetRenderDrawColor(renderer, (byte)runColour, (byte)(runColour >> 8), (byte)(runColour >> 16), (byte)(runColour >> 24));
                var rect = rows
                    ? new SDL_FRect { x = area.X, y = runStart, w = area.Width, h = i - runStart }
                    : new SDL_FRect { x = runStart, y = area.Y, w = i - runStart, h = area.Height };
                SDL_RenderFillRect(renderer, &rect);
            }
            runStart = i;
            runColour = colour;
        }
    }

    private static uint Pack(in DeviceVertex from, in DeviceVertex to, float t)
    {
        uint r = Byte(from.R + ((to.R - from.R) * t));
        uint g = Byte(from.G + ((to.G - from.G) * t));
        uint b = Byte(from.B + ((to.B - from.B) * t));
        uint a = Byte(from.A + ((to.A - from.A) * t));
        return r | (g << 8) | (b << 16) | (a << 24);
    }

    private static uint Byte(float channel) => (uint)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);
}
