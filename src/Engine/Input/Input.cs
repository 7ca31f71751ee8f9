using System;
using System.Collections.Generic;
using System.Text;

namespace Engine;

/// <summary>
/// The input of the current frame: fingers, mouse, keys and typed text, in screen pixels with the origin at
/// the bottom-left. The world calls <see cref="BeginFrame"/> at the start of each frame, before the backend's
/// events are pumped; backend events and the Inject methods then go through the same internal calls, so tests
/// see exactly what a device would produce. Every change shows for a whole frame (see <see cref="TouchTable"/>
/// and <see cref="ButtonState"/>). The mouse is not a touch here.
/// </summary>
public static class Input
{
    /// <summary>Left, right, middle and the two side buttons.</summary>
    public const int MouseButtonCount = 5;

    private const int KeyCount = (int)KeyCode.CapsLock + 1;

    private static readonly TouchTable s_touches = new();
    private static readonly ButtonState[] s_mouseButtons = new ButtonState[MouseButtonCount];
    private static readonly ButtonState[] s_keys = new ButtonState[KeyCount];
    private static readonly StringBuilder s_text = new();
    private static string s_textRead = string.Empty;
    private static bool s_textDirty;
    private static bool s_anyKeyDown;
    private static float s_mouseX;
    private static float s_mouseY;
    private static float s_scrollX;
    private static float s_scrollY;
    private static bool s_mousePresent = true;

    public static int TouchCount => s_touches.Count;

    public static bool MultiTouchEnabled
    {
        get => s_touches.MultiTouch;
        set => s_touches.MultiTouch = value;
    }

    public static bool MousePresent => s_mousePresent;

    public static float MousePositionX => s_mouseX;

    public static float MousePositionY => s_mouseY;

    /// <summary>Wheel movement this frame; y is positive when scrolled away from the user.</summary>
    public static float MouseScrollDeltaX => s_scrollX;

    public static float MouseScrollDeltaY => s_scrollY;

    /// <summary>A device lying face up: the desktop has no sensor.</summary>
    public static (float X, float Y, float Z) Accelerometer => (0f, 0f, -1f);

    /// <summary>
    /// Text typed this frame. Backspace adds '\b' and Return '\n' (also while held down and repeating), so a
    /// text field can edit from this string alone.
    /// </summary>
    public static string InputString
    {
        get
        {
            if (s_textDirty)
            {
                s_textRead = s_text.ToString();
                s_textDirty = false;
            }
            return s_textRead;
        }
    }

    /// <summary>True in the frame any key or mouse button was pressed.</summary>
    public static bool AnyKeyDown => s_anyKeyDown;

    public static RawTouch GetTouch(int index) => s_touches.Get(index);

    public static bool GetMouseButton(int button) => s_mouseButtons[CheckButton(button)].Held;

    public static bool GetMouseButtonDown(int button) => s_mouseButtons[CheckButton(button)].Down;

    public static bool GetMouseButtonUp(int button) => s_mouseButtons[CheckButton(button)].Up;

    public static bool GetKey(KeyCode key) => s_keys[CheckKey(key)].Held;

    public static bool GetKeyDown(KeyCode key) => s_keys[CheckKey(key)].Down;

    public static bool GetKeyUp(KeyCode key) => s_keys[CheckKey(key)].Up;

    // Injected between frames (a test between steps), an event waits for the next frame's start, after the
    // frame's clearing, as if the device had sent it then; injected during a frame it applies at once.
    private static readonly List<Injected> s_injected = new();
    private static bool s_inFrame;

    private enum InjectedKind
    {
        Touch,
        MouseButton,
        MousePosition,
        Key,
        Text,
        Scroll,
    }

    private readonly record struct Injected(InjectedKind Kind, int Id, int Phase, float X, float Y, string? Text);

    /// <summary>A finger event at screen pixels (bottom-left), as a touch screen would send it.</summary>
    public static void InjectTouch(int id, RawTouchPhase phase, float x, float y) => Inject(new Injected(InjectedKind.Touch, id, (int)phase, x, y, null));

    public static void InjectMouseButton(int button, bool down)
    {
        CheckButton(button);
        Inject(new Injected(InjectedKind.MouseButton, button, down ? 1 : 0, 0f, 0f, null));
    }

    public static void InjectMousePosition(float x, float y) => Inject(new Injected(InjectedKind.MousePosition, 0, 0, x, y, null));

    public static void InjectKey(KeyCode key, bool down)
    {
        CheckKey(key);
        Inject(new Injected(InjectedKind.Key, (int)key, down ? 1 : 0, 0f, 0f, null));
    }

    public static void InjectText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        Inject(new Injected(InjectedKind.Text, 0, 0, 0f, 0f, text));
    }

    public static void InjectScroll(float deltaX, float deltaY) => Inject(new Injected(InjectedKind.Scroll, 0, 0, deltaX, deltaY, null));

    private static void Inject(in Injected e)
    {
        if (s_inFrame)
        {
            Apply(e);
        }
        else
        {
            s_injected.Add(e);
        }
    }

    private static void Apply(in Injected e)
    {
        switch (e.Kind)
        {
            case InjectedKind.Touch:
                OnTouch(e.Id, (RawTouchPhase)e.Phase, e.X, e.Y);
                break;
            case InjectedKind.MouseButton:
                OnMouseButton(e.Id, e.Phase != 0);
                break;
            case InjectedKind.MousePosition:
                OnMousePosition(e.X, e.Y);
                break;
            case InjectedKind.Key:
                OnKey((KeyCode)e.Id, e.Phase != 0);
                break;
            case InjectedKind.Text:
                OnText(e.Text);
                break;
            default:
                OnScroll(e.X, e.Y);
                break;
        }
    }

    /// <summary>End of a frame: injections wait for the next frame's start from here on.</summary>
    internal static void EndFrame() => s_inFrame = false;

    /// <summary>Frame start: ended fingers go, the rest turn Stationary until they move, this frame's presses,
    /// releases, text and scroll clear, and changes that waited for this frame show.</summary>
    internal static void BeginFrame()
    {
        s_touches.NextFrame();
        s_anyKeyDown = false;
        for (int i = 0; i < s_mouseButtons.Length; i++)
        {
            s_anyKeyDown |= s_mouseButtons[i].NextFrame();
        }
        for (int i = 0; i < s_keys.Length; i++)
        {
            s_anyKeyDown |= s_keys[i].NextFrame();
        }
        if (s_text.Length > 0)
        {
            s_text.Clear();
            s_textDirty = true;
        }
        s_scrollX = 0f;
        s_scrollY = 0f;
        s_inFrame = true;
        for (int i = 0; i < s_injected.Count; i++)
        {
            Apply(s_injected[i]);
        }
        s_injected.Clear();
    }

    internal static void OnTouch(int id, RawTouchPhase phase, float x, float y) => s_touches.Apply(id, phase, x, y);

    internal static void OnMousePosition(float x, float y)
    {
        s_mouseX = x;
        s_mouseY = y;
    }

    internal static void OnMouseButton(int button, bool down) => s_anyKeyDown |= s_mouseButtons[CheckButton(button)].Set(down);

    internal static void OnScroll(float deltaX, float deltaY)
    {
        s_scrollX += deltaX;
        s_scrollY += deltaY;
    }

    internal static void OnKey(KeyCode key, bool down)
    {
        int k = CheckKey(key);
        if (key == KeyCode.None)
        {
            return;
        }
        bool pressed = s_keys[k].Set(down);
        s_anyKeyDown |= pressed;
        if (pressed)
        {
            AddKeyText(key);
        }
    }

    /// <summary>A held key repeating: adds its text (Backspace, Return) without a new press.</summary>
    internal static void OnKeyRepeat(KeyCode key)
    {
        CheckKey(key);
        AddKeyText(key);
    }

    internal static void OnText(ReadOnlySpan<char> text)
    {
        if (text.IsEmpty)
        {
            return;
        }
        s_text.Append(text);
        s_textDirty = true;
    }

    internal static void SetMousePresent(bool present) => s_mousePresent = present;

    /// <summary>Focus went elsewhere: lifts every finger, key and button, as their releases may never arrive.</summary>
    internal static void ReleaseAll()
    {
        s_touches.CancelAll();
        for (int i = 0; i < s_mouseButtons.Length; i++)
        {
            s_mouseButtons[i].Set(false);
        }
        for (int i = 0; i < s_keys.Length; i++)
        {
            s_keys[i].Set(false);
        }
    }

    internal static void ResetStatics()
    {
        s_injected.Clear();
        s_inFrame = false;
        s_touches.Reset();
        Array.Clear(s_mouseButtons);
        Array.Clear(s_keys);
        s_text.Clear();
        s_textRead = string.Empty;
        s_textDirty = false;
        s_anyKeyDown = false;
        s_mouseX = 0f;
        s_mouseY = 0f;
        s_scrollX = 0f;
        s_scrollY = 0f;
        s_mousePresent = true;
    }

    private static void AddKeyText(KeyCode key)
    {
        if (key == KeyCode.Backspace)
        {
            OnText("\b");
        }
        else if (key is KeyCode.Return or KeyCode.KeypadEnter)
        {
            OnText("\n");
        }
    }

    private static int CheckButton(int button)
    {
        if ((uint)button >= MouseButtonCount)
        {
            throw new ArgumentOutOfRangeException(nameof(button), button, "Mouse buttons are 0 (left), 1 (right), 2 (middle), 3 and 4 (side).");
        }
        return button;
    }

    private static int CheckKey(KeyCode key)
    {
        if ((uint)key >= KeyCount)
        {
            throw new ArgumentOutOfRangeException(nameof(key), key, "Not a KeyCode.");
        }
        return (int)key;
    }
}
