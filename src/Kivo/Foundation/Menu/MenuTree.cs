using System;
using System.Collections.Generic;
using System.Reflection;

namespace KivoCore.Menu;

/// <summary>Builds the menu tree a developer tool shows from the menu attributes on a set of types.</summary>
public static class MenuTree
{
    /// <summary>
    /// The root of the entries declared on the types and their static methods (attributes with a context are left
    /// to that type's context menu). Siblings end up ordered by sort, ties keeping declaration order.
    /// </summary>
    /// <exception cref="ArgumentException">An item or validation attribute is on a method that is not static.</exception>
    public static Node Build(IEnumerable<Type> types, Type? context = null)
    {
        ArgumentNullException.ThrowIfNull(types);
        var root = new Node(string.Empty);
        foreach (var type in types)
        {
            foreach (var attribute in type.GetCustomAttributes<MenuAttribute>(false))
            {
                if (attribute.Context == context)
                {
                    Apply(root, attribute, type, null);
                }
            }
            foreach (var method in type.GetMethods(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.Instance | BindingFlags.DeclaredOnly))
            {
                foreach (var attribute in method.GetCustomAttributes<MenuAttribute>(false))
                {
                    if (attribute.Context == context)
                    {
                        Apply(root, attribute, type, method);
                    }
                }
            }
        }
        SortChildren(root);
        return root;
    }

    private static void Apply(Node root, MenuAttribute attribute, Type type, MethodInfo? method)
    {
        if (method != null && !method.IsStatic && attribute is ItemAttribute or ValidationAttribute)
        {
            throw new ArgumentException($"The menu entry \"{attribute.Path}\" is on {type.FullName}.{method.Name}, which is not static: menu commands run without an instance.");
        }
        var node = Node.FindOrCreate(root, attribute.Path);
        switch (attribute)
        {
            case ValidationAttribute:
                // A validation says nothing about where its item sorts.
                node.Validation = method;
                return;
            case ItemAttribute item:
                node.Item = method;
                node.HotKey = item.HotKey;
                break;
            case SeparatorAttribute:
                node.Separator = true;
                break;
            case CreateAssetAttribute create:
                node.AssetType = type;
                node.AssetName = create.AssetName;
                break;
        }
        node.Sort = attribute.Sort;
    }

    private static void SortChildren(Node node)
    {
        // A stable sort: List.Sort is not, so ties are broken by the position they had.
        var order = new Dictionary<Node, int>();
        for (int i = 0; i < node.Children.Count; i++)
        {
            order[node.Children[i]] = i;
        }
        node.Children.Sort((a, b) => a.Sort != b.Sort ? a.Sort.CompareTo(b.Sort) : order[a].CompareTo(order[b]));
        foreach (var child in node.Children)
        {
            SortChildren(child);
        }
    }
}
