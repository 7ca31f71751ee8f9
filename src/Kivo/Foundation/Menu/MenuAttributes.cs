using System;

namespace KivoCore.Menu;

/// <summary>A submenu; its own entries come from the attributes whose paths run through it.</summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Method, AllowMultiple = true)]
public sealed class FolderAttribute : MenuAttribute
{
    public FolderAttribute(string path) : this(null, path, 0)
    {
    }

    public FolderAttribute(string path, int sort) : this(null, path, sort)
    {
    }

    public FolderAttribute(string path, Sort sort) : this(null, path, (int)sort)
    {
    }

    public FolderAttribute(Type? context, string path) : this(context, path, 0)
    {
    }

    public FolderAttribute(Type? context, string path, Sort sort) : this(context, path, (int)sort)
    {
    }

    public FolderAttribute(Type? context, string path, int sort) : base(context, path, sort)
    {
    }
}

/// <summary>A menu command: the static method it marks runs when the entry is chosen.</summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = true)]
public sealed class ItemAttribute : MenuAttribute
{
    public ItemAttribute(string path) : this(null, path, null, 0)
    {
    }

    public ItemAttribute(string path, int sort) : this(null, path, null, sort)
    {
    }

    public ItemAttribute(string path, Sort sort) : this(null, path, null, (int)sort)
    {
    }

    public ItemAttribute(string path, string? hotKey) : this(null, path, hotKey, 0)
    {
    }

    public ItemAttribute(string path, string? hotKey, int sort) : this(null, path, hotKey, sort)
    {
    }

    public ItemAttribute(string path, string? hotKey, Sort sort) : this(null, path, hotKey, (int)sort)
    {
    }

    public ItemAttribute(Type? context, string path) : this(context, path, null, 0)
    {
    }

    public ItemAttribute(Type? context, string path, string? hotKey) : this(context, path, hotKey, 0)
    {
    }

    public ItemAttribute(Type? context, string path, string? hotKey, Sort sort) : this(context, path, hotKey, (int)sort)
    {
    }

    public ItemAttribute(Type? context, string path, string? hotKey, int sort) : base(context, path, sort)
    {
        HotKey = hotKey;
    }

    /// <summary>The key combination that runs the command, in the tool's notation ("%#k"), or none.</summary>
    public string? HotKey { get; }
}

/// <summary>A line drawn before the entry at the path.</summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Method, AllowMultiple = true)]
public sealed class SeparatorAttribute : MenuAttribute
{
    public SeparatorAttribute(string path) : this(null, path, 0)
    {
    }

    public SeparatorAttribute(string path, int sort) : this(null, path, sort)
    {
    }

    public SeparatorAttribute(string path, Sort sort) : this(null, path, (int)sort)
    {
    }

    public SeparatorAttribute(Type? context, string path) : this(context, path, 0)
    {
    }

    public SeparatorAttribute(Type? context, string path, Sort sort) : this(context, path, (int)sort)
    {
    }

    public SeparatorAttribute(Type? context, string path, int sort) : base(context, path, sort)
    {
    }
}

/// <summary>Marks the static method (answering a bool) that says whether the item at the same path may run now.</summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = true)]
public sealed class ValidationAttribute : MenuAttribute
{
    public ValidationAttribute(string path) : this(null, path)
    {
    }

    public ValidationAttribute(Type? context, string path) : base(context, path, 0)
    {
    }
}

/// <summary>An entry that creates an asset of the marked type, named <see cref="AssetName"/>.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true)]
public sealed class CreateAssetAttribute : MenuAttribute
{
    public CreateAssetAttribute(string path) : this(null, path, null, 0)
    {
    }

    public CreateAssetAttribute(string path, string? assetName) : this(null, path, assetName, 0)
    {
    }

    public CreateAssetAttribute(string path, string? assetName, int sort) : this(null, path, assetName, sort)
    {
    }

    public CreateAssetAttribute(string path, string? assetName, Sort sort) : this(null, path, assetName, (int)sort)
    {
    }

    public CreateAssetAttribute(Type? context, string path, string? assetName) : this(context, path, assetName, 0)
    {
    }

    public CreateAssetAttribute(Type? context, string path, string? assetName, int sort) : base(context, path, sort)
    {
        AssetName = assetName;
    }

    /// <summary>The new asset's file name, or none for the tool's default.</summary>
    public string? AssetName { get; }
}
