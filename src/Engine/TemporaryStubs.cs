// Stand-ins until the input, audio and maths branches land.
namespace Engine;

internal static class Input { internal static void BeginFrame() { } }
internal static class Screen { internal static void SetSize(int w, int h) { } internal static void SetDpi(float d) { } }
internal static class AudioSystem { internal static bool Paused; internal static void MixFrame(float dt) { } }
