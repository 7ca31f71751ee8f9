using System;
using System.Collections.Concurrent;
using System.Collections.Generic;

namespace Engine;

/// <summary>
/// The one name → type lookup, for code as for data: every public class, struct and enum of the running product's
/// own assemblies (<see cref="ProductIdentity.Assemblies"/>: the engine and those above it), keyed by full name ("KivoPlayset.Spots.Spot", nested types with '+').
/// An assembly-qualified name resolves too, with version, culture and key token ignored, but only to a type of
/// that assembly. Nothing else resolves: data never names a type outside this closed set, and no name ever
/// reaches <see cref="Type.GetType(string)"/> or an assembly load.
/// </summary>
public static class TypeRegistry
{
    // Built from the product's assemblies, once per product; it only depends on what is compiled in.
    [SurvivesReset]
    private static volatile OwnTable? s_own;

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
        var own = Own();
        var result = new List<Type>(own.Values);
        foreach (var pair in s_extra)
        {
            if (!own.ContainsKey(pair.Key))
            {
                result.Add(pair.Value);
            }
        }
        return result;
    }

    private static bool Lookup(string fullName, out Type type)
    {
        if (Own().TryGetValue(fullName, out type!))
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

    private static Dictionary<string, Type> Own()
    {
        var product = ProductIdentity.Current;
        var own = s_own;
        if (own == null || own.Product != product)
        {
            own = new OwnTable(product, Build());
            s_own = own;
        }
        return own.Table;
    }

    private static Dictionary<string, Type> Build()
    {
        var table = new Dictionary<string, Type>(StringComparer.Ordinal);
        foreach (var assembly in OwnAssemblies.Loaded())
        {
            foreach (var type in OwnAssemblies.TypesOf(assembly))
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

    private sealed record OwnTable(ProductIdentity Product, Dictionary<string, Type> Table);
}
