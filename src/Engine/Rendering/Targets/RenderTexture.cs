using System;
using System.Collections.Generic;
using Engine.Backend;

namespace Engine;

/// <summary>
/// A texture that cameras and immediate drawing can draw into. Depth, anti-aliasing and format are stored and
/// ignored (there is no depth buffer and no multisampling). The device copy is made on first use (or by
/// <see cref="Create"/>); in a headless world a render texture keeps only the colour of its last full clear, so
/// read-back still answers.
/// </summary>
public sealed class RenderTexture : Texture
{
    private static readonly List<RenderTexture> s_freeTemporaries = new();
    private static readonly List<RenderTexture> s_usedTemporaries = new();

    private int m_width;
    private int m_height;
    private int m_depth;
    private int m_antiAliasing = 1;
    private RenderTextureFormat m_format;
    private TextureHandle m_handle;
    private IGraphicsDevice? m_handleDevice;
    private bool m_created;

    public RenderTexture(int width, int height, int depth = 0, RenderTextureFormat format = RenderTextureFormat.ARGB32)
    {
        CheckSize(width, height);
        m_width = width;
        m_height = height;
        m_depth = depth;
        m_format = format;
        Name = "RenderTexture";
        FilterMode = FilterMode.Bilinear;
    }

    public override int Width => m_width;

    public override int Height => m_height;

    /// <summary>Changes the size of a texture that is not created yet.</summary>
    public void SetSize(int width, int height)
    {
        if (m_created)
        {
            Log.Error($"Render texture '{Name}' is created; release it before changing its size.", this);
            return;
        }
        CheckSize(width, height);
        m_width = width;
        m_height = height;
    }

    /// <summary>Depth-buffer bits (stored only).</summary>
    public int Depth
    {
        get => m_depth;
        set => m_depth = value;
    }

    /// <summary>Samples per pixel: 1, 2, 4 or 8 (stored only).</summary>
    public int AntiAliasing
    {
        get => m_antiAliasing;
        set
        {
            if (value is not (1 or 2 or 4 or 8))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, $"Render texture '{Name}': anti-aliasing is 1, 2, 4 or 8.");
            }
            m_antiAliasing = value;
        }
    }

    public RenderTextureFormat Format
    {
        get => m_format;
        set => m_format = value;
    }

    /// <summary>The colour a headless render texture reads back as.</summary>
    internal Color CpuFill { get; set; } = Color.Clear;

    public bool IsCreated() => m_created && !IsDestroyed;

    /// <summary>Makes the device copy now (drawing makes it on demand anyway).</summary>
    public bool Create()
    {
        if (IsDestroyed)
        {
            Log.Error($"Render texture '{Name}' was destroyed and cannot be created.", this);
            return false;
        }
        var device = GraphicsContext.Device;
        if (device != null)
        {
            GetDeviceTexture(device);
        }
        m_created = true;
        return true;
    }

    /// <summary>Frees the device copy; the texture can be created again.</summary>
    public void Release()
    {
        RenderState.OnReleased(this);
        if (!m_handle.IsNone && m_handleDevice != null && m_handleDevice == GraphicsContext.Device)
        {
            m_handleDevice.DestroyTexture(m_handle);
        }
        m_handle = TextureHandle.None;
        m_handleDevice = null;
        m_created = false;
        CpuFill = Color.Clear;
    }

    /// <summary>A hint that the contents are not needed; nothing to do here.</summary>
    public void DiscardContents()
    {
    }

    /// <summary>A hint that drawing keeps the contents; nothing to do here (nothing clears unless asked).</summary>
    public void MarkRestoreExpected()
    {
    }

    internal override TextureHandle GetDeviceTexture(IGraphicsDevice device)
    {
        if (m_handle.IsNone || m_handleDevice != device)
        {
            m_handle = device.CreateRenderTarget(m_width, m_height);
            m_handleDevice = device;
            m_created = true;
        }
        return m_handle;
    }

    protected internal override void ReleaseResources()
    {
        Release();
        s_freeTemporaries.Remove(this);
        s_usedTemporaries.Remove(this);
    }

    // ----- The active target -----

    /// <summary>
    /// Where immediate drawing goes; null is the screen. Setting it makes the whole target the viewport, except
    /// that setting back the target of the camera drawing now gives back that camera's viewport.
    /// </summary>
    public static RenderTexture? Active
    {
        get => RenderState.Active;
        set
        {
            var target = value.OrNull();
            var camera = Camera.Current;
            if (camera != null && camera.TargetTexture == target)
            {
                RenderState.SetActive(target, camera.DeviceViewport());
            }
            else
            {
                RenderState.SetActive(target);
            }
        }
    }

    /// <summary>Reads pixels of the active target: <paramref name="rect"/> in pixels, origin bottom-left; RGBA32 rows, bottom row first.</summary>
    public static byte[] ReadPixelsRgba(RectInt rect)
    {
        var result = new byte[Math.Max(0, rect.Width) * Math.Max(0, rect.Height) * 4];
        ReadPixelsRgba(rect, result);
        return result;
    }

    /// <summary>As <see cref="ReadPixelsRgba(RectInt)"/>, into a buffer of width × height × 4 bytes.</summary>
    public static void ReadPixelsRgba(RectInt rect, Span<byte> destination)
    {
        RenderState.ActiveSize(out int w, out int h);
        if (rect.Width <= 0 || rect.Height <= 0 || rect.X < 0 || rect.Y < 0 || rect.X + rect.Width > w || rect.Y + rect.Height > h)
        {
            throw new ArgumentOutOfRangeException(nameof(rect), rect, $"The rectangle to read must lie inside the active target ({w}×{h}).");
        }
        int rowBytes = rect.Width * 4;
        if (destination.Length < rowBytes * rect.Height)
        {
            throw new ArgumentException($"The buffer holds {destination.Length} bytes; {rowBytes * rect.Height} are needed.", nameof(destination));
        }
        var device = RenderState.Bind();
        if (device == null)
        {
            var active = Active;
            Color32 fill = active != null ? active.CpuFill : RenderState.ScreenFill;
            for (int i = 0; i < rect.Width * rect.Height; i++)
            {
                destination[i * 4] = fill.R;
                destination[i * 4 + 1] = fill.G;
                destination[i * 4 + 2] = fill.B;
                destination[i * 4 + 3] = fill.A;
            }
            return;
        }
        var top = new PixelRect(rect.X, h - (rect.Y + rect.Height), rect.Width, rect.Height);
        device.ReadPixels(top, destination);
        // The device reads the top row first; the engine's rows go bottom first.
        Span<byte> row = rowBytes <= 4096 ? stackalloc byte[rowBytes] : new byte[rowBytes];
        for (int y = 0; y < rect.Height / 2; y++)
        {
            var a = destination.Slice(y * rowBytes, rowBytes);
            var b = destination.Slice((rect.Height - 1 - y) * rowBytes, rowBytes);
            a.CopyTo(row);
            b.CopyTo(a);
            row.CopyTo(b);
        }
    }

    // ----- Temporaries -----

    /// <summary>A render texture from the pool (made when none of that kind is free); give it back with <see cref="ReleaseTemporary"/>.</summary>
    public static RenderTexture GetTemporary(int width, int height, int depth = 0, RenderTextureFormat format = RenderTextureFormat.ARGB32, int antiAliasing = 1)
    {
        for (int i = 0; i < s_freeTemporaries.Count; i++)
        {
            var t = s_freeTemporaries[i];
            if (t.m_width == width && t.m_height == height && t.m_depth == depth && t.m_format == format && t.m_antiAliasing == antiAliasing && !t.IsDestroyed)
            {
                s_freeTemporaries.RemoveAt(i);
                s_usedTemporaries.Add(t);
                return t;
            }
        }
        var made = new RenderTexture(width, height, depth, format) { AntiAliasing = antiAliasing, Name = "TempBuffer" };
        made.Create();
        s_usedTemporaries.Add(made);
        return made;
    }

    public static void ReleaseTemporary(RenderTexture? texture)
    {
        if (texture == null)
        {
            return;
        }
        if (!s_usedTemporaries.Remove(texture))
        {
            Log.Error($"Render texture '{texture.Name}' is not a temporary in use; it was not released.", texture);
            return;
        }
        if (RenderState.Active == texture)
        {
            RenderState.SetActive(null);
        }
        s_freeTemporaries.Add(texture);
    }

    internal static int FreeTemporaryCount => s_freeTemporaries.Count;

    private static void CheckSize(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"A render texture needs a positive size, not {width}×{height}.");
        }
    }

    internal static void ResetStatics()
    {
        s_freeTemporaries.Clear();
        s_usedTemporaries.Clear();
    }
}
