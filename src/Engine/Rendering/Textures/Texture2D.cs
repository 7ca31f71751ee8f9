using System;
using System.Runtime.InteropServices;
using Engine.Backend;

namespace Engine;

/// <summary>
/// A 2D picture kept on the CPU as <see cref="Color32"/> pixels, row by row from the BOTTOM row up: pixel (x, y) has
/// y = 0 at the bottom, as the engine's screens and UVs count. Writes change only the CPU copy; <see cref="Apply"/>
/// marks the device copy stale, and the next draw uploads it (rows flipped to the device's top-row-first order).
/// An <see cref="TextureFormat.Alpha8"/> texture keeps one byte per pixel (its colour is always white).
/// </summary>
public sealed partial class Texture2D : Texture
{
    private int m_width;
    private int m_height;
    private TextureFormat m_format;
    private Color32[] m_pixels = Array.Empty<Color32>();

    // Alpha8 only (then m_pixels is empty): one coverage byte per pixel, a quarter of the colour store.
    private byte[]? m_alpha;

    // The device copy: which device made it, at what size and filter, and whether the CPU pixels changed since.
    private IGraphicsDevice? m_device;
    private TextureHandle m_handle;
    private int m_uploadedWidth;
    private int m_uploadedHeight;
    private TextureFilter m_uploadedFilter;
    private bool m_stale = true;

    /// <summary>A texture of the given size, cleared; mipmaps are not kept, so <paramref name="mipChain"/> is ignored.</summary>
    public Texture2D(int width, int height, TextureFormat format = TextureFormat.RGBA32, bool mipChain = false)
    {
        _ = mipChain;
        CheckSize(width, height);
        m_width = width;
        m_height = height;
        m_format = format;
        Allocate();
    }

    public override int Width => m_width;

    public override int Height => m_height;

    public TextureFormat Format => m_format;

    /// <summary>Always 1: no mipmaps are kept.</summary>
    public int MipmapCount => 1;

    /// <summary>Pixels stay readable on the CPU side.</summary>
    public bool IsReadable => true;

    /// <summary>The pixel store, bottom row first; for engine code that reads or writes in bulk without copying.</summary>
    internal Color32[] PixelData => m_alpha == null ? m_pixels : throw new InvalidOperationException("An Alpha8 texture keeps bytes; use AlphaData.");

    /// <summary>The coverage store of an Alpha8 texture, bottom row first.</summary>
    internal byte[] AlphaData => m_alpha ?? throw new InvalidOperationException("Only an Alpha8 texture keeps one byte per pixel.");

    /// <summary>True while the device copy lags the CPU pixels (set by <see cref="Apply"/>).</summary>
    internal bool IsDeviceCopyStale => m_stale;

    public Color GetPixel(int x, int y) => GetPixel32(x, y);

    /// <summary>The pixel at (x, y), bottom-left origin; coordinates outside follow <see cref="Texture.WrapMode"/>.</summary>
    public Color32 GetPixel32(int x, int y) => Get(Wrap(y, m_height) * m_width + Wrap(x, m_width));

    /// <summary>Sets one pixel (bottom-left origin); writes outside the texture are ignored.</summary>
    public void SetPixel(int x, int y, Color color) => SetPixel32(x, y, color);

    public void SetPixel32(int x, int y, Color32 color)
    {
        if ((uint)x >= (uint)m_width || (uint)y >= (uint)m_height)
        {
            return;
        }
        Put(y * m_width + x, color);
    }

    /// <summary>Samples at normalised (u, v) with bilinear weights between pixel centres, following the wrap mode.</summary>
    public Color GetPixelBilinear(float u, float v)
    {
        float x = u * m_width - 0.5f;
        float y = v * m_height - 0.5f;
        int x0 = (int)MathF.Floor(x);
        int y0 = (int)MathF.Floor(y);
        float fx = x - x0;
        float fy = y - y0;
        Color c00 = GetPixel32(x0, y0);
        Color c10 = GetPixel32(x0 + 1, y0);
        Color c01 = GetPixel32(x0, y0 + 1);
        Color c11 = GetPixel32(x0 + 1, y0 + 1);
        Color bottom = Color.LerpUnclamped(c00, c10, fx);
        Color top = Color.LerpUnclamped(c01, c11, fx);
        return Color.LerpUnclamped(bottom, top, fy);
    }

    /// <summary>A copy of every pixel, bottom row first.</summary>
    public Color32[] GetPixels32()
    {
        if (m_alpha == null)
        {
            return (Color32[])m_pixels.Clone();
        }
        var copy = new Color32[m_alpha.Length];
        for (int i = 0; i < copy.Length; i++)
        {
            copy[i] = Get(i);
        }
        return copy;
    }

    public Color[] GetPixels() => GetPixels(0, 0, m_width, m_height);

    /// <summary>A block of pixels, bottom row first; the block must lie inside the texture.</summary>
    public Color[] GetPixels(int x, int y, int blockWidth, int blockHeight)
    {
        if (!CheckBlock(x, y, blockWidth, blockHeight, nameof(GetPixels)))
        {
            return Array.Empty<Color>();
        }
        var result = new Color[blockWidth * blockHeight];
        for (int row = 0; row < blockHeight; row++)
        {
            int source = (y + row) * m_width + x;
            for (int col = 0; col < blockWidth; col++)
            {
                result[row * blockWidth + col] = Get(source + col);
            }
        }
        return result;
    }

    /// <summary>Replaces every pixel from an array of Width·Height colours, bottom row first.</summary>
    public void SetPixels32(Color32[] colors) => SetPixels32(0, 0, m_width, m_height, colors);

    public void SetPixels32(int x, int y, int blockWidth, int blockHeight, Color32[] colors)
    {
        ArgumentNullException.ThrowIfNull(colors);
        if (!CheckBlock(x, y, blockWidth, blockHeight, nameof(SetPixels32)) || !CheckLength(colors.Length, blockWidth * blockHeight, nameof(SetPixels32)))
        {
            return;
        }
        for (int row = 0; row < blockHeight; row++)
        {
            int target = (y + row) * m_width + x;
            for (int col = 0; col < blockWidth; col++)
            {
                Put(target + col, colors[row * blockWidth + col]);
            }
        }
    }

    public void SetPixels(Color[] colors) => SetPixels(0, 0, m_width, m_height, colors);

    public void SetPixels(int x, int y, int blockWidth, int blockHeight, Color[] colors)
    {
        ArgumentNullException.ThrowIfNull(colors);
        if (!CheckBlock(x, y, blockWidth, blockHeight, nameof(SetPixels)) || !CheckLength(colors.Length, blockWidth * blockHeight, nameof(SetPixels)))
        {
            return;
        }
        for (int row = 0; row < blockHeight; row++)
        {
            int target = (y + row) * m_width + x;
            for (int col = 0; col < blockWidth; col++)
            {
                Put(target + col, colors[row * blockWidth + col]);
            }
        }
    }

    /// <summary>Makes the pixels written so far reach the device at the next draw. Mipmaps are not kept; the flags are ignored.</summary>
    public void Apply(bool updateMipmaps = true, bool makeNoLongerReadable = false)
    {
        _ = updateMipmaps;
        _ = makeNoLongerReadable;
        m_stale = true;
    }

    /// <summary>Changes the size (and format), clearing the pixels; false with an error for a size outside 1..8192.</summary>
    public bool Reinitialize(int width, int height, TextureFormat format, bool hasMipMap = false)
    {
        _ = hasMipMap;
        if (width <= 0 || height <= 0 || width > ImageCodec.MaxDimension || height > ImageCodec.MaxDimension)
        {
            Log.Error($"Texture '{DisplayName}': cannot take the size {width}x{height} (each side 1..{ImageCodec.MaxDimension}).", this);
            return false;
        }
        m_width = width;
        m_height = height;
        m_format = format;
        Allocate();
        m_stale = true;
        return true;
    }

    public bool Reinitialize(int width, int height) => Reinitialize(width, height, m_format);

    /// <summary>The same as <see cref="Reinitialize(int, int)"/>: the pixels are cleared, not scaled.</summary>
    public bool Resize(int width, int height) => Reinitialize(width, height, m_format);

    public bool Resize(int width, int height, TextureFormat format, bool hasMipMap) => Reinitialize(width, height, format, hasMipMap);

    /// <summary>
    /// Replaces size and pixels with a decoded PNG or JPEG (RGBA32 when the file has alpha, else RGB24) and applies them.
    /// Damaged or foreign data leaves the texture as it was and answers false, with an error naming the texture.
    /// </summary>
    public bool LoadImage(byte[] data, bool markNonReadable = false)
    {
        _ = markNonReadable;
        return LoadImage(data, DisplayName);
    }

    /// <summary>As <see cref="LoadImage(byte[], bool)"/>, naming <paramref name="sourceName"/> (a file or URL) in errors.</summary>
    public bool LoadImage(byte[] data, string sourceName)
    {
        var image = ImageCodec.Decode(data, sourceName);
        if (image == null)
        {
            return false;
        }
        m_width = image.Width;
        m_height = image.Height;
        m_format = image.HasAlpha ? TextureFormat.RGBA32 : TextureFormat.RGB24;
        m_alpha = null;
        m_pixels = new Color32[m_width * m_height];
        var source = MemoryMarshal.Cast<byte, Color32>(image.Rgba.AsSpan(0, m_width * m_height * 4));
        for (int row = 0; row < m_height; row++)
        {
            // Files store the top row first; the store keeps the bottom row first.
            source.Slice((m_height - 1 - row) * m_width, m_width).CopyTo(m_pixels.AsSpan(row * m_width, m_width));
        }
        if (!image.HasAlpha)
        {
            for (int i = 0; i < m_pixels.Length; i++)
            {
                m_pixels[i].A = 255;
            }
        }
        m_stale = true;
        return true;
    }

    /// <summary>The pixels as a PNG file (RGB for RGB24 textures, RGBA otherwise).</summary>
    public byte[] EncodeToPng()
    {
        var rgba = new byte[m_width * m_height * 4];
        CopyTopRowFirst(rgba);
        return ImageCodec.EncodePng(rgba, m_width, m_height, withAlpha: m_format != TextureFormat.RGB24);
    }

    /// <summary>
    /// Copies a rectangle of the active render target (pixels, bottom-left origin) into this texture with its lower
    /// left corner at (destX, destY); parts that fall outside this texture are dropped. Call <see cref="Apply"/> after.
    /// </summary>
    public void ReadPixels(Rect source, int destX, int destY, bool recalculateMipMaps = true)
    {
        _ = recalculateMipMaps;
        int sx = (int)MathF.Floor(source.X);
        int sy = (int)MathF.Floor(source.Y);
        int sw = (int)MathF.Round(source.Width);
        int sh = (int)MathF.Round(source.Height);
        if (sw <= 0 || sh <= 0)
        {
            return;
        }
        var rect = new RectInt(sx, sy, sw, sh);
        ReadOnlySpan<byte> rgba;
        bool topRowFirst;
        var reader = ActiveTargetReader;
        if (reader != null)
        {
            byte[]? read = reader(rect);
            if (read == null || read.Length < sw * sh * 4)
            {
                Log.Error($"Texture '{DisplayName}': ReadPixels could not read {sw}x{sh} pixels at ({sx}, {sy}) of the active render target.", this);
                return;
            }
            rgba = read;
            topRowFirst = true;
        }
        else
        {
            RenderState.ActiveSize(out int w, out int h);
            if (sx < 0 || sy < 0 || sx + sw > w || sy + sh > h)
            {
                Log.Error($"Texture '{DisplayName}': ReadPixels asked for {sw}x{sh} pixels at ({sx}, {sy}), outside the active render target ({w}x{h}).", this);
                return;
            }
            var buffer = ReadBuffer(sw * sh * 4);
            RenderTexture.ReadPixelsRgba(rect, buffer);
            rgba = buffer;
            topRowFirst = false;
        }
        var pixels = MemoryMarshal.Cast<byte, Color32>(rgba[..(sw * sh * 4)]);
        for (int row = 0; row < sh; row++)
        {
            int y = topRowFirst ? destY + sh - 1 - row : destY + row;
            if ((uint)y >= (uint)m_height)
            {
                continue;
            }
            for (int col = 0; col < sw; col++)
            {
                int x = destX + col;
                if ((uint)x < (uint)m_width)
                {
                    Put(y * m_width + x, pixels[row * sw + col]);
                }
            }
        }
    }

    internal override TextureHandle GetDeviceTexture(IGraphicsDevice device)
    {
        ArgumentNullException.ThrowIfNull(device);
        if (IsDestroyed)
        {
            return TextureHandle.None;
        }
        var filter = FilterMode == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear;
        bool sameDevice = !m_handle.IsNone && ReferenceEquals(m_device, device);
        if (sameDevice && !m_stale && filter == m_uploadedFilter)
        {
            return m_handle;
        }
        var bytes = UploadBuffer(m_width * m_height * 4).AsSpan(0, m_width * m_height * 4);
        CopyTopRowFirst(bytes);
        if (sameDevice && m_uploadedWidth == m_width && m_uploadedHeight == m_height && filter == m_uploadedFilter)
        {
            device.UpdateTexture(m_handle, bytes);
        }
        else
        {
            if (sameDevice)
            {
                device.DestroyTexture(m_handle);
            }
            m_handle = device.CreateTexture(m_width, m_height, bytes, filter);
            m_device = device;
            m_uploadedWidth = m_width;
            m_uploadedHeight = m_height;
            m_uploadedFilter = filter;
        }
        m_stale = false;
        return m_handle;
    }

    protected internal override void ReleaseResources()
    {
        // A handle from an earlier world's device means nothing to the current one.
        if (!m_handle.IsNone && m_device != null && ReferenceEquals(m_device, GraphicsContext.Device))
        {
            m_device.DestroyTexture(m_handle);
        }
        m_handle = TextureHandle.None;
        m_device = null;
        m_stale = true;
    }

    /// <summary>Enlarges the canvas keeping every pixel at its place (bottom-left anchored); the new area is cleared.</summary>
    internal void GrowKeepingPixels(int width, int height)
    {
        if (m_alpha != null)
        {
            var grownAlpha = new byte[width * height];
            int rowWidth = Math.Min(width, m_width);
            for (int row = 0; row < Math.Min(height, m_height); row++)
            {
                m_alpha.AsSpan(row * m_width, rowWidth).CopyTo(grownAlpha.AsSpan(row * width, rowWidth));
            }
            m_width = width;
            m_height = height;
            m_alpha = grownAlpha;
            m_stale = true;
            return;
        }
        var grown = new Color32[width * height];
        var clear = Normalise(default);
        grown.AsSpan().Fill(clear);
        int copyWidth = Math.Min(width, m_width);
        for (int row = 0; row < Math.Min(height, m_height); row++)
        {
            m_pixels.AsSpan(row * m_width, copyWidth).CopyTo(grown.AsSpan(row * width, copyWidth));
        }
        m_width = width;
        m_height = height;
        m_pixels = grown;
        m_stale = true;
    }

    /// <summary>Clears to transparent (opaque black for RGB24, transparent white for Alpha8).</summary>
    internal void Clear()
    {
        if (m_alpha != null)
        {
            Array.Clear(m_alpha);
            return;
        }
        m_pixels.AsSpan().Fill(Normalise(default));
    }

    /// <summary>Drops the CPU pixels of a texture that is being destroyed, keeping a 1×1 store so late reads stay safe.</summary>
    internal void DropPixels()
    {
        m_width = 1;
        m_height = 1;
        Allocate();
        m_stale = true;
    }

    private void Allocate()
    {
        if (m_format == TextureFormat.Alpha8)
        {
            m_alpha = new byte[m_width * m_height];
            m_pixels = Array.Empty<Color32>();
        }
        else
        {
            m_alpha = null;
            m_pixels = new Color32[m_width * m_height];
            Clear();
        }
    }

    private Color32 Get(int index) => m_alpha == null ? m_pixels[index] : new Color32(255, 255, 255, m_alpha[index]);

    private void Put(int index, Color32 color)
    {
        if (m_alpha == null)
        {
            m_pixels[index] = Normalise(color);
        }
        else
        {
            m_alpha[index] = color.A;
        }
    }

    private string DisplayName => Name.Length > 0 ? Name : "texture #" + InstanceId;

    private Color32 Normalise(Color32 c) => m_format switch
    {
        TextureFormat.RGB24 => new Color32(c.R, c.G, c.B, 255),
        TextureFormat.Alpha8 => new Color32(255, 255, 255, c.A),
        _ => c,
    };

    private int Wrap(int i, int size)
    {
        if ((uint)i < (uint)size)
        {
            return i;
        }
        switch (WrapMode)
        {
            case TextureWrapMode.Repeat:
                return ((i % size) + size) % size;
            case TextureWrapMode.Mirror:
                int period = size * 2;
                int m = ((i % period) + period) % period;
                return m < size ? m : period - 1 - m;
            default:
                return i < 0 ? 0 : size - 1;
        }
    }

    private void CopyTopRowFirst(Span<byte> rgba)
    {
        if (m_alpha != null)
        {
            for (int row = 0; row < m_height; row++)
            {
                var coverage = m_alpha.AsSpan((m_height - 1 - row) * m_width, m_width);
                var target = rgba.Slice(row * m_width * 4, m_width * 4);
                for (int x = 0; x < coverage.Length; x++)
                {
                    target[x * 4] = 255;
                    target[x * 4 + 1] = 255;
                    target[x * 4 + 2] = 255;
                    target[x * 4 + 3] = coverage[x];
                }
            }
            return;
        }
        var source = MemoryMarshal.AsBytes(m_pixels.AsSpan());
        int stride = m_width * 4;
        for (int row = 0; row < m_height; row++)
        {
            source.Slice((m_height - 1 - row) * stride, stride).CopyTo(rgba.Slice(row * stride, stride));
        }
    }

    private bool CheckBlock(int x, int y, int blockWidth, int blockHeight, string operation)
    {
        if (x < 0 || y < 0 || blockWidth < 0 || blockHeight < 0 || x + blockWidth > m_width || y + blockHeight > m_height)
        {
            Log.Error($"Texture '{DisplayName}': {operation} block ({x}, {y}, {blockWidth}x{blockHeight}) is outside the {m_width}x{m_height} texture.", this);
            return false;
        }
        return true;
    }

    private bool CheckLength(int length, int needed, string operation)
    {
        if (length != needed)
        {
            Log.Error($"Texture '{DisplayName}': {operation} got {length} colours for a block of {needed} pixels.", this);
            return false;
        }
        return true;
    }

    private static void CheckSize(int width, int height)
    {
        if (width <= 0 || height <= 0 || width > ImageCodec.MaxDimension || height > ImageCodec.MaxDimension)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"A texture of {width}x{height} is not possible; each side must be 1..{ImageCodec.MaxDimension}.");
        }
    }
}
