using System;

namespace Engine.Gui;

/// <summary>
/// Windows: registered by <see cref="Gui.Window(int, Rect, GuiWindowFunction, GuiContent, GuiStyle)"/> in the owner's
/// GUI code, called by <see cref="GuiSystem"/> on each event (front to back before the owner's controls for input,
/// back to front after them for layout and repaint) with the state they were registered with.
/// </summary>
internal static class GuiWindows
{
    private static int s_focusCounter;

    public static Rect Register(int id, Rect rect, GuiWindowFunction function, GuiContent title, GuiStyle style, bool isLayout, LayoutOptions options)
    {
        ArgumentNullException.ThrowIfNull(function);
        ArgumentNullException.ThrowIfNull(title);
        ArgumentNullException.ThrowIfNull(style);
        var client = GuiState.Client ?? throw new InvalidOperationException("GUI windows can only be used inside OnGui.");
        if (GuiState.Window != null)
        {
            client.Report(GuiProblem.NestedWindow, "a window cannot be opened inside another window's function.");
            return rect;
        }
        var window = client.FindWindow(id);
        if (window == null)
        {
            window = new GuiWindow(id) { FocusOrder = ++s_focusCounter, Rect = rect };
            client.Windows.Add(window);
        }
        if (GuiEvent.IsLayout)
        {
            window.Seen = true;
        }
        var position = rect.Position;
        if (window.Moved)
        {
            // The window was dragged since its owner last asked: the owner gets the new place.
            position = window.Rect.Position;
            window.Moved = false;
        }
        var size = isLayout && window.IsLayout && window.LaidOut ? window.Rect.Size : rect.Size;
        window.Requested = rect;
        window.Rect = new Rect(position, size);
        window.Function = function;
        window.Title.Text = title.Text;
        window.Title.Image = title.Image;
        window.Title.Tooltip = title.Tooltip;
        window.Style = style;
        if (window.IsLayout != isLayout)
        {
            window.LaidOut = false;
        }
        window.IsLayout = isLayout;
        window.Options = options;
        window.Skin = GuiState.Skin;
        window.Color = GuiState.Color;
        window.BackgroundColor = GuiState.BackgroundColor;
        window.ContentColor = GuiState.ContentColor;
        window.Enabled = GuiState.Enabled;
        window.Matrix = GuiState.Matrix;
        return window.Rect;
    }

    public static void BringToFront(GuiClient client, GuiWindow window)
    {
        window.FocusOrder = ++s_focusCounter;
        client.WindowsNeedSort = true;
    }

    /// <summary>Runs one window's function for the current event.</summary>
    public static void Call(GuiClient client, GuiWindow window)
    {
        var e = GuiEvent.Current;
        var typeBefore = e.Type;
        bool front = client.Windows.Count > 0 && client.Windows[^1] == window;
        GuiState.BeginCall(client, window.Layer, window);
        var layout = window.Layer.Layout;
        if (e.Type == GuiEventType.Layout)
        {
            layout.BeginRecording(new Rect(0f, 0f, window.Rect.Width, window.Rect.Height), window.Style, window.Options);
        }
        else
        {
            layout.BeginReading();
        }
        bool failed = false;
        try
        {
            if (e.Type == GuiEventType.Repaint)
            {
                // The front window shows the style's focused state, a window under the pointer its hover state.
                bool hover = GuiState.MouseInside(window.Rect) && GuiState.HotControl == 0;
                GuiPainter.DrawStyle(window.Style, window.Rect, window.Title, hover, false, false, front);
            }
            GuiState.PushClip(window.Rect, Vector2.Zero);
            window.Function!(window.Id);
        }
        catch (Exception exception)
        {
            failed = true;
            Log.Exception(exception, client.Behaviour);
        }
        Gui.EndCallCleanup();
        GuiState.Matrix = window.Matrix;
        bool unclosed = GuiState.ClipDepth > 2 || layout.CloseAll();
        if (unclosed && !failed)
        {
            client.Report(GuiProblem.UnclosedGroup, "leaves a group, area or scroll view open.", window);
        }
        if (layout.Mismatched)
        {
            client.Report(GuiProblem.LayoutMismatch, "draws other layout controls than in its Layout event; draw the same ones in every event of a frame.", window);
        }
        if (layout.Recording)
        {
            if (window.IsLayout)
            {
                var size = layout.SolveWindow(window.Requested);
                window.Rect = new Rect(window.Rect.Position, size);
                window.LaidOut = true;
            }
            else
            {
                layout.Solve();
            }
        }
        // A press on a window brings it to the front, and one that no control took is the window's.
        if (e.RawType == GuiEventType.MouseDown && typeBefore != GuiEventType.Used)
        {
            while (GuiState.ClipDepth > 1)
            {
                GuiState.PopClip();
            }
            if (e.Type == GuiEventType.Used || GuiState.MouseInside(window.Rect))
            {
                if (!front)
                {
                    BringToFront(client, window);
                }
                if (e.Type != GuiEventType.Used)
                {
                    e.Use();
                }
            }
        }
        GuiState.EndCall();
    }

    internal static void ResetStatics()
    {
        s_focusCounter = 0;
    }
}
