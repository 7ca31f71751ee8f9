using System.Diagnostics.CodeAnalysis;

namespace Engine;

public static class EngineObjectExtensions
{
    /// <summary>True when the object exists and has not been destroyed. Accepts null.</summary>
    public static bool IsAlive([NotNullWhen(true)] this EngineObject? obj) => obj != null && !obj.IsDestroyed;

    /// <summary>The object, or null once it has been destroyed.</summary>
    public static T? OrNull<T>(this T? obj)
        where T : EngineObject => obj != null && !obj.IsDestroyed ? obj : null;
}
