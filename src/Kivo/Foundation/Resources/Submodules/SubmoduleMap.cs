using System;
using System.IO;
using Engine;

namespace KivoCore.Submodules;

/// <summary>
/// The build's table of modules (resource "SubmoduleMap"), one row per marker type in build order: given a
/// marker type it answers the module's name and folder, given a path the module that contains it. Rows match a
/// type by its exact full name; type names resolve only through the engine's closed type registry.
/// </summary>
public sealed class SubmoduleMap : DataAsset
{
    public const string ResourceName = "SubmoduleMap";

    /// <summary>The rows, in build order.</summary>
    public SubmoduleMapElement[] Elements = Array.Empty<SubmoduleMapElement>();

    /// <summary>Always <see cref="SubmoduleMapMode.Player"/> at run time; setting it is an <see cref="InvalidOperationException"/>.</summary>
    public static SubmoduleMapMode Mode
    {
        get => SubmoduleMapMode.Player;
        set => throw new InvalidOperationException($"The submodule map's mode cannot be set to {value} at run time; it is always Player.");
    }

    /// <summary>The map from the resource store, loaded on every call.</summary>
    /// <exception cref="InvalidOperationException">"SubmoduleMap not found." when there is none.</exception>
    public static SubmoduleMap Instance
    {
        get
        {
            var map = Engine.Resources.Load<SubmoduleMap>(ResourceName);
            if (!map.IsAlive())
            {
                throw new InvalidOperationException("SubmoduleMap not found.");
            }
            return map;
        }
    }

    /// <summary>The marker type of every row in row order; null for a row whose type name does not resolve.</summary>
    public static Type?[] SubmoduleTypes
    {
        get
        {
            var elements = Instance.Elements;
            var types = new Type?[elements.Length];
            for (int i = 0; i < types.Length; i++)
            {
                types[i] = Resolve(elements[i].SubmoduleType);
            }
            return types;
        }
    }

    public static bool Contains(Type type) => IndexOf(type) >= 0;

    public static bool Contains<T>() => Contains(typeof(T));

    public static string? GetSubmoduleName(Type type)
    {
        var elements = Instance.Elements;
        int i = IndexOf(type, elements);
        return i >= 0 ? elements[i].SubmoduleName : null;
    }

    public static string? GetSubmoduleName<T>() => GetSubmoduleName(typeof(T));

    public static string? GetSubmodulePath(Type type)
    {
        var elements = Instance.Elements;
        int i = IndexOf(type, elements);
        return i >= 0 ? elements[i].SubmodulePath : null;
    }

    public static string? GetSubmodulePath<T>() => GetSubmodulePath(typeof(T));

    /// <summary>The module's folder under the project folder (the parent of the application's data folder); null without a row.</summary>
    public static string? GetAbsoluteSubmodulePath(Type type)
    {
        string? folder = GetSubmodulePath(type);
        if (folder == null)
        {
            return null;
        }
        string project = Path.GetDirectoryName(Application.DataPath) ?? Application.DataPath;
        return Path.Combine(project, folder);
    }

    public static string? GetAbsoluteSubmodulePath<T>() => GetAbsoluteSubmodulePath(typeof(T));

    /// <summary>The marker type of the first row whose folder begins the path; null when none does or its type name is empty or unknown.</summary>
    public static Type? GetSubmoduleType(string? path)
    {
        if (path == null)
        {
            return null;
        }
        foreach (var element in Instance.Elements)
        {
            if (element.SubmodulePath != null && path.StartsWith(element.SubmodulePath, StringComparison.Ordinal))
            {
                return Resolve(element.SubmoduleType);
            }
        }
        return null;
    }

    /// <summary>Empties the map.</summary>
    public void Reset() => Elements = Array.Empty<SubmoduleMapElement>();

    private static int IndexOf(Type type) => IndexOf(type, Instance.Elements);

    private static int IndexOf(Type type, SubmoduleMapElement[] elements)
    {
        ArgumentNullException.ThrowIfNull(type);
        string? fullName = type.FullName;
        for (int i = 0; i < elements.Length; i++)
        {
            if (fullName != null && string.Equals(elements[i].SubmoduleType, fullName, StringComparison.Ordinal))
            {
                return i;
            }
        }
        return -1;
    }

    private static Type? Resolve(string? typeName) =>
        !string.IsNullOrEmpty(typeName) && TypeRegistry.TryResolve(typeName, out var type) ? type : null;
}
