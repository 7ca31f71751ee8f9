/*
 * Stands in for a graphics device so that tests can check which texture calls were made, in which
 * order and with which bytes. Creating, updating and destroying a texture each add a line to Calls
 * and keep Contents in step; nothing is drawn.
 */
using System;
using System.Collections.Generic;
using Engine.Backend;

namespace Engine.Tests.Textures;

/// <summary>A graphics device that records texture calls and the bytes it was given.</summary>
internal sealed class RecordingDevice : IGraphicsDevice
{
    /// <summary>
    /// Ids count up and are not reused, so a recreated texture can be told from the one it
    /// replaces.
    /// </summary>
    private int m_nextId = 1;

    public List<string> Calls { get; } = new();

    /// <summary>
    /// Holds the latest bytes of each live texture by id; an entry goes when its texture is
    /// destroyed.
    /// </summary>
    public Dictionary<int, byte[]> Contents { get; } = new();

    public int Width => 64;

    public int Height => 64;

    public string DeviceName => "recording";

    public TextureHandle CreateTexture(int width, int height, ReadOnlySpan<byte> rgba, TextureFilter filter)
    {
        var handle = new TextureHandle(m_nextId++);
        Calls.Add($"Create {handle.Id} {width}x{height} {filter}");
        // A span is valid only during the call, so the bytes are copied to be compared later.
        Contents[handle.Id] = rgba.ToArray();
        return handle;
    }

    public void UpdateTexture(TextureHandle texture, ReadOnlySpan<byte> rgba)
    {
        Calls.Add($"Update {texture.Id}");
        Contents[texture.Id] = rgba.ToArray();
    }

    public void DestroyTexture(TextureHandle texture)
    {
        Calls.Add($"Destroy {texture.Id}");
        Contents.Remove(texture.Id);
    }

    /// <summary>
    /// Calls outside texture handling throw, so a test that reaches one by accident fails at once.
    /// </summary>
    public TextureHandle CreateRenderTarget(int width, int height) => throw new NotSupportedException();

    public void SetRenderTarget(TextureHandle target) => throw new NotSupportedException();

    public void SetViewport(PixelRect? viewport) => throw new NotSupportedException();

    public void Clear(float r, float g, float b, float a) => throw new NotSupportedException();

    public void DrawTriangles(TextureHandle texture, ReadOnlySpan<DeviceVertex> vertices, ReadOnlySpan<int> indices, DeviceBlend blend) =>
        throw new NotSupportedException();

    public void ReadPixels(PixelRect rect, Span<byte> rgba) => throw new NotSupportedException();

    public void Present()
    {
    }

    public void Dispose()
    {
    }
}
