using System;

namespace Engine.Gui;

/// <summary>
/// The event an <c>OnGui</c> call is handling (<see cref="Current"/>). Each frame the GUI pass sends, to every
/// enabled behaviour that overrides <c>OnGui</c>: for each input event of the frame a Layout event and then
/// that input event, and last a Layout event and the Repaint event. Positions are GUI units: origin at the
/// top-left, y downwards, measured in the current group and under the current <see cref="Gui.Matrix"/>.
/// </summary>
public sealed class GuiEvent
{
    private static GuiEvent? s_current;
    private static bool s_warnedUse;

    private GuiEventType m_type = GuiEventType.Ignore;

    internal GuiEvent()
    {
    }

    /// <summary>The event being handled; outside the GUI pass an event of type <see cref="GuiEventType.Ignore"/>.</summary>
    public static GuiEvent Current => s_current ??= new GuiEvent();

    public GuiEventType Type
    {
        get => m_type;
        set => m_type = value;
    }

    /// <summary>The type the event had before it was used.</summary>
    public GuiEventType RawType { get; private set; } = GuiEventType.Ignore;

    /// <summary>The pointer in the current GUI space (group, scroll view, window and matrix applied).</summary>
    public Vector2 MousePosition => GuiState.ToLocal(ScreenPosition);

    /// <summary>Pointer movement of a drag (GUI units) or wheel steps of a scroll (y positive towards the user).</summary>
    public Vector2 Delta
    {
        get
        {
            if (RawType != GuiEventType.MouseDrag)
            {
                return ScreenDelta;
            }
            var scale = GuiState.MatrixScale;
            return new Vector2(ScreenDelta.X / scale.X, ScreenDelta.Y / scale.Y);
        }
    }

    /// <summary>Mouse button of a mouse event: 0 left (and fingers), 1 right, 2 middle.</summary>
    public int Button { get; private set; }

    /// <summary>The key of a key event; <see cref="KeyCode.None"/> for a typed character.</summary>
    public KeyCode KeyCode { get; private set; }

    /// <summary>The character of a typed-text event ('\b' for backspace, '\n' for return); '\0' for a plain key.</summary>
    public char Character { get; private set; }

    public bool Shift { get; private set; }

    public bool Control { get; private set; }

    public bool Alt { get; private set; }

    public bool IsMouse => RawType is GuiEventType.MouseDown or GuiEventType.MouseUp or GuiEventType.MouseDrag or GuiEventType.ScrollWheel;

    public bool IsKey => RawType == GuiEventType.KeyDown;

    /// <summary>The pointer in screen pixels, origin top-left.</summary>
    internal Vector2 ScreenPosition { get; private set; }

    internal Vector2 ScreenDelta { get; private set; }

    internal static bool IsRepaint => s_current != null && s_current.m_type == GuiEventType.Repaint;

    internal static bool IsLayout => s_current != null && s_current.m_type == GuiEventType.Layout;

    /// <summary>Marks an input event as taken: later controls and behaviours see <see cref="GuiEventType.Used"/>.</summary>
    public void Use()
    {
        if (m_type is GuiEventType.Layout or GuiEventType.Repaint)
        {
            if (!s_warnedUse)
            {
                s_warnedUse = true;
                Log.Warning($"GuiEvent.Use() was called on a {m_type} event; only input events can be used.");
            }
            return;
        }
        m_type = GuiEventType.Used;
    }

    /// <summary>
    /// The type as a control of this id should see it: input events are <see cref="GuiEventType.Ignore"/> while
    /// <see cref="Gui.Enabled"/> is off, and while another control holds the mouse its mouse events reach only
    /// controls under the pointer or the holder.
    /// </summary>
    public GuiEventType GetTypeForControl(int controlId)
    {
        var type = m_type;
        switch (type)
        {
            case GuiEventType.MouseDown:
            case GuiEventType.MouseUp:
            case GuiEventType.MouseDrag:
            case GuiEventType.ScrollWheel:
                if (!Gui.Enabled)
                {
                    return GuiEventType.Ignore;
                }
                int hot = GuiUtility.HotControl;
                if (hot == 0 || hot == controlId || GuiState.MouseInsideClip())
                {
                    return type;
                }
                return GuiEventType.Ignore;
            case GuiEventType.KeyDown:
                return Gui.Enabled ? type : GuiEventType.Ignore;
            default:
                return type;
        }
    }

    public override string ToString() => RawType switch
    {
        GuiEventType.MouseDown or GuiEventType.MouseUp => $"{m_type} button {Button} at {ScreenPosition}",
        GuiEventType.MouseDrag or GuiEventType.ScrollWheel => $"{m_type} by {ScreenDelta} at {ScreenPosition}",
        GuiEventType.KeyDown => Character != '\0' ? $"{m_type} '{Character}'" : $"{m_type} {KeyCode}",
        _ => m_type.ToString(),
    };

    /// <summary>Makes this the event of the next pass.</summary>
    internal void Set(in GuiInputEvent input)
    {
        m_type = input.Type;
        RawType = input.Type;
        ScreenPosition = input.Position;
        ScreenDelta = input.Delta;
        Button = input.Button;
        KeyCode = input.KeyCode;
        Character = input.Character;
        Shift = input.Shift;
        Control = input.Control;
        Alt = input.Alt;
    }

    internal void SetPassType(GuiEventType type, Vector2 pointer)
    {
        m_type = type;
        RawType = type;
        ScreenPosition = pointer;
        ScreenDelta = Vector2.Zero;
        Button = 0;
        KeyCode = KeyCode.None;
        Character = '\0';
    }

    internal static void ResetStatics()
    {
        s_current = null;
        s_warnedUse = false;
    }
}
