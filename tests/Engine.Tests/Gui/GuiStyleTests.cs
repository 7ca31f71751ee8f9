/*
 * Checks that copying a GuiStyle gives independent margins and states, and how a GuiSkin looks
 * styles up by name. FindStyle answers null for an unknown name and stays silent, while GetStyle
 * falls back to GuiStyle.None and logs a problem, so the log is checked between the two.
 */
using System;
using Engine.Gui;
using Xunit;

namespace Engine.Tests.Gui;

/// <summary>Styles copy deeply, skins find styles by name, and a missing name is reported with the skin's name.</summary>
[Collection("World")]
public sealed class GuiStyleTests : IDisposable
{
    private readonly GuiScene m_scene = new();

    public void Dispose() => m_scene.Dispose();

    [Fact]
    public void ACopiedStyleChangesWithoutTouchingItsOriginal()
    {
        var original = new GuiStyle { Name = "console", FontSize = 12, WordWrap = true, FixedHeight = 32f };
        original.Margin.Set(1, 2, 3, 4);
        original.Normal.TextColor = Color.Red;
        // The initializer runs after the copy constructor, so 13 replaces the copied 12.
        var copy = new GuiStyle(original) { FontSize = 13 };
        copy.Margin.Right = 10;
        copy.Normal.TextColor = Color.Green;
        copy.Hover.BackgroundColor = Color.Blue;

        // The original's hover background was never set and must still be clear after the copy's
        // turned blue: the states are not shared.
        Assert.Equal((12, 2, Color.Red, Color.Clear), (original.FontSize, original.Margin.Right, original.Normal.TextColor, original.Hover.BackgroundColor));
        Assert.Equal((13, 10, true, 32f, "console"), (copy.FontSize, copy.Margin.Right, copy.WordWrap, copy.FixedHeight, copy.Name));
    }

    [Fact]
    public void ASkinFindsBuiltInAndCustomStylesByNameAndReportsAMissingOne()
    {
        var error = new GuiStyle { Name = "ConsoleError" };
        var skin = new GuiSkin { Name = "Tools", CustomStyles = new[] { error } };

        Assert.Same(error, skin.FindStyle("consoleerror"));
        Assert.Same(skin.Button, skin.GetStyle("Button"));
        Assert.Same(skin.VerticalScrollbarThumb, skin.FindStyle("verticalScrollbarThumb"));
        Assert.Null(skin.FindStyle("ConsoleAssert"));
        Assert.Empty(m_scene.World.Log.Problems());

        Assert.Same(GuiStyle.None, skin.GetStyle("ConsoleAssert"));
        // Another casing of the same missing name returns None again but adds no second report.
        Assert.Same(GuiStyle.None, skin.GetStyle("consoleassert"));
        var problem = Assert.Single(m_scene.World.Log.Problems());
        Assert.Contains("'Tools'", problem.Message, StringComparison.Ordinal);
        Assert.Contains("'ConsoleAssert'", problem.Message, StringComparison.Ordinal);
    }
}
