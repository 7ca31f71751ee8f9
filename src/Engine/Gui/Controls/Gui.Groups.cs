using System;
using System.Collections.Generic;

namespace Engine.Gui;

public static partial class Gui
{
    // Pointer travel (GUI units) after which a press inside a scroll view becomes a drag of its content.
    private const float DragScrollThreshold = 8f;

    // GUI units scrolled per wheel step.
    private const float WheelStep = 20f;

    private static readonly List<ScrollViewState> s_scrollStack = new();

    public static void BeginGroup(Rect position) => BeginGroup(position, GuiContent.None, GuiStyle.None);

    public static void BeginGroup(Rect position, GuiStyle style) => BeginGroup(position, GuiContent.None, style);

    /// <summary>
    /// Starts a group: until <see cref="EndGroup"/>, (0, 0) is the group's top-left corner and drawing and input
    /// are clipped to it. The style's background and content are drawn behind.
    /// </summary>
    public static void BeginGroup(Rect position, GuiContent content, GuiStyle style)
    {
        Check(content, style);
        int id = GuiUtility.GetControlId(FocusType.Passive);
        if (GuiEvent.IsRepaint && !(style.IsNone && content.IsEmpty))
        {
            style.Draw(position, content, id);
        }
        GuiState.PushClip(position, Vector2.Zero);
    }

    public static void EndGroup()
    {
        if (!GuiState.PopClip())
        {
            GuiState.Client?.Report(GuiProblem.UnmatchedEnd, "EndGroup without BeginGroup.");
        }
    }

    public static Vector2 BeginScrollView(Rect position, Vector2 scrollPosition, Rect viewRect) =>
        BeginScrollView(position, scrollPosition, viewRect, false, false);

    public static Vector2 BeginScrollView(Rect position, Vector2 scrollPosition, Rect viewRect, bool alwaysShowHorizontal, bool alwaysShowVertical)
    {
        var skin = CurrentSkin;
        return BeginScrollView(position, scrollPosition, viewRect, alwaysShowHorizontal, alwaysShowVertical, skin.HorizontalScrollbar, skin.VerticalScrollbar, skin.ScrollView);
    }

    /// <summary>
    /// Starts a scroll view: <paramref name="position"/> is where it is, <paramref name="viewRect"/> the size of what
    /// scrolls inside it. Bars appear where the content is larger than the view; the wheel scrolls it (in
    /// <see cref="EndScrollView(bool)"/>), and dragging a press that began inside it moves the content, as a finger
    /// would. Returns the position to store and pass back next time.
    /// </summary>
    public static Vector2 BeginScrollView(Rect position, Vector2 scrollPosition, Rect viewRect, bool alwaysShowHorizontal, bool alwaysShowVertical,
        GuiStyle horizontalScrollbar, GuiStyle verticalScrollbar, GuiStyle background)
    {
        ArgumentNullException.ThrowIfNull(horizontalScrollbar);
        ArgumentNullException.ThrowIfNull(verticalScrollbar);
        Check(GuiContent.None, background);
        var skin = CurrentSkin;
        // Both bars always take their ids, shown or not, so that the content's ids never shift.
        int id = GuiUtility.GetControlId(FocusType.Passive);
        int verticalId = GuiUtility.GetControlId(FocusType.Passive);
        int horizontalId = GuiUtility.GetControlId(FocusType.Passive);
        var state = ScrollViewState.Get(id);
        if (state.Apply)
        {
            scrollPosition = state.ScrollPosition;
            state.Apply = false;
        }

        float barWidth = BarThickness(verticalScrollbar, horizontal: false);
        float barHeight = BarThickness(horizontalScrollbar, horizontal: true);
        var inner = background.Padding.Remove(position);
        bool needH = alwaysShowHorizontal || viewRect.Width > inner.Width;
        bool needV = alwaysShowVertical || viewRect.Height > inner.Height - (needH ? barHeight : 0f);
        if (needV && !needH)
        {
            needH = viewRect.Width > inner.Width - barWidth;
        }
        var clip = new Rect(inner.X, inner.Y, MathF.Max(0f, inner.Width - (needV ? barWidth : 0f)), MathF.Max(0f, inner.Height - (needH ? barHeight : 0f)));
        var maxScroll = new Vector2(MathF.Max(0f, viewRect.Width - clip.Width), MathF.Max(0f, viewRect.Height - clip.Height));
        scrollPosition = Clamp(scrollPosition, maxScroll);

        scrollPosition = DragContent(id, state, position, scrollPosition, maxScroll);

        if (GuiEvent.IsRepaint && !background.IsNone)
        {
            background.Draw(position, GuiContent.None, id);
        }
        if (needV)
        {
            scrollPosition.Y = DoSlider(verticalId, new Rect(clip.XMax, clip.Y, barWidth, clip.Height), scrollPosition.Y, clip.Height, 0f, viewRect.Height,
                verticalScrollbar, ThumbFor(verticalScrollbar, skin.VerticalScrollbarThumb), horizontal: false, isScrollbar: true);
        }
        if (needH)
        {
            scrollPosition.X = DoSlider(horizontalId, new Rect(clip.X, clip.YMax, clip.Width, barHeight), scrollPosition.X, clip.Width, 0f, viewRect.Width,
                horizontalScrollbar, ThumbFor(horizontalScrollbar, skin.HorizontalScrollbarThumb), horizontal: true, isScrollbar: true);
        }
        scrollPosition = Clamp(scrollPosition, maxScroll);

        state.ScrollPosition = scrollPosition;
        state.Position = position;
        state.ClipRect = clip;
        state.ViewRect = viewRect;
        s_scrollStack.Add(state);
        GuiState.PushClip(clip, new Vector2(scrollPosition.X + viewRect.X, scrollPosition.Y + viewRect.Y));
        return scrollPosition;
    }

    /// <summary>
    /// A layout scroll view on the Layout event, before its size is known: the same ids as <see cref="BeginScrollView(Rect, Vector2, Rect)"/>,
    /// the position as stored (or as the wheel left it), nothing clamped or drawn.
    /// </summary>
    internal static Vector2 BeginScrollViewRecording(Vector2 scrollPosition)
    {
        int id = GuiUtility.GetControlId(FocusType.Passive);
        GuiUtility.GetControlId(FocusType.Passive);
        GuiUtility.GetControlId(FocusType.Passive);
        var state = ScrollViewState.Get(id);
        if (state.Apply)
        {
            scrollPosition = state.ScrollPosition;
            state.Apply = false;
        }
        state.ScrollPosition = scrollPosition;
        s_scrollStack.Add(state);
        GuiState.PushClip(new Rect(0f, 0f, 1f, 1f), Vector2.Zero);
        return scrollPosition;
    }

    /// <summary>Ends a scroll view; with <paramref name="handleScrollWheel"/> a wheel turn over it scrolls it.</summary>
    public static void EndScrollView(bool handleScrollWheel = true)
    {
        if (s_scrollStack.Count == 0 || !GuiState.PopClip())
        {
            GuiState.Client?.Report(GuiProblem.UnmatchedEnd, "EndScrollView without BeginScrollView.");
            return;
        }
        var state = s_scrollStack[^1];
        s_scrollStack.RemoveAt(s_scrollStack.Count - 1);
        var e = GuiEvent.Current;
        if (!handleScrollWheel || e.Type != GuiEventType.ScrollWheel || !GuiState.MouseInside(state.Position))
        {
            return;
        }
        var maxScroll = new Vector2(MathF.Max(0f, state.ViewRect.Width - state.ClipRect.Width), MathF.Max(0f, state.ViewRect.Height - state.ClipRect.Height));
        var delta = e.Delta;
        var moved = Clamp(new Vector2(state.ScrollPosition.X + delta.X * WheelStep, state.ScrollPosition.Y + delta.Y * WheelStep), maxScroll);
        if (moved != state.ScrollPosition)
        {
            state.ScrollPosition = moved;
            state.Apply = true;
            GuiState.Changed = true;
            e.Use();
        }
    }

    /// <summary>A press inside the view that travels far enough takes the mouse from the control it began on and drags the content.</summary>
    private static Vector2 DragContent(int id, ScrollViewState state, Rect position, Vector2 scroll, Vector2 maxScroll)
    {
        var e = GuiEvent.Current;
        switch (e.GetTypeForControl(id))
        {
            case GuiEventType.MouseDown:
                state.Pressed = e.Button == 0 && GuiState.MouseInside(position);
                state.PressPointer = GuiState.ToLocal(GuiState.Pointer);
                state.PressScroll = scroll;
                break;
            case GuiEventType.MouseDrag:
                if (!state.Pressed)
                {
                    break;
                }
                var travel = GuiState.ToLocal(GuiState.Pointer) - state.PressPointer;
                if (GuiState.HotControl != id)
                {
                    bool canScroll = (maxScroll.Y > 0f && MathF.Abs(travel.Y) >= DragScrollThreshold)
                        || (maxScroll.X > 0f && MathF.Abs(travel.X) >= DragScrollThreshold);
                    if (!canScroll || GuiState.HotControlDrags)
                    {
                        break;
                    }
                    GuiUtility.HotControl = id;
                }
                var dragged = Clamp(new Vector2(state.PressScroll.X - travel.X, state.PressScroll.Y - travel.Y), maxScroll);
                if (dragged != scroll)
                {
                    GuiState.Changed = true;
                }
                scroll = dragged;
                e.Use();
                break;
            case GuiEventType.MouseUp:
                state.Pressed = false;
                if (GuiState.HotControl == id)
                {
                    GuiUtility.HotControl = 0;
                    e.Use();
                }
                break;
        }
        return scroll;
    }

    private static Vector2 Clamp(Vector2 scroll, Vector2 max) =>
        new(Math.Clamp(scroll.X, 0f, max.X), Math.Clamp(scroll.Y, 0f, max.Y));

    internal static float BarThickness(GuiStyle bar, bool horizontal)
    {
        float fixedSize = horizontal ? bar.FixedHeight : bar.FixedWidth;
        return fixedSize > 0f ? fixedSize : 12f;
    }

    private static GuiStyle ThumbFor(GuiStyle bar, GuiStyle fallback)
    {
        var skin = CurrentSkin;
        if (ReferenceEquals(bar, skin.VerticalScrollbar) || ReferenceEquals(bar, skin.HorizontalScrollbar))
        {
            return fallback;
        }
        return skin.FindStyle(bar.Name + "thumb") ?? fallback;
    }
}
