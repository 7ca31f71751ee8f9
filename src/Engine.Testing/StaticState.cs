/*
 * Reflection reads an assembly's static fields into a dictionary keyed by type and field name,
 * with each value reduced to something that compares by value. A caller takes one snapshot before
 * a reset and one after, then passes both to the comparison, which returns a readable line per
 * difference. No state is kept between calls.
 */
using System;
using System.Collections;
using System.Collections.Generic;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Engine.Testing;

/// <summary>
/// A comparable picture of an assembly's static fields (collections by size, delegates by listener count, engine
/// holders by their own fields), for checking that a world reset puts everything back. Fields marked
/// [SurvivesReset] or [FilledFromOtherThreads] are left out.
/// </summary>
public static class StaticState
{
    public static Dictionary<string, object?> Snapshot(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        var result = new Dictionary<string, object?>();
        foreach (var type in assembly.GetTypes())
        {
            // An open generic type has no static storage to read, and compiler-generated classes
            // hold caches such as lambda delegates, which fill on first use.
            if (type.IsGenericTypeDefinition || type.IsDefined(typeof(CompilerGeneratedAttribute)))
            {
                continue;
            }
            foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.IsLiteral || field.IsDefined(typeof(SurvivesResetAttribute)) || field.IsDefined(typeof(FilledFromOtherThreadsAttribute)))
                {
                    continue;
                }
                // Reading a field this way runs its type's static initializer if that has not run
                // yet.
                result[type.FullName + "." + field.Name] = View(field.GetValue(null), 0, assembly);
            }
        }
        return result;
    }

    /// <summary>Fields whose picture differs between two snapshots.</summary>
    public static List<string> Changed(Dictionary<string, object?> before, Dictionary<string, object?> after)
    {
        ArgumentNullException.ThrowIfNull(before);
        ArgumentNullException.ThrowIfNull(after);
        var changed = new List<string>();
        foreach (var (field, value) in before)
        {
            // Only fields in the first snapshot are checked; one missing from the second counts as
            // changed.
            if (!after.TryGetValue(field, out var now) || !Equals(value, now))
            {
                changed.Add($"{field}: {value} -> {now}");
            }
        }
        return changed;
    }

    /// <summary>
    /// Arm order matters: a struct that is a collection is counted, not compared whole. The depth
    /// limit also ends reference cycles: a static holder (0) and its fields' objects (1) are
    /// opened, while objects at depth 2 give only their type name.
    /// </summary>
    private static object? View(object? value, int depth, Assembly owner) => value switch
    {
        null => null,
        ICollection c => "count:" + c.Count,
        Delegate d => "delegate:" + d.GetInvocationList().Length,
        string or ValueType => value,
        _ when depth < 2 && (value.GetType().Assembly == owner || value.GetType().Assembly == typeof(World).Assembly) => InnerView(value, depth, owner),
        _ => "object:" + value.GetType().FullName,
    };

    private static string InnerView(object value, int depth, Assembly owner)
    {
        var parts = new List<string>();
        foreach (var f in value.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            parts.Add(f.Name + "=" + View(f.GetValue(value), depth + 1, owner));
        }
        return "{" + string.Join(",", parts) + "}";
    }
}
