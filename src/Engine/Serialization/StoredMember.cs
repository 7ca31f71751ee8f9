using System;

namespace Engine;

/// <summary>
/// Sets one stored member by its name, for authoring tools (the content build) that fill in settings a type keeps
/// to itself at run time, as a scene file would.
/// </summary>
public static class StoredMember
{
    /// <exception cref="ArgumentException">The type stores no member of that name, or the value does not fit it.</exception>
    public static void Set(object target, string name, object? value)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentException.ThrowIfNullOrEmpty(name);
        foreach (var field in SerializedMembers.Of(target.GetType()))
        {
            if (field.Name != name)
            {
                continue;
            }
            bool fits = value == null
                ? !field.FieldType.IsValueType || Nullable.GetUnderlyingType(field.FieldType) != null
                : field.FieldType.IsInstanceOfType(value);
            if (!fits)
            {
                throw new ArgumentException($"{target.GetType().Name}.{name} is a {field.FieldType.Name}; {value?.GetType().Name ?? "null"} does not fit it.", nameof(value));
            }
            field.SetValue(target, value);
            return;
        }
        throw new ArgumentException($"{target.GetType().Name} stores no member named '{name}'.", nameof(name));
    }
}
