using System;
using Engine.Backend;

namespace Engine.Testing;

/// <summary>
/// Takes every call and draws nothing, counting the triangles it was given, so a frame's figures are the engine's own
/// work (culling, sorting, shading, batching) without a rasteriser's.
/// </summary>
public sealed class NullGraphicsDevice : IGraphicsDevice
{
    private int m_next;

    public NullGraphicsDevice(int width = 1280, int height = 720)
    {
        Width = width;
        Height = height;
    }

    public int Width { get; }

    public int Height { get; }

    public string DeviceName => "Null";

    public long Triangles { get; private set; }

    public TextureHandle CreateTexture(int width, int height, ReadOnlySpan<byte> rgba, TextureFilter filter) => new(++m_next);

    public void UpdateTexture(TextureHandle texture, ReadOnlySpan<byte> rgba)
    {
    }

    public TextureHandle CreateRenderTarget(int width, int height) => new(++m_next);

    public void DestroyTexture(TextureHandle texture)
    {
    }

    public void SetRenderTarget(TextureHandle target)
    {
    }

    public void SetViewport(PixelRect? viewport)
    {
    }

    public void Clear(float r, float g, float b, float a)
    {
    }

    public void DrawTriangles(TextureHandle texture, ReadOnlySpan<DeviceVertex> vertices, ReadOnlySpan<int> indices, DeviceBlend blend) =>
        Triangles += indices.Length / 3;

    public void ReadPixels(PixelRect rect, Span<byte> rgba)
    {
    }

    public void Present()
    {
    }

    public void Dispose()
    {
    }
}
