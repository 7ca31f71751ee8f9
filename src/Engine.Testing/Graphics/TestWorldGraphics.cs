using Engine.Backend;

namespace Engine.Testing;

/// <summary>Gives a test world a device to draw with (a headless world has none).</summary>
public static class TestWorldGraphics
{
    /// <summary>A software device of the world's screen size, now the world's device.</summary>
    public static SoftwareGraphicsDevice UseSoftwareGraphics(this TestWorld world)
    {
        var device = new SoftwareGraphicsDevice(Screen.Width, Screen.Height);
        UseGraphics(world, device);
        return device;
    }

    public static T UseGraphics<T>(this TestWorld world, T device)
        where T : IGraphicsDevice
    {
        System.ArgumentNullException.ThrowIfNull(world);
        GraphicsContext.Device = device;
        return device;
    }

    /// <summary>Back to headless: the world draws with no device again.</summary>
    public static void UseNoGraphics(this TestWorld world)
    {
        System.ArgumentNullException.ThrowIfNull(world);
        GraphicsContext.Device = null;
    }
}
