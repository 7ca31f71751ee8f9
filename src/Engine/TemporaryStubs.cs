// Stand-ins until the input, audio and maths branches land.
namespace Engine;

internal static class AudioSystem { internal static bool Paused; internal static void MixFrame(float dt) { } }
