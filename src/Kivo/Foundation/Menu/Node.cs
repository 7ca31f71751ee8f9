using System;
using System.Collections.Generic;
using System.Reflection;
using System.Text;

namespace KivoCore.Menu;

/// <summary>One entry of a menu tree built from the menu attributes; the root has no name and no parent.</summary>
public sealed class Node
{
    private readonly List<Node> m_Children = new();

    public Node(string name, Node? parent = null)
    {
        Name = name ?? throw new ArgumentNullException(nameof(name));
        Parent = parent;
    }

    public string Name { get; }

    public Node? Parent { get; }

    /// <summary>The entries under this one, in the order they were added or sorted.</summary>
    public List<Node> Children => m_Children;

    public string? AssetName { get; set; }

    /// <summary>The type a create-asset entry makes.</summary>
    public Type? AssetType { get; set; }

    public string? HotKey { get; set; }

    /// <summary>The static method a command entry runs.</summary>
    public MethodInfo? Item { get; set; }

    /// <summary>The static method that says whether the command may run now.</summary>
    public MethodInfo? Validation { get; set; }

    /// <summary>True when a line is drawn before this entry.</summary>
    public bool Separator { get; set; }

    public int Sort { get; set; }

    /// <summary>The names from the root's child down to this node, joined with "/".</summary>
    public string Path
    {
        get
        {
            var names = new List<string>();
            for (var node = this; node.Parent != null; node = node.Parent)
            {
                names.Add(node.Name);
            }
            names.Reverse();
            return string.Join("/", names);
        }
    }

    /// <summary>The path, then one blank and the hot key when there is one.</summary>
    public string PathWithHotKey => string.IsNullOrEmpty(HotKey) ? Path : new StringBuilder(Path).Append(' ').Append(HotKey).ToString();

    /// <summary>The first child with exactly that name, or none.</summary>
    public Node? GetChild(string name)
    {
        foreach (var child in m_Children)
        {
            if (string.Equals(child.Name, name, StringComparison.Ordinal))
            {
                return child;
            }
        }
        return null;
    }

    /// <summary>The node the "/"-separated path leads to from <paramref name="node"/>; none when a name is missing, the node itself for an empty path.</summary>
    public static Node? Find(Node node, string? path)
    {
        ArgumentNullException.ThrowIfNull(node);
        Node? current = node;
        foreach (var name in Names(path))
        {
            current = current.GetChild(name);
            if (current == null)
            {
                return null;
            }
        }
        return current;
    }

    /// <summary>The same walk as <see cref="Find"/>, adding a child wherever a name is missing.</summary>
    public static Node FindOrCreate(Node node, string? path)
    {
        ArgumentNullException.ThrowIfNull(node);
        var current = node;
        foreach (var name in Names(path))
        {
            var child = current.GetChild(name);
            if (child == null)
            {
                child = new Node(name, current);
                current.m_Children.Add(child);
            }
            current = child;
        }
        return current;
    }

    public override string ToString() => Path;

    private static string[] Names(string? path) =>
        string.IsNullOrEmpty(path) ? Array.Empty<string>() : path.Split('/', StringSplitOptions.RemoveEmptyEntries);
}
