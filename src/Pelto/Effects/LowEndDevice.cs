using System.Globalization;
using Engine;

namespace Pelto.Effects;

/// <summary>
/// Whether this device is weak enough that effects trim themselves (halved particle counts, slower periodic
/// effects): little memory, a renderer known to be slow, or an operating system older than API level 16.
/// The verdict is reached once per run; the renderer and OS are asked only when memory alone does not decide.
/// </summary>
public static class LowEndDevice
{
    /// <summary>Below this much memory, in MB, a device is weak without further questions.</summary>
    public const int LowMemoryMb = 1000;

    /// <summary>The oldest operating-system API level that is not slow.</summary>
    public const int FirstFastApiLevel = 16;

    private static readonly string[] s_SlowRenderers = ["PowerVR SGX 540"];

    /// <summary>True on a weak device; worked out at the first call of the run and kept.</summary>
    public static bool IsLowEnd()
    {
        var state = PeltoState.Instance;
        state.LowEndVerdict ??= IsLowMemoryDevice || IsSlowDevice;
        return state.LowEndVerdict.Value;
    }

    /// <summary>The device has less memory than <see cref="LowMemoryMb"/>.</summary>
    public static bool IsLowMemoryDevice => SystemInfo.SystemMemorySize < LowMemoryMb;

    /// <summary>The renderer is on the slow list, or the operating system is older than <see cref="FirstFastApiLevel"/>.</summary>
    public static bool IsSlowDevice => IsSlowRenderer(SystemInfo.GraphicsDeviceName) || IsSlowOperatingSystem(OperatingSystemVersion());

    /// <summary>The OS version from the business services' native bridge, or null without a controller.</summary>
    private static string? OperatingSystemVersion()
    {
        // Only a controller already running is asked: making one here would open the business pages over a scene.
        var controller = KivoBiz.Controller.Existing;
        if (!controller.IsAlive())
        {
            return null;
        }
        var native = controller.Native;
        return native.IsAlive() ? native.OperatingSystemVersion : null;
    }

    /// <summary>The verdict for given facts: memory in MB, renderer name and OS version text (either may be unknown).</summary>
    public static bool Judge(int memoryMb, string? rendererName, string? operatingSystemVersion) =>
        memoryMb < LowMemoryMb || IsSlowRenderer(rendererName) || IsSlowOperatingSystem(operatingSystemVersion);

    public static bool IsSlowRenderer(string? rendererName) =>
        rendererName != null && System.Array.IndexOf(s_SlowRenderers, rendererName) >= 0;

    /// <summary>An API level below <see cref="FirstFastApiLevel"/>; a version that is missing or no whole number is not slow.</summary>
    public static bool IsSlowOperatingSystem(string? operatingSystemVersion) =>
        int.TryParse(operatingSystemVersion, NumberStyles.Integer, CultureInfo.InvariantCulture, out int level) && level < FirstFastApiLevel;
}
