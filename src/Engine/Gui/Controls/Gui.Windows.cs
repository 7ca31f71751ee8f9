using System;

namespace Engine.Gui;

public static partial class Gui
{
    public static Rect Window(int id, Rect clientRect, GuiWindowFunction function, string text) =>
        Window(id, clientRect, function, GuiContent.Temp(text), CurrentSkin.Window);

    public static Rect Window(int id, Rect clientRect, GuiWindowFunction function, string text, GuiStyle style) =>
        Window(id, clientRect, function, GuiContent.Temp(text), style);

    public static Rect Window(int id, Rect clientRect, GuiWindowFunction function, GuiContent title) =>
        Window(id, clientRect, function, title, CurrentSkin.Window);

    /// <summary>
    /// Shows a window of this behaviour: a box with a title whose contents <paramref name="function"/> draws in the
    /// window's own coordinates. The rectangle is in the behaviour's top-level GUI space (groups around the call do
    /// not move it; the matrix in force does apply). Windows lie over the behaviour's other controls, get input
    /// before them (front window first) and come to the front when pressed; the front one is drawn in the style's
    /// focused state. Returns the window's rectangle: the caller's, or where <see cref="DragWindow(Rect)"/> moved
    /// it; store it and pass it back. A window not shown in a frame's layout event is closed.
    /// </summary>
    public static Rect Window(int id, Rect clientRect, GuiWindowFunction function, GuiContent title, GuiStyle style) =>
        GuiWindows.Register(id, clientRect, function, title, style, false, LayoutOptions.None);

    /// <summary>Inside a window: a press on this part of it (window coordinates) drags the window.</summary>
    public static void DragWindow(Rect position)
    {
        var window = GuiState.Window;
        if (window == null)
        {
            GuiState.Client?.Report(GuiProblem.DragOutsideWindow, "DragWindow can only be used inside a window function.");
            return;
        }
        int id = GuiUtility.GetControlId(FocusType.Passive);
        var e = GuiEvent.Current;
        switch (e.GetTypeForControl(id))
        {
            case GuiEventType.MouseDown:
                if (e.Button == 0 && GuiState.MouseInside(position))
                {
                    GuiUtility.HotControl = id;
                    window.DragStartPointer = GuiState.Pointer;
                    window.DragStartPosition = window.Rect.Position;
                    e.Use();
                }
                break;
            case GuiEventType.MouseDrag:
                if (GuiState.HotControl == id)
                {
                    var scale = GuiState.MatrixScale;
                    var travel = GuiState.Pointer - window.DragStartPointer;
                    window.Rect = new Rect(window.DragStartPosition.X + travel.X / scale.X, window.DragStartPosition.Y + travel.Y / scale.Y, window.Rect.Width, window.Rect.Height);
                    window.Moved = true;
                    e.Use();
                }
                break;
            case GuiEventType.MouseUp:
                if (GuiState.HotControl == id)
                {
                    GuiUtility.HotControl = 0;
                    e.Use();
                }
                break;
        }
    }

    /// <summary>Inside a window: the whole window drags it (call it last, so that the controls come first).</summary>
    public static void DragWindow()
    {
        var window = GuiState.Window;
        DragWindow(window == null ? default : new Rect(0f, 0f, window.Rect.Width, window.Rect.Height));
    }

    /// <summary>Brings one of this behaviour's windows in front of its others.</summary>
    public static void BringWindowToFront(int windowId)
    {
        var client = GuiState.Client ?? throw new InvalidOperationException("GUI windows can only be used inside OnGui.");
        var window = client.FindWindow(windowId);
        if (window != null)
        {
            GuiWindows.BringToFront(client, window);
        }
    }

    /// <summary>Brings the window to the front; its controls keep the keyboard they have.</summary>
    public static void FocusWindow(int windowId) => BringWindowToFront(windowId);
}
