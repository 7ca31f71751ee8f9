/*
 * Checks the menu tree that MenuTree.Build makes from attributes on types and static methods, and
 * the Node lookups it rests on. The small private classes at the end are the input: Build reads
 * their attributes, and the tests then walk the result with Find and GetChild. Sort order, hot
 * keys, separators, validation methods, asset entries and context menus are checked on that one
 * set.
 */
using System;
using KivoCore.Menu;
using Xunit;

namespace Kivo.Tests.Foundation.Menu;

public sealed class MenuTreeTests
{
    /// <summary>
    /// Empty segments are dropped, so "Tools//Build/" leads to the same node as "Tools/Build".
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("Tools", "Tools")]
    [InlineData("Tools/Build/All", "Tools/Build/All")]
    [InlineData("Tools//Build/", "Tools/Build")]
    public void FindOrCreateMakesThePathThatFindThenWalks(string path, string expected)
    {
        var root = new Node(string.Empty);
        var made = Node.FindOrCreate(root, path);
        Assert.Equal(expected, made.Path);
        // A second call must return the existing node, not add a twin, and Find must return null
        // for a missing child without creating it.
        Assert.Same(made, Node.FindOrCreate(root, path));
        Assert.Same(made, Node.Find(root, path));
        Assert.Null(Node.Find(root, path + "/Missing"));
        // A node without a parent can only be the root, which the fallback supplies. For another
        // node that its parent doesn't list, the fallback makes the assertion fail.
        Assert.Same(made.Parent?.GetChild(made.Name) ?? root, made);
    }

    [Fact]
    public void TheTreeFollowsTheAttributesInSortOrder()
    {
        var root = MenuTree.Build(new[] { typeof(Commands), typeof(Palette) });
        var tools = Node.Find(root, "Tools")!;
        // The sort numbers are First -5, Build and Clean 0, Last 1. Four names for six attributes
        // also show that attributes with the same path share one node.
        Assert.Equal(new[] { "First", "Build", "Clean", "Last" }, Array.ConvertAll(tools.Children.ToArray(), n => n.Name));

        var build = tools.GetChild("Build")!;
        Assert.Equal(nameof(Commands.Build), build.Item!.Name);
        Assert.Equal(nameof(Commands.CanBuild), build.Validation!.Name);
        Assert.Equal("Tools/Build %b", build.PathWithHotKey);
        Assert.True(tools.GetChild("Clean")!.Separator);
        Assert.Equal("Tools/Clean", tools.GetChild("Clean")!.PathWithHotKey);

        var create = Node.Find(root, "Create/Palette")!;
        Assert.Equal(typeof(Palette), create.AssetType);
        Assert.Equal("New Palette", create.AssetName);
        // Entries of a context menu stay out of the main menu and make a tree of their own.
        Assert.Null(Node.Find(root, "Reset"));
        // Passing a context type selects the entries declared for it, here Reset with Palette.
        Assert.NotNull(Node.Find(MenuTree.Build(new[] { typeof(Commands) }, typeof(Palette)), "Reset"));
    }

    [Fact]
    public void ASortIsStoredAsItsNumberAndAnOmittedOneIsZero()
    {
        Assert.Equal(1, new ItemAttribute("A", Sort.Below).Sort);
        Assert.Equal(-1, new FolderAttribute("A", Sort.Above).Sort);
        Assert.Equal(0, new SeparatorAttribute("A").Sort);
        Assert.Null(new ItemAttribute("A").HotKey);
        Assert.Null(new CreateAssetAttribute("A").Context);
    }

    [Fact]
    public void ACommandOnAnInstanceMethodIsNamed()
    {
        // Build is given types and no objects, so it has nothing to call an instance method on.
        // The message must name class and method so that the culprit can be found.
        var e = Assert.Throws<ArgumentException>(() => MenuTree.Build(new[] { typeof(InstanceCommand) }));
        Assert.Contains("InstanceCommand.Run", e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Last is declared first and First last, so the sort test fails if Build merely keeps
    /// declaration order.
    /// </summary>
    private static class Commands
    {
        [Item("Tools/Last", Sort.Below)]
        public static void Last()
        {
        }

        [Item("Tools/Build", "%b")]
        public static void Build()
        {
        }

        [Validation("Tools/Build")]
        public static bool CanBuild() => true;

        [Item("Tools/Clean")]
        [Separator("Tools/Clean")]
        public static void Clean()
        {
        }

        [Item("Tools/First", -5)]
        public static void First()
        {
        }

        [Item(typeof(Palette), "Reset", null)]
        public static void Reset()
        {
        }
    }

    [CreateAsset("Create/Palette", "New Palette")]
    private sealed class Palette
    {
    }

    /// <summary>
    /// Kept apart from Commands because a single instance command makes the whole Build call throw.
    /// </summary>
    private sealed class InstanceCommand
    {
        [Item("Run")]
        public void Run()
        {
        }
    }
}
