namespace Engine;

/// <summary>
/// Render queues sort by band, not by exact value: background (below 2000), geometry (2000–2500), alpha test
/// (2501–2999), transparent (3000–3999), overlay (4000 and above). Within a band, sorting order and depth decide.
/// </summary>
internal static class RenderQueueBand
{
    public const int Background = 1000;
    public const int Geometry = 2000;
    public const int AlphaTest = 2450;
    public const int Transparent = 3000;
    public const int Overlay = 4000;

    public static int Of(int queue) => queue < 2000 ? 0 : queue <= 2500 ? 1 : queue < 3000 ? 2 : queue < 4000 ? 3 : 4;
}
