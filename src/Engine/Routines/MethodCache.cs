/*
 * Resolves method names by reflection and caches each answer per type and name, misses included,
 * so a repeated lookup skips the search. Plain and routine methods have separate tables, because
 * one name can resolve to different overloads for the two uses.
 */
using System;
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>Finds a behaviour's own methods by name for delayed calls and routines started by name.</summary>
internal static class MethodCache
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;

    [SurvivesReset]
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> s_plain = new();

    [SurvivesReset]
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> s_routines = new();

    /// <summary>A method with no parameters; its return value is ignored.</summary>
    public static MethodInfo? FindPlain(Type type, string name) => s_plain.GetOrAdd((type, name), static key => Search(key.Item1, key.Item2, routine: false));

    public static IEnumerator? CreateRoutine(Behaviour host, string name, object? argument)
    {
        var method = s_routines.GetOrAdd((host.GetType(), name), static key => Search(key.Item1, key.Item2, routine: true));
        if (method == null)
        {
            return null;
        }
        var parameters = method.GetParameters();
        // A method without parameters drops the argument; one with a parameter gets it even when
        // null, since Invoke needs a matching count.
        object?[] args = parameters.Length == 0 ? Array.Empty<object?>() : new[] { argument };
        return (IEnumerator?)method.Invoke(host, args);
    }

    private static MethodInfo? Search(Type type, string name, bool routine)
    {
        // Walks up from the most derived type, because reflection on it leaves out its bases'
        // private methods; stopping before object keeps ToString and the like from matching.
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.IsGenericMethodDefinition)
                {
                    continue;
                }
                int count = m.GetParameters().Length;
                // A generic IEnumerator return type also passes for a routine; IEnumerable does
                // not.
                if (routine ? typeof(IEnumerator).IsAssignableFrom(m.ReturnType) && count <= 1 : count == 0)
                {
                    return m;
                }
            }
        }
        return null;
    }
}
