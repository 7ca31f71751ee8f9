/*
 * Translates an SDL key event's two codes into the engine's KeyCode through a table indexed by
 * scancode. The table is filled once, when the class is initialised, and is only read afterwards.
 * Map tries the keycode for a letter or digit first and falls back to the table, so the table's
 * own letter and digit entries count when the layout yields some other character.
 */
using SDL;

namespace Engine.Sdl;

/// <summary>
/// SDL keys to <see cref="KeyCode"/>: letters and digits by the key's meaning in the user's layout (SDL's
/// keycode), everything else by its place on the keyboard (the scancode), which layouts do not move.
/// </summary>
internal static class SdlKeyMap
{
    /// <summary>
    /// Entries that BuildScancodeTable does not set keep the zero value of KeyCode.
    /// </summary>
    private static readonly KeyCode[] s_byScancode = BuildScancodeTable();

    /// <summary>
    /// The keycode wins over the scancode: on an AZERTY layout the key in the US Q position has
    /// keycode 'a' and gives A, although its table entry is Q.
    /// </summary>
    public static KeyCode Map(SDL_Keycode key, SDL_Scancode scancode)
    {
        uint k = (uint)key;
        // SDL's letter keycodes are lower-case ASCII, so 'c' gives KeyCode.A + 2. This needs A to
        // Z to be consecutive in KeyCode.
        if (k >= 'a' && k <= 'z')
        {
            return KeyCode.A + (int)(k - 'a');
        }
        // Keypad digits have keycodes of their own outside this range, so they reach the table and
        // stay distinct from the top row.
        if (k >= '0' && k <= '9')
        {
            return KeyCode.Alpha0 + (int)(k - '0');
        }
        int s = (int)scancode;
        // The cast to uint turns a negative scancode into a huge number, so one comparison rejects
        // both ends of the range.
        return (uint)s < (uint)s_byScancode.Length ? s_byScancode[s] : KeyCode.None;
    }

    private static KeyCode[] BuildScancodeTable()
    {
        var t = new KeyCode[(int)SDL_Scancode.SDL_SCANCODE_COUNT];
        for (int i = 0; i < 26; i++)
        {
            t[(int)SDL_Scancode.SDL_SCANCODE_A + i] = KeyCode.A + i;
        }
        // Scancodes run 1..9 then 0; KeyCode runs 0..9.
        for (int i = 0; i < 9; i++)
        {
            // Covers 1 to 9 (i = 8 gives 9). Zero follows 9 in scancode order but precedes 1 in
            // KeyCode, so it is set separately below.
            t[(int)SDL_Scancode.SDL_SCANCODE_1 + i] = KeyCode.Alpha1 + i;
            t[(int)SDL_Scancode.SDL_SCANCODE_KP_1 + i] = KeyCode.Keypad1 + i;
        }
        t[(int)SDL_Scancode.SDL_SCANCODE_0] = KeyCode.Alpha0;
        t[(int)SDL_Scancode.SDL_SCANCODE_KP_0] = KeyCode.Keypad0;
        for (int i = 0; i < 12; i++)
        {
            // Stops at F12 (i = 11); later function keys have no entry.
            t[(int)SDL_Scancode.SDL_SCANCODE_F1 + i] = KeyCode.F1 + i;
        }
        Set(t, SDL_Scancode.SDL_SCANCODE_ESCAPE, KeyCode.Escape);
        Set(t, SDL_Scancode.SDL_SCANCODE_RETURN, KeyCode.Return);
        // Both return scancodes give the same KeyCode, so callers cannot tell them apart.
        Set(t, SDL_Scancode.SDL_SCANCODE_RETURN2, KeyCode.Return);
        Set(t, SDL_Scancode.SDL_SCANCODE_SPACE, KeyCode.Space);
        Set(t, SDL_Scancode.SDL_SCANCODE_BACKSPACE, KeyCode.Backspace);
        Set(t, SDL_Scancode.SDL_SCANCODE_TAB, KeyCode.Tab);
        Set(t, SDL_Scancode.SDL_SCANCODE_UP, KeyCode.UpArrow);
        Set(t, SDL_Scancode.SDL_SCANCODE_DOWN, KeyCode.DownArrow);
        Set(t, SDL_Scancode.SDL_SCANCODE_LEFT, KeyCode.LeftArrow);
        Set(t, SDL_Scancode.SDL_SCANCODE_RIGHT, KeyCode.RightArrow);
        Set(t, SDL_Scancode.SDL_SCANCODE_LSHIFT, KeyCode.LeftShift);
        Set(t, SDL_Scancode.SDL_SCANCODE_RSHIFT, KeyCode.RightShift);
        Set(t, SDL_Scancode.SDL_SCANCODE_LCTRL, KeyCode.LeftControl);
        Set(t, SDL_Scancode.SDL_SCANCODE_RCTRL, KeyCode.RightControl);
        Set(t, SDL_Scancode.SDL_SCANCODE_LALT, KeyCode.LeftAlt);
        Set(t, SDL_Scancode.SDL_SCANCODE_RALT, KeyCode.RightAlt);
        Set(t, SDL_Scancode.SDL_SCANCODE_INSERT, KeyCode.Insert);
        Set(t, SDL_Scancode.SDL_SCANCODE_DELETE, KeyCode.Delete);
        Set(t, SDL_Scancode.SDL_SCANCODE_HOME, KeyCode.Home);
        Set(t, SDL_Scancode.SDL_SCANCODE_END, KeyCode.End);
        Set(t, SDL_Scancode.SDL_SCANCODE_PAGEUP, KeyCode.PageUp);
        Set(t, SDL_Scancode.SDL_SCANCODE_PAGEDOWN, KeyCode.PageDown);
        Set(t, SDL_Scancode.SDL_SCANCODE_KP_ENTER, KeyCode.KeypadEnter);
        Set(t, SDL_Scancode.SDL_SCANCODE_KP_PERIOD, KeyCode.KeypadPeriod);
        Set(t, SDL_Scancode.SDL_SCANCODE_KP_PLUS, KeyCode.KeypadPlus);
        Set(t, SDL_Scancode.SDL_SCANCODE_KP_MINUS, KeyCode.KeypadMinus);
        Set(t, SDL_Scancode.SDL_SCANCODE_KP_MULTIPLY, KeyCode.KeypadMultiply);
        Set(t, SDL_Scancode.SDL_SCANCODE_KP_DIVIDE, KeyCode.KeypadDivide);
        Set(t, SDL_Scancode.SDL_SCANCODE_MINUS, KeyCode.Minus);
        Set(t, SDL_Scancode.SDL_SCANCODE_EQUALS, KeyCode.Equals);
        Set(t, SDL_Scancode.SDL_SCANCODE_COMMA, KeyCode.Comma);
        Set(t, SDL_Scancode.SDL_SCANCODE_PERIOD, KeyCode.Period);
        Set(t, SDL_Scancode.SDL_SCANCODE_SLASH, KeyCode.Slash);
        Set(t, SDL_Scancode.SDL_SCANCODE_BACKSLASH, KeyCode.Backslash);
        Set(t, SDL_Scancode.SDL_SCANCODE_SEMICOLON, KeyCode.Semicolon);
        Set(t, SDL_Scancode.SDL_SCANCODE_APOSTROPHE, KeyCode.Quote);
        Set(t, SDL_Scancode.SDL_SCANCODE_GRAVE, KeyCode.BackQuote);
        Set(t, SDL_Scancode.SDL_SCANCODE_LEFTBRACKET, KeyCode.LeftBracket);
        Set(t, SDL_Scancode.SDL_SCANCODE_RIGHTBRACKET, KeyCode.RightBracket);
        Set(t, SDL_Scancode.SDL_SCANCODE_CAPSLOCK, KeyCode.CapsLock);
        return t;
    }

    /// <summary>
    /// The index is not checked here: a scancode at or beyond the table's length would throw during
    /// class initialisation and make every later use of the class fail.
    /// </summary>
    private static void Set(KeyCode[] table, SDL_Scancode scancode, KeyCode key) => table[(int)scancode] = key;
}
