/*
 * Turns polled mouse, touch and keyboard state into one list of GUI events per call of Collect.
 * ReadMouse and ReadFinger share the held-button mask and the followed finger: the mouse is read
 * while no finger is followed and fingers while no button is held, so presses of the two do not
 * overlap. Static fields carry the last positions and the held state from call to call, which is
 * how positions become drags. Collect also sets GuiState.Pointer, which the wheel and key events
 * then use as their position.
 */
using System.Collections.Generic;

namespace Engine.Gui;

/// <summary>
/// Reads the frame's input into GUI events, in this order: a drag (the pointer moved while held), presses,
/// releases, a wheel turn, key presses, then typed characters. The first finger acts as the left mouse button
/// while no mouse button is held, since touch screens give no mouse; positions are screen pixels, origin top-left.
/// </summary>
internal static class GuiInputFeed
{
    /// <summary>
    /// The key scan ends at CapsLock, so a key with a higher value gives no KeyDown event.
    /// </summary>
    private const int KeyCount = (int)KeyCode.CapsLock + 1;

    private static readonly List<GuiInputEvent> s_events = new();
    private static Vector2 s_lastMouse;
    /// <summary>
    /// False until the first Collect, so the first mouse position does not count as a jump from (0,
    /// 0).
    /// </summary>
    private static bool s_hasLastMouse;
    /// <summary>
    /// Bit b is set while mouse button b is held; buttons 0 and 2 together give 5.
    /// </summary>
    private static int s_heldButtons;
    /// <summary>
    /// Id of the followed finger, or -1 while there is none.
    /// </summary>
    private static int s_finger = -1;
    private static Vector2 s_fingerPosition;
    private static bool s_pointerIsFinger;

    /// <summary>
    /// Returns the shared list, which the next call clears and refills, so a caller that needs the
    /// events for longer must copy them.
    /// </summary>
    public static List<GuiInputEvent> Collect()
    {
        s_events.Clear();
        int height = Screen.Height;
        var mouse = new Vector2(Input.MousePositionX, height - Input.MousePositionY);
        bool shift = Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift);
        bool control = Input.GetKey(KeyCode.LeftControl) || Input.GetKey(KeyCode.RightControl);
        bool alt = Input.GetKey(KeyCode.LeftAlt) || Input.GetKey(KeyCode.RightAlt);
        bool mouseMoved = s_hasLastMouse && mouse != s_lastMouse;
        var mouseDelta = s_hasLastMouse ? mouse - s_lastMouse : Vector2.Zero;
        // Updated even while a finger is followed and ReadMouse is skipped, so the distance missed
        // meanwhile does not turn up later as one big drag.
        s_lastMouse = mouse;
        s_hasLastMouse = true;

        if (s_finger < 0)
        {
            ReadMouse(mouse, mouseMoved, mouseDelta, shift, control, alt);
            // The list holds just ReadMouse's events here, so a click without movement also gives
            // the pointer back to the mouse.
            if (mouseMoved || s_events.Count > 0)
            {
                s_pointerIsFinger = false;
            }
        }
        // Tested after ReadMouse, so a button pressed in this same frame already keeps a new
        // finger out.
        if (s_heldButtons == 0)
        {
            ReadFinger(height, shift, control, alt);
        }
        // The pointer stays where the finger was until the mouse moves again.
        GuiState.Pointer = s_pointerIsFinger ? s_fingerPosition : mouse;

        if (Input.MouseScrollDeltaX != 0f || Input.MouseScrollDeltaY != 0f)
        {
            Add(GuiEventType.ScrollWheel, GuiState.Pointer, new Vector2(Input.MouseScrollDeltaX, -Input.MouseScrollDeltaY), 0, shift, control, alt);
        }
        if (Input.AnyKeyDown)
        {
            for (int k = 1; k < KeyCount; k++)
            {
                var key = (KeyCode)k;
                if (Input.GetKeyDown(key))
                {
                    // The event is a struct: the key must be set before Add copies it into the
                    // list.
                    var e = Make(GuiEventType.KeyDown, GuiState.Pointer, Vector2.Zero, 0, shift, control, alt);
                    e.KeyCode = key;
                    s_events.Add(e);
                }
            }
        }
        string text = Input.InputString;
        for (int i = 0; i < text.Length; i++)
        {
            // KeyCode keeps its default here, so pressing a letter key can give two KeyDown
            // events, one with the key and one with the character.
            var e = Make(GuiEventType.KeyDown, GuiState.Pointer, Vector2.Zero, 0, shift, control, alt);
            e.Character = text[i];
            s_events.Add(e);
        }
        return s_events;
    }

    private static void ReadMouse(Vector2 mouse, bool moved, Vector2 delta, bool shift, bool control, bool alt)
    {
        // Checked before this frame's presses are read, so movement that ends in a press is not a
        // drag. With several buttons held, one drag is sent, for the lowest.
        if (moved && s_heldButtons != 0)
        {
            Add(GuiEventType.MouseDrag, mouse, delta, LowestButton(s_heldButtons), shift, control, alt);
        }
        for (int b = 0; b < Input.MouseButtonCount; b++)
        {
            if (Input.GetMouseButtonDown(b))
            {
                s_heldButtons |= 1 << b;
                Add(GuiEventType.MouseDown, mouse, Vector2.Zero, b, shift, control, alt);
            }
        }
        for (int b = 0; b < Input.MouseButtonCount; b++)
        {
            // The mask test drops the release of a button whose press was not reported, such as
            // one pressed while a finger was followed.
            if (Input.GetMouseButtonUp(b) && (s_heldButtons & (1 << b)) != 0)
            {
                s_heldButtons &= ~(1 << b);
                Add(GuiEventType.MouseUp, mouse, Vector2.Zero, b, shift, control, alt);
            }
        }
    }

    private static void ReadFinger(int height, bool shift, bool control, bool alt)
    {
        int count = Input.TouchCount;
        if (s_finger < 0)
        {
            for (int i = 0; i < count; i++)
            {
                var touch = Input.GetTouch(i);
                // A finger is picked up in the frame it begins, so one that lands while a mouse
                // button is held is not adopted later.
                if (touch.Phase == RawTouchPhase.Began)
                {
                    s_finger = touch.FingerId;
                    s_fingerPosition = new Vector2(touch.PositionX, height - touch.PositionY);
                    s_pointerIsFinger = true;
                    Add(GuiEventType.MouseDown, s_fingerPosition, Vector2.Zero, 0, shift, control, alt);
                    return;
                }
            }
            return;
        }
        for (int i = 0; i < count; i++)
        {
            var touch = Input.GetTouch(i);
            if (touch.FingerId != s_finger)
            {
                continue;
            }
            var position = new Vector2(touch.PositionX, height - touch.PositionY);
            var delta = position - s_fingerPosition;
            s_fingerPosition = position;
            if (touch.Phase is RawTouchPhase.Ended or RawTouchPhase.Cancelled)
            {
                s_finger = -1;
                // The last movement goes out before the release, so a dragged control reaches the
                // final position first.
                if (delta != Vector2.Zero)
                {
                    Add(GuiEventType.MouseDrag, position, delta, 0, shift, control, alt);
                }
                Add(GuiEventType.MouseUp, position, Vector2.Zero, 0, shift, control, alt);
            }
            else if (delta != Vector2.Zero)
            {
                Add(GuiEventType.MouseDrag, position, delta, 0, shift, control, alt);
            }
            return;
        }
        // The finger vanished without an end (the table was cleared): let go where it was last seen.
        s_finger = -1;
        Add(GuiEventType.MouseUp, s_fingerPosition, Vector2.Zero, 0, shift, control, alt);
    }

    private static int LowestButton(int mask)
    {
        for (int b = 0; b < Input.MouseButtonCount; b++)
        {
            if ((mask & (1 << b)) != 0)
            {
                return b;
            }
        }
        return 0;
    }

    private static void Add(GuiEventType type, Vector2 position, Vector2 delta, int button, bool shift, bool control, bool alt) =>
        s_events.Add(Make(type, position, delta, button, shift, control, alt));

    private static GuiInputEvent Make(GuiEventType type, Vector2 position, Vector2 delta, int button, bool shift, bool control, bool alt) => new()
    {
        Type = type,
        Position = position,
        Delta = delta,
        Button = button,
        Shift = shift,
        Control = control,
        Alt = alt,
    };

    /// <summary>
    /// Forgets held buttons and the finger without sending a MouseUp for them.
    /// </summary>
    internal static void ResetStatics()
    {
        s_events.Clear();
        s_lastMouse = Vector2.Zero;
        s_hasLastMouse = false;
        s_heldButtons = 0;
        s_finger = -1;
        s_fingerPosition = Vector2.Zero;
        s_pointerIsFinger = false;
    }
}
