using Engine;

namespace KivoDebug;

/// <summary>A library's context object for its log lines, asked of the developer overlay once and kept by the caller.</summary>
public static class ConsoleContext
{
    /// <summary>The kept context while it lives; else a new one for the group <paramref name="group"/> (order <paramref name="order"/>), kept in <paramref name="cache"/>.</summary>
    public static SceneObject Get(ref SceneObject? cache, string group, int order)
    {
        if (cache.IsAlive())
        {
            return cache;
        }
        cache = DevUI.Instance.AddConsoleMessageGroup(group, order);
        return cache;
    }
}
