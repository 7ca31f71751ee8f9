using Engine;

namespace KivoMesh;

/// <summary>Version stamps of animation assets: whole local milliseconds since the start of year 1.</summary>
internal static class AnimationVersion
{
    public static long NowMilliseconds => Clock.Now.Ticks / 10000;
}
