namespace Engine.Gui;

public static partial class Gui
{
    public static void Label(Rect position, string text) => Label(position, GuiContent.Temp(text), CurrentSkin.Label);

    public static void Label(Rect position, string text, GuiStyle style) => Label(position, GuiContent.Temp(text), style);

    public static void Label(Rect position, Texture image) => Label(position, GuiContent.Temp(image), CurrentSkin.Label);

    public static void Label(Rect position, GuiContent content) => Label(position, content, CurrentSkin.Label);

    /// <summary>Text or an image; takes no input.</summary>
    public static void Label(Rect position, GuiContent content, GuiStyle style)
    {
        Check(content, style);
        if (GuiEvent.IsRepaint)
        {
            GuiPainter.DrawStyle(style, position, content, false, false, false, false);
        }
    }

    public static void Box(Rect position, string text) => Box(position, GuiContent.Temp(text), CurrentSkin.Box);

    public static void Box(Rect position, string text, GuiStyle style) => Box(position, GuiContent.Temp(text), style);

    public static void Box(Rect position, GuiContent content) => Box(position, content, CurrentSkin.Box);

    /// <summary>A background with optional content; takes a passive id but no input.</summary>
    public static void Box(Rect position, GuiContent content, GuiStyle style)
    {
        Check(content, style);
        int id = GuiUtility.GetControlId(FocusType.Passive);
        if (GuiEvent.IsRepaint)
        {
            style.Draw(position, content, id);
        }
    }

    public static bool Button(Rect position, string text) => Button(position, GuiContent.Temp(text), CurrentSkin.Button);

    public static bool Button(Rect position, string text, GuiStyle style) => Button(position, GuiContent.Temp(text), style);

    public static bool Button(Rect position, Texture image) => Button(position, GuiContent.Temp(image), CurrentSkin.Button);

    public static bool Button(Rect position, GuiContent content) => Button(position, content, CurrentSkin.Button);

    /// <summary>True on the release of a press that began on it, with the pointer still over it.</summary>
    public static bool Button(Rect position, GuiContent content, GuiStyle style)
    {
        Check(content, style);
        int id = GuiUtility.GetControlId(FocusType.Passive);
        var e = GuiEvent.Current;
        switch (e.GetTypeForControl(id))
        {
            case GuiEventType.MouseDown:
            case GuiEventType.MouseDrag:
            case GuiEventType.MouseUp:
                return ReleasedAfterPress(id, e, GuiState.MouseInside(position)) && GuiState.MouseInside(position);
            case GuiEventType.Repaint:
                style.Draw(position, content, id);
                break;
        }
        return false;
    }

    /// <summary>
    /// The press tracking of clickable controls: a left press that starts over the control takes the pointer, drags
    /// while it is held are the control's, and the release of that press answers true (wherever the pointer is).
    /// </summary>
    internal static bool ReleasedAfterPress(int id, GuiEvent e, bool pressStartsHere)
    {
        switch (e.GetTypeForControl(id))
        {
            case GuiEventType.MouseDown:
                if (e.Button == 0 && pressStartsHere)
                {
                    GuiUtility.HotControl = id;
                    e.Use();
                }
                return false;
            case GuiEventType.MouseDrag:
                if (GuiState.HotControl == id)
                {
                    e.Use();
                }
                return false;
            case GuiEventType.MouseUp:
                if (GuiState.HotControl != id)
                {
                    return false;
                }
                GuiUtility.HotControl = 0;
                e.Use();
                return true;
            default:
                return false;
        }
    }

    public static bool RepeatButton(Rect position, string text) => RepeatButton(position, GuiContent.Temp(text), CurrentSkin.Button);

    public static bool RepeatButton(Rect position, string text, GuiStyle style) => RepeatButton(position, GuiContent.Temp(text), style);

    public static bool RepeatButton(Rect position, GuiContent content) => RepeatButton(position, content, CurrentSkin.Button);

    /// <summary>
    /// True on every event (layout, input and repaint alike) from the press that began on it until the release,
    /// while the pointer stays over it.
    /// </summary>
    public static bool RepeatButton(Rect position, GuiContent content, GuiStyle style)
    {
        Check(content, style);
        int id = GuiUtility.GetControlId(FocusType.Passive);
        var e = GuiEvent.Current;
        switch (e.GetTypeForControl(id))
        {
            case GuiEventType.MouseDown:
                if (e.Button == 0 && GuiState.MouseInside(position))
                {
                    GuiUtility.HotControl = id;
                    e.Use();
                    return true;
                }
                break;
            case GuiEventType.MouseDrag:
                if (GuiState.HotControl == id)
                {
                    e.Use();
                }
                break;
            case GuiEventType.MouseUp:
                if (GuiState.HotControl == id)
                {
                    GuiUtility.HotControl = 0;
                    e.Use();
                    return false;
                }
                break;
            case GuiEventType.Repaint:
                style.Draw(position, content, id);
                break;
        }
        // On the layout event a layout control's rectangle is not known yet: holding is enough.
        return GuiState.HotControl == id && (GuiEvent.IsLayout || GuiState.MouseInside(position));
    }

    public static bool Toggle(Rect position, bool value, string text) => Toggle(position, value, GuiContent.Temp(text), CurrentSkin.Toggle);

    public static bool Toggle(Rect position, bool value, string text, GuiStyle style) => Toggle(position, value, GuiContent.Temp(text), style);

    public static bool Toggle(Rect position, bool value, GuiContent content) => Toggle(position, value, content, CurrentSkin.Toggle);

    /// <summary>Flips on a click (a press and release over it) and sets <see cref="Changed"/>; draws in the "on" states while true.</summary>
    public static bool Toggle(Rect position, bool value, GuiContent content, GuiStyle style)
    {
        Check(content, style);
        int id = GuiUtility.GetControlId(FocusType.Passive);
        var e = GuiEvent.Current;
        switch (e.GetTypeForControl(id))
        {
            case GuiEventType.MouseDown:
            case GuiEventType.MouseDrag:
            case GuiEventType.MouseUp:
                if (ReleasedAfterPress(id, e, GuiState.MouseInside(position)) && GuiState.MouseInside(position))
                {
                    GuiState.Changed = true;
                    return !value;
                }
                break;
            case GuiEventType.Repaint:
                style.Draw(position, content, id, value);
                break;
        }
        return value;
    }

    /// <summary>A texture stretched over the rectangle, tinted by <see cref="Color"/>.</summary>
    public static void DrawTexture(Rect position, Texture image) => DrawTexture(position, image, new Rect(0f, 0f, 1f, 1f));

    /// <summary>Part of a texture (coordinates 0..1 from its bottom-left) stretched over the rectangle.</summary>
    public static void DrawTexture(Rect position, Texture image, Rect texCoords)
    {
        System.ArgumentNullException.ThrowIfNull(image);
        if (GuiEvent.IsRepaint && image.IsAlive())
        {
            GuiPainter.DrawTexture(position, image, texCoords, GuiPainter.Tint(Color.White));
        }
    }

    private static void Check(GuiContent content, GuiStyle style)
    {
        System.ArgumentNullException.ThrowIfNull(content);
        System.ArgumentNullException.ThrowIfNull(style);
        if (GuiState.Layer == null)
        {
            throw new System.InvalidOperationException("GUI controls can only be used inside OnGui.");
        }
    }
}
