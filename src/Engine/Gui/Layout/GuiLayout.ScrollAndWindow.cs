using System;

namespace Engine.Gui;

public static partial class GuiLayout
{
    public static Vector2 BeginScrollView(Vector2 scrollPosition, params ReadOnlySpan<GuiLayoutOption> options) =>
        BeginScrollView(scrollPosition, false, false, options);

    public static Vector2 BeginScrollView(Vector2 scrollPosition, bool alwaysShowHorizontal, bool alwaysShowVertical, params ReadOnlySpan<GuiLayoutOption> options)
    {
        var skin = Gui.Skin;
        return BeginScrollView(scrollPosition, alwaysShowHorizontal, alwaysShowVertical, skin.HorizontalScrollbar, skin.VerticalScrollbar, skin.ScrollView, options);
    }

    /// <summary>
    /// A scroll view that takes the room it is given (it stretches both ways unless told otherwise) and scrolls
    /// the layout inside it, which is as wide as the view and as high as its content.
    /// </summary>
    public static Vector2 BeginScrollView(Vector2 scrollPosition, bool alwaysShowHorizontal, bool alwaysShowVertical,
        GuiStyle horizontalScrollbar, GuiStyle verticalScrollbar, GuiStyle background, params ReadOnlySpan<GuiLayoutOption> options)
    {
        ArgumentNullException.ThrowIfNull(horizontalScrollbar);
        ArgumentNullException.ThrowIfNull(verticalScrollbar);
        ArgumentNullException.ThrowIfNull(background);
        var cache = Cache;
        if (cache.Recording)
        {
            var view = cache.NewGroup(true, background, LayoutOptions.From(options));
            view.Kind = LayoutKind.ScrollView;
            view.AlwaysShowHorizontal = alwaysShowHorizontal;
            view.AlwaysShowVertical = alwaysShowVertical;
            view.VerticalBarWidth = Gui.BarThickness(verticalScrollbar, horizontal: false);
            view.HorizontalBarHeight = Gui.BarThickness(horizontalScrollbar, horizontal: true);
            var content = cache.NewGroup(true, GuiStyle.None, LayoutOptions.None);
            content.IsRoot = true;
            view.Children.Add(content);
            cache.PushChild(view);
            cache.Push(content);
            return Gui.BeginScrollViewRecording(scrollPosition);
        }
        var entry = cache.Next(LayoutKind.ScrollView);
        cache.Push(entry);
        entry.Cursor = 1; // its one child, the content group, is entered here
        cache.Push(entry.Children[0]);
        var viewRect = new Rect(0f, 0f, entry.ContentSize.X, entry.ContentSize.Y);
        return Gui.BeginScrollView(entry.Rect, scrollPosition, viewRect, entry.AlwaysShowHorizontal, entry.AlwaysShowVertical,
            horizontalScrollbar, verticalScrollbar, background);
    }

    public static void EndScrollView() => EndScrollView(true);

    public static void EndScrollView(bool handleScrollWheel)
    {
        var cache = Cache;
        if (!cache.Pop(out _) || !cache.Pop(out var view))
        {
            GuiState.Client?.Report(GuiProblem.UnmatchedEnd, "EndScrollView without BeginScrollView.");
            return;
        }
        Gui.EndScrollView(handleScrollWheel);
        cache.LastRect = cache.Recording ? s_unknown : view.Rect;
    }

    public static Rect Window(int id, Rect screenRect, GuiWindowFunction function, string text, params ReadOnlySpan<GuiLayoutOption> options) =>
        Window(id, screenRect, function, GuiContent.Temp(text), Gui.Skin.Window, options);

    public static Rect Window(int id, Rect screenRect, GuiWindowFunction function, string text, GuiStyle style, params ReadOnlySpan<GuiLayoutOption> options) =>
        Window(id, screenRect, function, GuiContent.Temp(text), style, options);

    /// <summary>
    /// A window whose contents are laid out automatically: at least as large as <paramref name="screenRect"/>,
    /// larger when its content needs it (the options give it fixed or limited sizes).
    /// </summary>
    public static Rect Window(int id, Rect screenRect, GuiWindowFunction function, GuiContent content, GuiStyle style, params ReadOnlySpan<GuiLayoutOption> options) =>
        GuiWindows.Register(id, screenRect, function, content, style, true, LayoutOptions.From(options));
}
