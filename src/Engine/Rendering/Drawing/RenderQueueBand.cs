namespace Engine;

/// <summary>
/// Render queues sort by band, not by exact value: background (below 2000), scene (2000–3999: opaque, alpha test
/// and transparent together) and overlay (4000 and above). Within a band, sorting order and then depth decide.
/// With no depth buffer, splitting opaque from transparent would draw a transparent thing behind a mesh on top
/// of it, so the scene is one band sorted back to front.
/// </summary>
internal static class RenderQueueBand
{
    public const int Background = 1000;
    public const int Geometry = 2000;
    public const int AlphaTest = 2450;
    public const int Transparent = 3000;
    public const int Overlay = 4000;

    public static int Of(int queue) => queue < 2000 ? 0 : queue < 4000 ? 1 : 2;
}
