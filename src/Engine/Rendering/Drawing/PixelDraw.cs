using System;
using Engine.Backend;

namespace Engine;

/// <summary>Rectangles and lines straight in device pixels (origin top-left), for clears, blits, the GUI and debug lines.</summary>
internal static class PixelDraw
{
    private static readonly DeviceVertex[] s_quad = new DeviceVertex[4];
    private static readonly int[] s_quadIndices = { 0, 1, 2, 0, 2, 3 };

    /// <summary>A rectangle with texture coordinates u0..u1, v0..v1 (device v, down) from its top-left corner.</summary>
    public static void FillDeviceRect(IGraphicsDevice device, float x, float y, float w, float h, Color color, TextureHandle texture, float u0, float v0, float u1, float v1, DeviceBlend blend)
    {
        s_quad[0] = new DeviceVertex(x, y, color.R, color.G, color.B, color.A, u0, v0);
        s_quad[1] = new DeviceVertex(x + w, y, color.R, color.G, color.B, color.A, u1, v0);
        s_quad[2] = new DeviceVertex(x + w, y + h, color.R, color.G, color.B, color.A, u1, v1);
        s_quad[3] = new DeviceVertex(x, y + h, color.R, color.G, color.B, color.A, u0, v1);
        device.DrawTriangles(texture, s_quad, s_quadIndices, blend);
    }

    /// <summary>A line of the given width between two device points, as a thin quad.</summary>
    public static void Line(IGraphicsDevice device, float x0, float y0, float x1, float y1, Color color, float width, DeviceBlend blend)
    {
        float dx = x1 - x0, dy = y1 - y0;
        float length = MathF.Sqrt(dx * dx + dy * dy);
        float half = width * 0.5f;
        if (length < 1e-6f)
        {
            FillDeviceRect(device, x0 - half, y0 - half, width, width, color, TextureHandle.None, 0f, 0f, 1f, 1f, blend);
            return;
        }
        float px = -dy / length * half;
        float py = dx / length * half;
        s_quad[0] = new DeviceVertex(x0 + px, y0 + py, color.R, color.G, color.B, color.A, 0f, 0f);
        s_quad[1] = new DeviceVertex(x1 + px, y1 + py, color.R, color.G, color.B, color.A, 0f, 0f);
        s_quad[2] = new DeviceVertex(x1 - px, y1 - py, color.R, color.G, color.B, color.A, 0f, 0f);
        s_quad[3] = new DeviceVertex(x0 - px, y0 - py, color.R, color.G, color.B, color.A, 0f, 0f);
        device.DrawTriangles(TextureHandle.None, s_quad, s_quadIndices, blend);
    }
}
