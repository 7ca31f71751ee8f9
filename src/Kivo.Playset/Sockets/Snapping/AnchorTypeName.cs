using System;
using Engine;
using KivoPlayset.Core;

namespace KivoPlayset.Sockets;

/// <summary>Resolves a scene's anchor kind name ("FootAnchor" or its full name) to an anchor class of our own.</summary>
public static class AnchorTypeName
{
    /// <summary>The anchor class so named; none (with an error naming the text) for a name that is no anchor kind.</summary>
    public static Type? Resolve(string? name, object? context)
    {
        if (string.IsNullOrWhiteSpace(name))
        {
            return null;
        }
        if (TypeRegistry.TryResolve(name, out var full) && IsAnchor(full))
        {
            return full;
        }
        foreach (var type in TypeRegistry.All())
        {
            if (IsAnchor(type) && string.Equals(type.Name, name, StringComparison.Ordinal))
            {
                return type;
            }
        }
        Log.Error($"{context}: the anchor type \"{name}\" names no kind of alignment anchor, so pieces are not moved onto the socket.", context as EngineObject);
        return null;
    }

    private static bool IsAnchor(Type type) => typeof(AlignableAnchor).IsAssignableFrom(type) && !type.IsAbstract;
}
