using Engine.Backend;

namespace Engine;

/// <summary>
/// The active render target (a render texture or the screen) and its viewport, and what is bound on the device.
/// Everything that draws goes through <see cref="Bind"/>, so the device's target always matches
/// <see cref="RenderTexture.Active"/>. Without a device, targets remember only the colour of their last full clear.
/// </summary>
internal static class RenderState
{
    private static RenderTexture? s_active;
    private static PixelRect s_viewport;
    private static bool s_hasViewport;
    private static bool s_bound;
    private static TextureHandle s_boundTarget;
    private static PixelRect s_boundViewport;
    private static Color s_screenFill = Color.Clear;

    public static IGraphicsDevice? Device => GraphicsContext.Device;

    public static RenderTexture? Active => s_active.OrNull();

    /// <summary>The headless screen's colour (its last full clear).</summary>
    public static Color ScreenFill => s_screenFill;

    public static void ScreenSize(out int width, out int height)
    {
        var device = Device;
        if (device != null)
        {
            width = device.Width;
            height = device.Height;
        }
        else
        {
            width = Screen.Width;
            height = Screen.Height;
        }
    }

    public static void ActiveSize(out int width, out int height)
    {
        var active = Active;
        if (active != null)
        {
            width = active.Width;
            height = active.Height;
        }
        else
        {
            ScreenSize(out width, out height);
        }
    }

    /// <summary>The viewport of the active target, device pixels (origin top-left).</summary>
    public static PixelRect Viewport
    {
        get
        {
            if (s_hasViewport)
            {
                return s_viewport;
            }
            ActiveSize(out int w, out int h);
            return new PixelRect(0, 0, w, h);
        }
    }

    public static bool HasViewport => s_hasViewport;

    /// <summary>Makes a target active with its whole area as the viewport (what setting the active texture does).</summary>
    public static void SetActive(RenderTexture? target)
    {
        s_active = target;
        s_hasViewport = false;
    }

    /// <summary>Makes a target active with a camera's viewport.</summary>
    public static void SetActive(RenderTexture? target, PixelRect viewport)
    {
        s_active = target;
        s_viewport = viewport;
        s_hasViewport = true;
    }

    /// <summary>Puts back a state taken from <see cref="Active"/>, <see cref="HasViewport"/> and <see cref="Viewport"/>.</summary>
    public static void Restore(RenderTexture? target, bool hasViewport, PixelRect viewport)
    {
        s_active = target;
        s_hasViewport = hasViewport;
        s_viewport = viewport;
    }

    /// <summary>The device with the active target and viewport bound, or null in a headless world.</summary>
    public static IGraphicsDevice? Bind()
    {
        var device = Device;
        if (device == null)
        {
            return null;
        }
        var active = Active;
        var handle = active == null ? TextureHandle.None : active.GetDeviceTexture(device);
        var viewport = Viewport;
        if (!s_bound || handle != s_boundTarget)
        {
            device.SetRenderTarget(handle);
            s_boundTarget = handle;
            s_bound = true;
            // A new target starts with its whole area; set ours explicitly.
            device.SetViewport(viewport);
            s_boundViewport = viewport;
        }
        else if (viewport != s_boundViewport)
        {
            device.SetViewport(viewport);
            s_boundViewport = viewport;
        }
        return device;
    }

    /// <summary>Forget what is bound (something else may have changed the device's target).</summary>
    public static void Invalidate() => s_bound = false;

    /// <summary>Fills the active viewport with a colour (no blending).</summary>
    public static void ClearActive(Color color)
    {
        var device = Bind();
        ActiveSize(out int w, out int h);
        var vp = Viewport;
        bool whole = vp.X <= 0 && vp.Y <= 0 && vp.Width >= w && vp.Height >= h;
        if (device == null)
        {
            if (whole)
            {
                var active = Active;
                if (active != null)
                {
                    active.CpuFill = color;
                }
                else
                {
                    s_screenFill = color;
                }
            }
            return;
        }
        if (whole)
        {
            device.Clear(color.R, color.G, color.B, color.A);
        }
        else
        {
            // A device clear covers the whole target; a camera's part of it is filled instead.
            PixelDraw.FillDeviceRect(device, vp.X, vp.Y, vp.Width, vp.Height, color, TextureHandle.None, 0f, 0f, 1f, 1f, DeviceBlend.None);
        }
    }

    public static void OnReleased(RenderTexture texture)
    {
        if (s_bound && s_active == texture)
        {
            s_bound = false;
        }
    }

    internal static void ResetStatics()
    {
        s_active = null;
        s_viewport = default;
        s_hasViewport = false;
        s_bound = false;
        s_boundTarget = default;
        s_boundViewport = default;
        s_screenFill = Color.Clear;
    }
}
