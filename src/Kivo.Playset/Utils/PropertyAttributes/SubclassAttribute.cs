using System;
using Engine;

namespace KivoPlayset.Utils.PropertyAttributes;

/// <summary>
/// Authoring: the text field names a subclass of <see cref="BaseType"/> (a piece kind, a spot or message kind, an
/// anchor kind). The stored text is the type's assembly-qualified name; it is read back only through the engine's
/// type registry, so content can name our own public types and nothing else, and never loads code.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SubclassAttribute : Attribute
{
    public SubclassAttribute(Type baseType, bool useNamespaces, bool useFirstLetters)
    {
        BaseType = baseType;
        IsUsingNamespaces = useNamespaces;
        IsUsingFirstLetters = useFirstLetters;
    }

    public Type BaseType { get; }

    public bool IsUsingNamespaces { get; }

    public bool IsUsingFirstLetters { get; }

    /// <summary>The stored name of a kind: its assembly-qualified name; empty for none.</summary>
    public static string GetSerializedName(Type? type) => type?.AssemblyQualifiedName ?? string.Empty;

    /// <summary>
    /// The kind a stored name stands for: a full name or an assembly-qualified name of one of our own public
    /// types; none for an empty name or one outside the type registry.
    /// </summary>
    public static Type? GetKeyType(string? name) =>
        !string.IsNullOrEmpty(name) && TypeRegistry.TryResolve(name, out var type) ? type : null;

    /// <summary>
    /// <see cref="GetKeyType"/> limited to subclasses of <paramref name="baseType"/> (or the base itself): a name
    /// outside the registry or of another kind logs an error naming the field and the text, and answers none.
    /// </summary>
    public static Type? GetKeyType(string? name, Type baseType, object context, string field)
    {
        ArgumentNullException.ThrowIfNull(baseType);
        if (string.IsNullOrEmpty(name))
        {
            return null;
        }
        var type = GetKeyType(name);
        if (type == null)
        {
            Log.Error($"{context}: {field} names \"{name}\", which is not one of the program's own types; it is ignored.", context);
            return null;
        }
        if (!baseType.IsAssignableFrom(type))
        {
            Log.Error($"{context}: {field} names \"{name}\", which is not a kind of {baseType.Name}; it is ignored.", context);
            return null;
        }
        return type;
    }
}
