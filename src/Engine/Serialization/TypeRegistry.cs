using System;
using System.Collections.Concurrent;
using System.Collections.Generic;
using System.Reflection;
using System.Threading;

namespace Engine;

/// <summary>
/// The one name → type lookup, for code as for data: every public class, struct and enum of our own assemblies
/// (Engine, Kivo, Kivo.Playset, Pelto), keyed by full name ("KivoPlayset.Spots.Spot", nested types with '+').
/// An assembly-qualified name resolves too, with version, culture and key token ignored, but only to a type of
/// that assembly. Nothing else resolves: data never names a type outside this closed set, and no name ever
/// reaches <see cref="Type.GetType(string)"/> or an assembly load.
/// </summary>
public static class TypeRegistry
{
    // Built once from the assemblies; it only depends on what is compiled in.
    [SurvivesReset]
    private static readonly Lazy<Dictionary<string, Type>> s_own = new(Build, LazyThreadSafetyMode.ExecutionAndPublication);

    // Types that tests add (their assemblies are not ours); cleared on every world reset.
    private static readonly ConcurrentDictionary<string, Type> s_extra = new(StringComparer.Ordinal);

    /// <summary>Adds a type from another assembly (tests); it stays until the next world reset.</summary>
    public static void Register(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (type.FullName == null || type.IsGenericTypeDefinition || type.ContainsGenericParameters)
        {
            throw new ArgumentException($"{type} cannot be registered: only closed, named types can be stored by name.", nameof(type));
        }
        s_extra[type.FullName] = type;
    }

    /// <summary>Resolves a full name or an assembly-qualified name; false for any other text.</summary>
    public static bool TryResolve(string? name, out Type type)
    {
        type = null!;
        if (string.IsNullOrWhiteSpace(name))
        {
            return false;
        }
        string trimmed = name.Trim();
        int comma = TopLevelComma(trimmed);
        if (comma < 0)
        {
            return Lookup(trimmed, out type);
        }
        string fullName = trimmed.Substring(0, comma).Trim();
        string rest = trimmed.Substring(comma + 1);
        int next = rest.IndexOf(',', StringComparison.Ordinal);
        string assemblyName = (next < 0 ? rest : rest.Substring(0, next)).Trim();
        if (!Lookup(fullName, out var found))
        {
            return false;
        }
        if (!string.Equals(found.Assembly.GetName().Name, assemblyName, StringComparison.Ordinal))
        {
            return false;
        }
        type = found;
        return true;
    }

    /// <summary>True when data may name the type.</summary>
    public static bool Contains(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        return type.FullName != null && Lookup(type.FullName, out var found) && found == type;
    }

    /// <summary>The name stored for a type (its full name); throws for a type outside the registry.</summary>
    public static string NameOf(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!Contains(type))
        {
            throw new ArgumentException($"{type.FullName ?? type.Name} is not in the type registry: only public types of our own assemblies can be named in data.", nameof(type));
        }
        return type.FullName!;
    }

    /// <summary>Every registered type (own assemblies first, then added ones), for tools and tests.</summary>
    public static List<Type> All()
    {
        var result = new List<Type>(s_own.Value.Values);
        foreach (var pair in s_extra)
        {
            if (!s_own.Value.ContainsKey(pair.Key))
            {
                result.Add(pair.Value);
            }
        }
        return result;
    }

    private static bool Lookup(string fullName, out Type type)
    {
        if (s_own.Value.TryGetValue(fullName, out type!))
        {
            return true;
        }
        return s_extra.TryGetValue(fullName, out type!);
    }

    /// <summary>The comma that ends the type name, skipping those inside generic brackets.</summary>
    private static int TopLevelComma(string name)
    {
        int depth = 0;
        for (int i = 0; i < name.Length; i++)
        {
            switch (name[i])
            {
                case '[':
                    depth++;
                    break;
                case ']':
                    depth--;
                    break;
                case ',' when depth == 0:
                    return i;
            }
        }
        return -1;
    }

    private static Dictionary<string, Type> Build()
    {
        var table = new Dictionary<string, Type>(StringComparer.Ordinal);
        foreach (var assembly in OnLoadHooks.OwnAssemblies())
        {
            Type[] types;
            try
            {
                types = assembly.GetTypes();
            }
            catch (ReflectionTypeLoadException e)
            {
                types = Array.FindAll(e.Types, static t => t != null)!;
            }
            foreach (var type in types)
            {
                if (!type.IsVisible || type.FullName == null || type.IsGenericTypeDefinition || type.IsInterface)
                {
                    continue;
                }
                if (!(type.IsClass || type.IsValueType))
                {
                    continue;
                }
                // Assemblies are visited in name order, so a clash keeps the same winner every run.
                table.TryAdd(type.FullName, type);
            }
        }
        return table;
    }

    internal static void ResetStatics() => s_extra.Clear();
}
