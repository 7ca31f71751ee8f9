using System;

namespace Engine.Platform;

/// <summary>The native bridge in use: the desktop one unless a test or another backend puts its own in.</summary>
public static class NativeBridge
{
    private static volatile DesktopNativeBridge s_desktop = new();
    private static volatile INativeBridge s_current = s_desktop;

    public static INativeBridge Current
    {
        get => s_current;
        set => s_current = value ?? throw new ArgumentNullException(nameof(value), "The native bridge cannot be null; set NativeBridge.Desktop to go back.");
    }

    /// <summary>The desktop bridge of this world, where the backend plugs in its window actions.</summary>
    public static DesktopNativeBridge Desktop => s_desktop;

    internal static void ResetStatics()
    {
        var desktop = new DesktopNativeBridge();
        s_desktop = desktop;
        s_current = desktop;
    }
}
