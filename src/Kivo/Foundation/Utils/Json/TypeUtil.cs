using System;
using System.Collections.Generic;
using Engine;

namespace KivoUtils;

/// <summary>
/// Type names to types, cached, through the engine's one type lookup (<see cref="TypeRegistry"/>): a full name, or
/// an assembly-qualified name of one of the program's own assemblies. No name reaches open reflection or an
/// assembly load. Misses are cached too and not retried until the statics are reset. Main thread only.
/// </summary>
public static class TypeUtil
{
    private static readonly Dictionary<string, Type?> s_cache = new(StringComparer.Ordinal);

    /// <summary>The type of that name, or null for an empty or unknown name.</summary>
    public static Type? GetType(string? value)
    {
        if (string.IsNullOrEmpty(value))
        {
            return null;
        }
        if (s_cache.TryGetValue(value, out var cached))
        {
            return cached;
        }
        Type? type = TypeRegistry.TryResolve(value, out var found) ? found : null;
        s_cache[value] = type;
        return type;
    }

    internal static void ResetStatics() => s_cache.Clear();
}
