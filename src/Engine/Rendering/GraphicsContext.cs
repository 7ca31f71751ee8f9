using Engine.Backend;

namespace Engine;

/// <summary>The device the world draws with: the backend's, or none in a headless world.</summary>
internal static class GraphicsContext
{
    public static IGraphicsDevice? Device { get; set; }

    internal static void ResetStatics() => Device = null;
}
