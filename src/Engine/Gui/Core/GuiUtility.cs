using System;
using System.Collections.Generic;

namespace Engine.Gui;

/// <summary>
/// Control ids, the control that holds the mouse (<see cref="HotControl"/>) and the one that has the keyboard
/// (<see cref="KeyboardControl"/>), and conversions between GUI and screen points.
/// </summary>
public static class GuiUtility
{
    private static readonly List<(int Id, string Name)> s_names = new();

    /// <summary>The control that took the mouse on its press and keeps it until the release; 0 for none.</summary>
    public static int HotControl
    {
        get => GuiState.HotControl;
        set
        {
            GuiState.HotControl = value;
            GuiState.HotControlDrags = false;
        }
    }

    /// <summary>The control that receives typed text; 0 for none.</summary>
    public static int KeyboardControl
    {
        get => GuiState.KeyboardControl;
        set => GuiState.KeyboardControl = value;
    }

    public static int GetControlId(FocusType focus) => GetControlId(0, focus);

    public static int GetControlId(FocusType focus, Rect position) => GetControlId(0, focus);

    public static int GetControlId(int hint, FocusType focus, Rect position) => GetControlId(hint, focus);

    /// <summary>
    /// The next id of the current layer. Ids follow call order, so a control gets the same id in every event of a
    /// frame as long as the same controls are drawn in every event; the hint is accepted for familiarity only.
    /// </summary>
    public static int GetControlId(int hint, FocusType focus)
    {
        var layer = GuiState.Layer ?? throw new InvalidOperationException("GUI controls can only be used inside OnGui.");
        int id = layer.NextId();
        string? name = GuiState.NextControlName;
        if (name != null)
        {
            GuiState.NextControlName = null;
            Name(id, name);
            if (GuiState.PendingFocusName == name)
            {
                GuiState.PendingFocusName = null;
                GuiState.KeyboardControl = id;
            }
        }
        return id;
    }

    /// <summary>A point of the current GUI space (group and matrix applied) in screen pixels, origin top-left.</summary>
    public static Vector2 GuiToScreenPoint(Vector2 guiPoint) => GuiState.LocalToScreen(guiPoint);

    /// <summary>A screen point (pixels, origin top-left) in the current GUI space.</summary>
    public static Vector2 ScreenToGuiPoint(Vector2 screenPoint) => GuiState.ToLocal(screenPoint);

    public static Rect GuiToScreenRect(Rect guiRect) => GuiState.LocalToScreenRect(guiRect);

    public static Rect ScreenToGuiRect(Rect screenRect) => GuiState.ScreenToLocalRect(screenRect);

    internal static string NameOf(int id)
    {
        for (int i = 0; i < s_names.Count; i++)
        {
            if (s_names[i].Id == id)
            {
                return s_names[i].Name;
            }
        }
        return string.Empty;
    }

    /// <summary>Names are remembered for the frame they were given in.</summary>
    internal static void ClearNames() => s_names.Clear();

    private static void Name(int id, string name)
    {
        for (int i = 0; i < s_names.Count; i++)
        {
            if (s_names[i].Id == id)
            {
                s_names[i] = (id, name);
                return;
            }
        }
        s_names.Add((id, name));
    }

    internal static void ResetStatics()
    {
        s_names.Clear();
    }
}
