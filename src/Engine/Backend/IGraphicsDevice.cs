using System;

namespace Engine.Backend;

/// <summary>
/// What the engine's renderer needs of a GPU: textures, render targets and triangle lists in target pixels
/// (origin top-left, y down, as the device sees them; the renderer converts from the engine's bottom-left screen).
/// The headless world has none; every call happens on the main thread.
/// </summary>
public interface IGraphicsDevice : IDisposable
{
    /// <summary>Size of the back buffer: the fixed screen size of the run, whatever the window's size.</summary>
    int Width { get; }

    int Height { get; }

    string DeviceName { get; }

    /// <summary>Who makes the renderer, for reports; empty when unknown.</summary>
    string DeviceVendor => string.Empty;

    /// <summary>The renderer's version, for reports; empty when unknown.</summary>
    string DeviceVersion => string.Empty;

    /// <summary>Makes a texture of the given size from RGBA32 rows, top row first.</summary>
    TextureHandle CreateTexture(int width, int height, ReadOnlySpan<byte> rgba, TextureFilter filter);

    /// <summary>Replaces a texture's pixels (same size), top row first.</summary>
    void UpdateTexture(TextureHandle texture, ReadOnlySpan<byte> rgba);

    /// <summary>A texture that can also be drawn into.</summary>
    TextureHandle CreateRenderTarget(int width, int height);

    void DestroyTexture(TextureHandle texture);

    /// <summary>Draw into a render target, or into the back buffer with <see cref="TextureHandle.None"/>.</summary>
    void SetRenderTarget(TextureHandle target);

    /// <summary>Limits drawing to a rectangle of the current target (top-left pixels); null for the whole target.</summary>
    void SetViewport(PixelRect? viewport);

    void Clear(float r, float g, float b, float a);

    /// <summary>Draws an indexed triangle list. Vertex positions are in pixels of the current target.</summary>
    void DrawTriangles(TextureHandle texture, ReadOnlySpan<DeviceVertex> vertices, ReadOnlySpan<int> indices, DeviceBlend blend);

    /// <summary>Reads RGBA32 pixels of the current target, top row first, into <paramref name="rgba"/> (width·height·4 bytes).</summary>
    void ReadPixels(PixelRect rect, Span<byte> rgba);

    /// <summary>Shows the finished back buffer in the window, scaled and letterboxed.</summary>
    void Present();

    /// <summary>
    /// Draws text with the device's built-in fixed-size font (the last-resort font when no font file can be
    /// read), top-left at (x, y) in pixels of the current target, blended by alpha. Devices without one draw nothing.
    /// </summary>
    void DrawDebugText(float x, float y, string text, float r, float g, float b, float a)
    {
    }

    /// <summary>Pixel size of one square character cell of <see cref="DrawDebugText"/>; 0 when there is no such font.</summary>
    int DebugTextCharacterSize => 0;
}

/// <summary>A texture or render target owned by the device; 0 is none.</summary>
public readonly record struct TextureHandle(int Id)
{
    public static TextureHandle None => default;

    public bool IsNone => Id == 0;
}

/// <summary>A rectangle of device pixels, origin top-left.</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height);

public enum TextureFilter
{
    Point,
    Bilinear,
}

public enum DeviceBlend
{
    /// <summary>Straight alpha: src·a + dst·(1 − a).</summary>
    Alpha,
    Additive,
    /// <summary>Writes the source as it is.</summary>
    None,
}

/// <summary>One vertex as the device draws it: pixels of the target, colour 0..1, texture coordinates 0..1 (v down).</summary>
public struct DeviceVertex
{
    public float X;
    public float Y;
    public float R;
    public float G;
    public float B;
    public float A;
    public float U;
    public float V;

    public DeviceVertex(float x, float y, float r, float g, float b, float a, float u, float v)
    {
        X = x;
        Y = y;
        R = r;
        G = g;
        B = b;
        A = a;
        U = u;
        V = v;
    }
}
