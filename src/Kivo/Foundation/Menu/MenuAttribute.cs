using System;

namespace KivoCore.Menu;

/// <summary>Where a menu entry sorts among its siblings: before, with or after the unsorted ones.</summary>
public enum Sort
{
    Above = -1,
    Default = 0,
    Below = 1,
}

/// <summary>
/// An entry of the authoring tool's menus, declared on the code it runs. Only developer tools read these; the
/// running app never does.
/// </summary>
public abstract class MenuAttribute : Attribute
{
    protected MenuAttribute(Type? context, string path, int sort)
    {
        ArgumentNullException.ThrowIfNull(path);
        Context = context;
        Path = path;
        Sort = sort;
    }

    /// <summary>Menu names separated by "/".</summary>
    public string Path { get; }

    /// <summary>Order among siblings, lowest first.</summary>
    public int Sort { get; }

    /// <summary>The type the entry belongs to (a context menu), or none for the main menu.</summary>
    public Type? Context { get; }
}
