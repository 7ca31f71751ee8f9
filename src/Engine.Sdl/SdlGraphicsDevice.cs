/*
 * Carries out the engine's drawing on one SDL renderer, either into a screen texture of fixed size
 * or into a render target the engine made, and copies the screen texture to the window on Present.
 * Textures sit in a table under integer ids, which callers hold as handles. The current target and
 * viewport are remembered here as well as set in SDL, so CreateRenderTarget and Present can borrow
 * the renderer and put both back. On the software renderer, untextured triangles are first offered
 * to two rectangle shortcuts. Dispose must run while the renderer still exists.
 */
using System;
using System.Collections.Generic;
using System.Runtime.InteropServices;
using Engine.Backend;
using SDL;
using static SDL.SDL3;

namespace Engine.Sdl;

/// <summary>
/// The engine's GPU on an SDL renderer. The engine draws into a render-target texture of the fixed screen
/// size; <see cref="Present"/> scales that image, letterboxed with bars in <see cref="LetterboxColor"/>, into the
/// window as it is now.
/// Every triangle goes through SDL_RenderGeometry. A viewport is a clip rectangle: vertex positions stay in
/// pixels of the whole target. Switching the target resets the viewport to the whole of the new target.
/// </summary>
public sealed unsafe class SdlGraphicsDevice : IGraphicsDevice
{
    /// <summary>
    /// Renderer and window belong to the backend; Dispose here frees only textures.
    /// </summary>
    private readonly SDL_Renderer* m_renderer;
    private readonly SDL_Window* m_window;
    /// <summary>
    /// Textures made for callers; the screen texture is kept apart and never has a handle.
    /// </summary>
    private readonly Dictionary<int, Entry> m_textures = new();
    private readonly SdlDebugFont m_debugFont = new();
    private readonly SdlUprightQuads m_uprightQuads = new();
    private SDL_Texture* m_screen;
    /// <summary>
    /// Ids count up and a freed one is not given out again, so an old handle fails in Lookup
    /// instead of reaching a newer texture.
    /// </summary>
    private int m_nextId = 1;
    /// <summary>
    /// The target as the caller named it. The fields below hold what it stands for: the SDL texture
    /// and its size, which are the screen's when the handle is None.
    /// </summary>
    private TextureHandle m_target;
    private SDL_Texture* m_targetTexture;
    private int m_targetWidth;
    private int m_targetHeight;
    /// <summary>
    /// Null means the whole target. A rectangle of zero width or height means nothing is drawn.
    /// </summary>
    private PixelRect? m_viewport;
    private bool m_disposed;

    // The rectangle fills spare SDL's software rasteriser; a GPU takes the triangles as they come.
    private readonly bool m_software;

    internal SdlGraphicsDevice(SDL_Window* window, SDL_Renderer* renderer, int width, int height)
    {
        // Runs before any texture is made, because DrawTriangles later casts vertex pointers
        // without checking.
        CheckVertexLayout();
        m_window = window;
        m_renderer = renderer;
        Width = width;
        Height = height;
        DeviceName = SDL_GetRendererName(renderer) ?? "SDL";
        m_software = DeviceName == "software";
        int sdl = SDL_GetVersion();
        // SDL packs its version into one number: 3002010 splits into 3, 2 and 10.
        DeviceVersion = $"SDL {sdl / 1000000}.{sdl / 1000 % 1000}.{sdl % 1000}";
        m_screen = SDL_CreateTexture(renderer, SDL_PIXELFORMAT_RGBA32, SDL_TextureAccess.SDL_TEXTUREACCESS_TARGET, width, height);
        if (m_screen == null)
        {
            throw new InvalidOperationException($"The {width}×{height} screen target could not be made on the '{DeviceName}' renderer: {SdlError.Last()}");
        }
        SDL_SetTextureScaleMode(m_screen, SDL_ScaleMode.SDL_SCALEMODE_LINEAR);
        // Without blending, the image replaces the bar colour under it, whatever alpha the engine
        // left in the screen.
        SDL_SetTextureBlendMode(m_screen, SDL_BlendMode.SDL_BLENDMODE_NONE);
        // Sets the target fields and clears the viewport, so the Clear that follows covers the
        // whole screen texture.
        SetRenderTarget(TextureHandle.None);
        Clear(0f, 0f, 0f, 1f);
    }

    /// <summary>The colour of the bars beside or above the screen image (black until the host sets one).</summary>
    public Color32 LetterboxColor { get; set; } = new(0, 0, 0, 255);

    public int Width { get; }

    public int Height { get; }

    /// <summary>The SDL renderer's name: "software", "opengl", "direct3d11", "metal"…</summary>
    public string DeviceName { get; }

    public string DeviceVendor => "SDL";

    /// <summary>SDL's version, e.g. "SDL 3.2.10".</summary>
    public string DeviceVersion { get; }

    public int DebugTextCharacterSize => SdlDebugFont.CharacterSize;

    /// <summary>Where the screen image sits in the window now (for mapping window input to the screen).</summary>
    public LetterboxMapping CurrentMapping()
    {
        int w;
        int h;
        // The window's pixels, not the renderer's output size: the software renderer answers that with the
        // size of the current target.
        if (!SDL_GetWindowSizeInPixels(m_window, &w, &h))
        {
            // With no answer from SDL, the window is taken to be as large as the screen, which
            // also keeps the sizes positive.
            w = Width;
            h = Height;
        }
        return new LetterboxMapping(Width, Height, w, h);
    }

    public TextureHandle CreateTexture(int width, int height, ReadOnlySpan<byte> rgba, TextureFilter filter)
    {
        CheckSize(width, height);
        // The length must match exactly, since SDL reads the pixels through a bare pointer.
        CheckPixels(width, height, rgba.Length);
        SDL_Texture* t = SDL_CreateTexture(m_renderer, SDL_PIXELFORMAT_RGBA32, SDL_TextureAccess.SDL_TEXTUREACCESS_STATIC, width, height);
        if (t == null)
        {
            throw new InvalidOperationException($"A {width}×{height} texture could not be made: {SdlError.Last()}");
        }
        // Any filter but Point is drawn smoothed.
        SDL_SetTextureScaleMode(t, filter == TextureFilter.Point ? SDL_ScaleMode.SDL_SCALEMODE_NEAREST : SDL_ScaleMode.SDL_SCALEMODE_LINEAR);
        try
        {
            Upload(t, width, rgba);
        }
        catch
        {
            // The texture is not in the table yet, so Dispose would not find it; it has to be
            // freed here.
            SDL_DestroyTexture(t);
            throw;
        }
        return Add(new Entry(t, width, height, false));
    }

    public void UpdateTexture(TextureHandle texture, ReadOnlySpan<byte> rgba)
    {
        Entry e = Lookup(texture);
        // Replaces the whole image; the size is fixed when the texture is made.
        CheckPixels(e.Width, e.Height, rgba.Length);
        Upload(e.Texture, e.Width, rgba);
    }

    public TextureHandle CreateRenderTarget(int width, int height)
    {
        CheckSize(width, height);
        SDL_Texture* t = SDL_CreateTexture(m_renderer, SDL_PIXELFORMAT_RGBA32, SDL_TextureAccess.SDL_TEXTUREACCESS_TARGET, width, height);
        if (t == null)
        {
            throw new InvalidOperationException($"A {width}×{height} render target could not be made: {SdlError.Last()}");
        }
        SDL_SetTextureScaleMode(t, SDL_ScaleMode.SDL_SCALEMODE_LINEAR);
        // A new target holds whatever the GPU had there; start it transparent so results never depend on that.
        SDL_SetRenderTarget(m_renderer, t);
        SDL_SetRenderDrawColorFloat(m_renderer, 0f, 0f, 0f, 0f);
        SDL_RenderClear(m_renderer);
        // Only SDL's target was switched for the clear, not the fields here, so they still say
        // where to return. The viewport's clip is then applied again.
        SDL_SetRenderTarget(m_renderer, m_targetTexture);
        SetViewport(m_viewport);
        return Add(new Entry(t, width, height, true));
    }

    /// <summary>Destroying a texture twice (or <see cref="TextureHandle.None"/>) does nothing. Destroying the
    /// current target sends drawing back to the screen.</summary>
    public void DestroyTexture(TextureHandle texture)
    {
        if (!m_textures.Remove(texture.Id, out Entry e))
        {
            return;
        }
        // Drawing moves to the screen before the texture is freed; otherwise m_targetTexture would
        // point at freed memory.
        if (m_target == texture)
        {
            SetRenderTarget(TextureHandle.None);
        }
        SDL_DestroyTexture(e.Texture);
    }

    /// <summary>
    /// The viewport is reset on each call, even for the same target, so set the target first and
    /// the viewport after it.
    /// </summary>
    public void SetRenderTarget(TextureHandle target)
    {
        if (target.IsNone)
        {
            m_targetTexture = m_screen;
            m_targetWidth = Width;
            m_targetHeight = Height;
        }
        else
        {
            // Lookup and the target check throw before any field changes, so a refused handle
            // leaves the old target in place.
            Entry e = Lookup(target);
            if (!e.IsTarget)
            {
                throw new ArgumentException($"Texture {target.Id} is not a render target; make it with CreateRenderTarget.", nameof(target));
            }
            m_targetTexture = e.Texture;
            m_targetWidth = e.Width;
            m_targetHeight = e.Height;
        }
        m_target = target;
        SDL_SetRenderTarget(m_renderer, m_targetTexture);
        m_viewport = null;
        SDL_SetRenderClipRect(m_renderer, null);
    }

    /// <summary>
    /// Stores the rectangle and sets it as SDL's clip. A zero size is accepted; Clear,
    /// DrawTriangles and DrawDebugText test for it and draw nothing.
    /// </summary>
    public void SetViewport(PixelRect? viewport)
    {
        if (viewport is { } v && (v.Width < 0 || v.Height < 0))
        {
            throw new ArgumentOutOfRangeException(nameof(viewport), viewport, "A viewport's width and height cannot be negative.");
        }
        m_viewport = viewport;
        if (viewport is { } r)
        {
            var rect = new SDL_Rect { x = r.X, y = r.Y, w = r.Width, h = r.Height };
            SDL_SetRenderClipRect(m_renderer, &rect);
        }
        else
        {
            SDL_SetRenderClipRect(m_renderer, null);
        }
    }

    /// <summary>Fills the viewport (or the whole target) with the colour, alpha included, without blending.</summary>
    public void Clear(float r, float g, float b, float a)
    {
        // Values outside 0..1 are clamped, so 1.5 clears as 1.
        SDL_SetRenderDrawColorFloat(m_renderer, Math.Clamp(r, 0f, 1f), Math.Clamp(g, 0f, 1f), Math.Clamp(b, 0f, 1f), Math.Clamp(a, 0f, 1f));
        if (m_viewport is not { } v)
        {
            SDL_RenderClear(m_renderer);
            return;
        }
        if (v.Width == 0 || v.Height == 0)
        {
            return;
        }
        // SDL_RenderClear ignores the clip rectangle; a camera's clear must stay inside its viewport.
        SDL_SetRenderDrawBlendMode(m_renderer, SDL_BlendMode.SDL_BLENDMODE_NONE);
        var rect = new SDL_FRect { x = v.X, y = v.Y, w = v.Width, h = v.Height };
        SDL_RenderFillRect(m_renderer, &rect);
    }

    /// <summary>
    /// Checks the list, chooses texture and blend, then draws by a shortcut or by SDL's geometry
    /// call. Bad arguments throw, but a failure in SDL's geometry call is only logged, so the frame
    /// goes on.
    /// </summary>
    public void DrawTriangles(TextureHandle texture, ReadOnlySpan<DeviceVertex> vertices, ReadOnlySpan<int> indices, DeviceBlend blend)
    {
        if (indices.IsEmpty || vertices.IsEmpty)
        {
            return;
        }
        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException($"A triangle list needs a multiple of 3 indices, got {indices.Length}.", nameof(indices));
        }
        for (int i = 0; i < indices.Length; i++)
        {
            // One unsigned comparison catches both ends: -1 becomes 4294967295, which is larger
            // than any vertex count. SDL gets raw pointers, so a bad index must stop here.
            if ((uint)indices[i] >= (uint)vertices.Length)
            {
                throw new ArgumentException($"Index {indices[i]} at position {i} is outside the {vertices.Length} vertices.", nameof(indices));
            }
        }
        // Comes after the index checks, so a bad list throws even when the viewport is empty.
        if (m_viewport is { } v && (v.Width == 0 || v.Height == 0))
        {
            return;
        }
        SDL_BlendMode mode = ToSdl(blend);
        SDL_Texture* t = null;
        if (!texture.IsNone)
        {
            t = Lookup(texture).Texture;
            // The texture would be read and written by the same draw, so this is refused.
            if (t == m_targetTexture)
            {
                throw new InvalidOperationException($"Texture {texture.Id} is the current render target and cannot be drawn into itself.");
            }
            // With a texture, SDL takes the blend mode from the texture, so it is set before each
            // draw; the same texture may have been drawn with another mode before.
            SDL_SetTextureBlendMode(t, mode);
        }
        else if (m_software && mode == SDL_BlendMode.SDL_BLENDMODE_NONE && m_uprightQuads.TryDraw(m_renderer, vertices, indices))
        {
            // Nothing more is drawn after a shortcut answers true, so it may do so only when it
            // has drawn the whole list. On false the next way is tried.
            return;
        }
        else if (m_software && SdlBackdropFill.TryFill(m_renderer, vertices, indices, mode, m_viewport ?? new PixelRect(0, 0, m_targetWidth, m_targetHeight)))
        {
            // This shortcut takes any blend mode and gets the area that can be drawn on: the
            // viewport, or the whole target when none is set.
            return;
        }
        else
        {
            // Without a texture, the blend mode comes from the renderer's draw state.
            SDL_SetRenderDrawBlendMode(m_renderer, mode);
        }
        // DeviceVertex has SDL_Vertex's layout (checked at start), so the engine's buffer is handed over as it is.
        fixed (DeviceVertex* pv = vertices)
        fixed (int* pi = indices)
        {
            if (!SDL_RenderGeometry(m_renderer, t, (SDL_Vertex*)pv, vertices.Length, pi, indices.Length))
            {
                Log.Error("Triangles could not be drawn: " + SdlError.Last());
            }
        }
    }

    /// <summary>
    /// Copies a rectangle of the current target into the buffer as tightly packed RGBA rows. To
    /// read the screen, make it the target first.
    /// </summary>
    public void ReadPixels(PixelRect rect, Span<byte> rgba)
    {
        if (rect.Width <= 0 || rect.Height <= 0 || rect.X < 0 || rect.Y < 0 || rect.X + rect.Width > m_targetWidth || rect.Y + rect.Height > m_targetHeight)
        {
            throw new ArgumentOutOfRangeException(nameof(rect), rect, $"The rectangle must lie inside the current {m_targetWidth}×{m_targetHeight} target and not be empty.");
        }
        int rowBytes = rect.Width * 4;
        // A larger buffer is accepted and its tail left untouched. 100×50 pixels need 400 × 50 =
        // 20000 bytes.
        if (rgba.Length < rowBytes * rect.Height)
        {
            throw new ArgumentException($"Reading {rect.Width}×{rect.Height} pixels needs {rowBytes * rect.Height} bytes, the buffer has {rgba.Length}.", nameof(rgba));
        }
        var r = new SDL_Rect { x = rect.X, y = rect.Y, w = rect.Width, h = rect.Height };
        SDL_Surface* read = SDL_RenderReadPixels(m_renderer, &r);
        if (read == null)
        {
            throw new InvalidOperationException("Pixels could not be read back: " + SdlError.Last());
        }
        // Names the surface to copy from: the one read back, or a converted copy. Both must be
        // freed below.
        SDL_Surface* surface = read;
        try
        {
            // SDL chooses the read-back format, so it is converted only when it differs.
            if (surface->format != SDL_PIXELFORMAT_RGBA32)
            {
                surface = SDL_ConvertSurface(read, SDL_PIXELFORMAT_RGBA32);
                if (surface == null)
                {
                    throw new InvalidOperationException("Read-back pixels could not be converted to RGBA32: " + SdlError.Last());
                }
            }
            byte* src = (byte*)surface->pixels;
            // Rows are copied one by one because a surface row may be padded. With 3 pixels a row
            // is 12 bytes; at a pitch of 16, row 2 is copied from offset 32 to offset 24.
            for (int y = 0; y < rect.Height; y++)
            {
                new ReadOnlySpan<byte>(src + (long)y * surface->pitch, rowBytes).CopyTo(rgba.Slice(y * rowBytes, rowBytes));
            }
        }
        finally
        {
            // Without a conversion both names are the same surface, which must be freed once;
            // after a failed conversion this one is null.
            if (surface != read && surface != null)
            {
                SDL_DestroySurface(surface);
            }
            SDL_DestroySurface(read);
        }
    }

    public void DrawDebugText(float x, float y, string text, float r, float g, float b, float a)
    {
        if (m_viewport is { } v && (v.Width == 0 || v.Height == 0))
        {
            return;
        }
        // The font changes the renderer's colour and blend mode and leaves them so; the other
        // draws set what they need themselves.
        m_debugFont.Draw(m_renderer, x, y, text, r, g, b, a);
    }

    /// <summary>
    /// Shows the screen texture even when a render target is current. The texture is not cleared,
    /// so the last image stays in it until the engine draws over it.
    /// </summary>
    public void Present()
    {
        LetterboxMapping map = CurrentMapping();
        // A null target is the window itself. The clip is lifted too, so the clear reaches the
        // bars.
        SDL_SetRenderTarget(m_renderer, null);
        SDL_SetRenderClipRect(m_renderer, null);
        SDL_SetRenderDrawColor(m_renderer, LetterboxColor.R, LetterboxColor.G, LetterboxColor.B, 255);
        SDL_RenderClear(m_renderer);
        var dst = new SDL_FRect { x = map.ImageX, y = map.ImageY, w = map.ImageWidth, h = map.ImageHeight };
        SDL_SetTextureBlendMode(m_screen, SDL_BlendMode.SDL_BLENDMODE_NONE);
        SDL_RenderTexture(m_renderer, m_screen, null, &dst);
        SDL_RenderPresent(m_renderer);
        // Back to where the engine was drawing, with its viewport.
        SDL_SetRenderTarget(m_renderer, m_targetTexture);
        // Applies the clip again, since it was lifted for the window.
        SetViewport(m_viewport);
    }

    /// <summary>
    /// Frees the textures callers left behind, then the screen. A second call does nothing.
    /// </summary>
    public void Dispose()
    {
        if (m_disposed)
        {
            return;
        }
        m_disposed = true;
        // No texture may still be the renderer's target while it is destroyed.
        SDL_SetRenderTarget(m_renderer, null);
        foreach (Entry e in m_textures.Values)
        {
            SDL_DestroyTexture(e.Texture);
        }
        // Handles that callers still hold now fail in Lookup instead of reaching freed textures.
        m_textures.Clear();
        if (m_screen != null)
        {
            SDL_DestroyTexture(m_screen);
            m_screen = null;
        }
    }

    private static SDL_BlendMode ToSdl(DeviceBlend blend) => blend switch
    {
        DeviceBlend.Alpha => SDL_BlendMode.SDL_BLENDMODE_BLEND,
        DeviceBlend.Additive => SDL_BlendMode.SDL_BLENDMODE_ADD,
        DeviceBlend.None => SDL_BlendMode.SDL_BLENDMODE_NONE,
        _ => throw new ArgumentOutOfRangeException(nameof(blend), blend, "Unknown blend mode."),
    };

    private TextureHandle Add(Entry e)
    {
        int id = m_nextId++;
        m_textures.Add(id, e);
        return new TextureHandle(id);
    }

    /// <summary>
    /// Turns a handle into its entry or throws. Callers for which None has a meaning test for it
    /// first.
    /// </summary>
    private Entry Lookup(TextureHandle texture)
    {
        if (!m_textures.TryGetValue(texture.Id, out Entry e))
        {
            throw new ArgumentException($"Texture {texture.Id} does not exist on this device (never made, or destroyed).", nameof(texture));
        }
        return e;
    }

    /// <summary>
    /// Sends the whole image with rows of width × 4 bytes and no padding. SDL is not told the
    /// buffer's length, so callers run CheckPixels first.
    /// </summary>
    private static void Upload(SDL_Texture* t, int width, ReadOnlySpan<byte> rgba)
    {
        fixed (byte* p = rgba)
        {
            if (!SDL_UpdateTexture(t, null, (IntPtr)p, width * 4))
            {
                throw new InvalidOperationException("Texture pixels could not be uploaded: " + SdlError.Last());
            }
        }
    }

    private static void CheckSize(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"Texture size must be positive, got {width}×{height}.");
        }
    }

    private static void CheckPixels(int width, int height, int length)
    {
        // Computed as long: 40000×40000 pixels need 6.4 billion bytes, which would overflow an
        // int.
        long needed = (long)width * height * 4;
        if (length != needed)
        {
            throw new ArgumentException($"A {width}×{height} RGBA32 texture needs {needed} bytes, got {length}.", "rgba");
        }
    }

    private static void CheckVertexLayout()
    {
        // SDL_Vertex is eight floats: position at byte 0, colour at 8, texture coordinates at 24,
        // 32 bytes in all. Equal size and equal offsets for the last two groups let one stand in
        // for the other.
        bool same = sizeof(DeviceVertex) == sizeof(SDL_Vertex)
            && Marshal.OffsetOf<DeviceVertex>(nameof(DeviceVertex.R)) == Marshal.OffsetOf<SDL_Vertex>(nameof(SDL_Vertex.color))
            && Marshal.OffsetOf<DeviceVertex>(nameof(DeviceVertex.U)) == Marshal.OffsetOf<SDL_Vertex>(nameof(SDL_Vertex.tex_coord));
        if (!same)
        {
            throw new InvalidOperationException("DeviceVertex no longer matches SDL_Vertex (x, y, r, g, b, a, u, v floats); fix the struct or convert.");
        }
    }

    /// <summary>
    /// The pointer is held as nint because a record cannot have a pointer field; the second
    /// constructor and Texture convert it. IsTarget lets SetRenderTarget refuse ordinary textures.
    /// </summary>
    private readonly record struct Entry(nint Ptr, int Width, int Height, bool IsTarget)
    {
        public Entry(SDL_Texture* texture, int width, int height, bool isTarget)
            : this((nint)texture, width, height, isTarget)
        {
        }

        public SDL_Texture* Texture => (SDL_Texture*)Ptr;
    }
}
