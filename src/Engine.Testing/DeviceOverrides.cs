namespace Engine.Testing;

/// <summary>
/// Makes the device's memory and renderer name answer what a test chooses, whatever the machine has, until
/// <see cref="Clear"/> or the world's reset: the paths an old, weak phone takes become reachable.
/// </summary>
public static class DeviceOverrides
{
    public static void SetSystemMemory(int megabytes) => SystemInfo.OverrideSystemMemory(megabytes);

    public static void SetGraphicsDeviceName(string name) => SystemInfo.OverrideGraphicsDeviceName(name ?? throw new System.ArgumentNullException(nameof(name)));

    public static void Clear()
    {
        SystemInfo.OverrideSystemMemory(null);
        SystemInfo.OverrideGraphicsDeviceName(null);
    }
}
