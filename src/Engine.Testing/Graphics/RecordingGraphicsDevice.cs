/*
 * Keeps a log of device calls for tests to inspect, in two forms: draws with copies of their
 * geometry, and short event strings in call order. The current target and viewport are remembered
 * so that each draw can be stored with the state it was issued under. With an inner device, calls
 * are logged first and then forwarded, and its answers are returned; without one, handles are made
 * up here and read-back yields zeros. Creating, updating, destroying and reading textures leave no
 * event.
 */
using System;
using System.Collections.Generic;
using Engine.Backend;

namespace Engine.Testing;

/// <summary>One triangle batch as a device received it, with the target and viewport it went to.</summary>
public sealed record RecordedDraw(TextureHandle Target, PixelRect? Viewport, TextureHandle Texture, DeviceBlend Blend, DeviceVertex[] Vertices, int[] Indices);

/// <summary>
/// Records what the engine asks of a device (targets, viewports, clears, draws), optionally passing every call on
/// to another device such as <see cref="SoftwareGraphicsDevice"/>.
/// </summary>
public sealed class RecordingGraphicsDevice : IGraphicsDevice
{
    private readonly IGraphicsDevice? m_inner;
    private readonly int m_width;
    private readonly int m_height;
    private readonly List<RecordedDraw> m_draws = new();
    private readonly List<string> m_events = new();
    private TextureHandle m_target;
    private PixelRect? m_viewport;
    /// <summary>
    /// Used only without an inner device. Textures and render targets share the counter, so their
    /// ids do not collide.
    /// </summary>
    private int m_nextId = 1;

    public RecordingGraphicsDevice(int width, int height, IGraphicsDevice? inner = null)
    {
        m_width = width;
        m_height = height;
        m_inner = inner;
    }

    public int Width => m_inner?.Width ?? m_width;

    public int Height => m_inner?.Height ?? m_height;

    public string DeviceName => "Recording";

    /// <summary>
    /// A live view, not a snapshot: ClearRecord also empties a list that a test fetched earlier.
    /// </summary>
    public IReadOnlyList<RecordedDraw> Draws => m_draws;

    /// <summary>"target 3", "viewport 0,0,64,48", "clear 1,0,0,1", "draw 2" (triangles), in order.</summary>
    public IReadOnlyList<string> Events => m_events;

    /// <summary>
    /// Forgets the log but keeps the current target and viewport, so later draws are still recorded
    /// with the right state.
    /// </summary>
    public void ClearRecord()
    {
        m_draws.Clear();
        m_events.Clear();
    }

    public TextureHandle CreateTexture(int width, int height, ReadOnlySpan<byte> rgba, TextureFilter filter) =>
        m_inner?.CreateTexture(width, height, rgba, filter) ?? new TextureHandle(m_nextId++);

    public void UpdateTexture(TextureHandle texture, ReadOnlySpan<byte> rgba) => m_inner?.UpdateTexture(texture, rgba);

    public TextureHandle CreateRenderTarget(int width, int height) =>
        m_inner?.CreateRenderTarget(width, height) ?? new TextureHandle(m_nextId++);

    public void DestroyTexture(TextureHandle texture) => m_inner?.DestroyTexture(texture);

    public void SetRenderTarget(TextureHandle target)
    {
        m_target = target;
        // A new target starts without a viewport, as in SoftwareGraphicsDevice. This reset adds no
        // "viewport all" event.
        m_viewport = null;
        m_events.Add($"target {target.Id}");
        m_inner?.SetRenderTarget(target);
    }

    public void SetViewport(PixelRect? viewport)
    {
        m_viewport = viewport;
        m_events.Add(viewport is PixelRect r ? $"viewport {r.X},{r.Y},{r.Width},{r.Height}" : "viewport all");
        m_inner?.SetViewport(viewport);
    }

    public void Clear(float r, float g, float b, float a)
    {
        // Invariant formatting keeps 0.5 as "0.5" on machines whose culture writes a decimal
        // comma.
        m_events.Add(FormattableString.Invariant($"clear {r},{g},{b},{a}"));
        m_inner?.Clear(r, g, b, a);
    }

    public void DrawTriangles(TextureHandle texture, ReadOnlySpan<DeviceVertex> vertices, ReadOnlySpan<int> indices, DeviceBlend blend)
    {
        // The spans are valid only during the call, so the record needs its own arrays.
        m_draws.Add(new RecordedDraw(m_target, m_viewport, texture, blend, vertices.ToArray(), indices.ToArray()));
        m_events.Add($"draw {indices.Length / 3}");
        m_inner?.DrawTriangles(texture, vertices, indices, blend);
    }

    public void ReadPixels(PixelRect rect, Span<byte> rgba)
    {
        if (m_inner != null)
        {
            m_inner.ReadPixels(rect, rgba);
        }
        else
        {
            // Zeroes the caller's buffer so that it does not keep stale bytes that look like a
            // result.
            rgba.Clear();
        }
    }

    public void Present()
    {
        m_events.Add("present");
        m_inner?.Present();
    }

    /// <summary>
    /// Disposes the inner device too, so whoever passed it in gives up ownership. The record stays
    /// readable.
    /// </summary>
    public void Dispose() => m_inner?.Dispose();
}
