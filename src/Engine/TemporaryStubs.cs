// Stand-ins until the input, audio and maths branches land.
namespace Engine;

internal static class Input { internal static void BeginFrame() { } }
/// <summary>
/// Shared static size, 1280 by 720 until SetSize replaces both numbers as given; SetDpi has an
/// empty body, so calling it changes nothing.
/// </summary>
internal static class Screen
{
    internal static int Width { get; private set; } = 1280;
    internal static int Height { get; private set; } = 720;
    internal static void SetSize(int w, int h) { Width = w; Height = h; }
    internal static void SetDpi(float d) { }
}
internal static class AudioSystem { internal static bool Paused; internal static void MixFrame(float dt) { } }
