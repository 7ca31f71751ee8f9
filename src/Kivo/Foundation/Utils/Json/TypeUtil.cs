using System;
using System.Collections.Generic;
using System.IO;
using System.Reflection;

namespace KivoUtils;

/// <summary>
/// Type names to types, cached. The program's own assemblies (Kivo and the game's) are searched first, then the
/// name as given (assembly-qualified names reach any assembly). Misses are cached too and not retried until the
/// statics are reset. Main thread only.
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
        var type = FindInProgram(value) ?? FindByName(value);
        s_cache[value] = type;
        return type;
    }

    private static Type? FindInProgram(string name)
    {
        var own = typeof(TypeUtil).Assembly;
        var found = own.GetType(name, throwOnError: false);
        if (found != null)
        {
            return found;
        }
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (assembly != own && IsProgramAssembly(assembly))
            {
                found = assembly.GetType(name, throwOnError: false);
                if (found != null)
                {
                    return found;
                }
            }
        }
        return null;
    }

    private static bool IsProgramAssembly(Assembly assembly)
    {
        string? name = assembly.GetName().Name;
        return name != null && (name == "Kivo" || name.StartsWith("Kivo.", StringComparison.Ordinal) || name == "Pelto" || name.StartsWith("Pelto.", StringComparison.Ordinal));
    }

    private static Type? FindByName(string name)
    {
        try
        {
            return Type.GetType(name, throwOnError: false);
        }
        catch (Exception e) when (e is ArgumentException or FileLoadException or BadImageFormatException)
        {
            // A malformed name is simply not a type.
            return null;
        }
    }

    internal static void ResetStatics() => s_cache.Clear();
}
