/*
 * Drains SDL's event queue on each Pump and passes what it finds on: keys, text, mouse and touch
 * go to the static Input class, while quit, pause and focus go to the sink. Pump refreshes the
 * coordinate mapping, then Dispatch picks a handler by event type. Size, full-screen and display
 * events refresh the mapping again in mid-queue, so later events in the same pump use the new
 * window. Full-screen and display changes are also written back to the owning backend. The pause
 * state and finger ids last from one pump to the next, the quit flag for one pump.
 */
using System;
using System.Runtime.InteropServices;
using System.Text;
using Engine.Backend;
using SDL;
using static SDL.SDL3;

namespace Engine.Sdl;

/// <summary>
/// Turns SDL's queued events into engine input and window notifications. Positions are mapped through the
/// letterbox into screen pixels (bottom-left). Minimised is paused, restored resumes; losing focus is only a
/// focus event (and lifts fingers, keys and buttons whose releases would go to another window). F11 toggles
/// full screen and is still delivered as a key.
/// </summary>
internal sealed unsafe class SdlEventPump
{
    private readonly SdlBackend m_backend;
    private readonly SdlFingerIds m_fingers = new();
    /// <summary>
    /// Reused for each text event and grown when too small, so ordinary typing allocates nothing
    /// here.
    /// </summary>
    private char[] m_chars = new char[64];
    private LetterboxMapping m_mapping;
    /// <summary>
    /// Window pixels per window point on each axis; they stay at the last good value when the
    /// window's size cannot be read.
    /// </summary>
    private float m_pointToPixelX = 1f;
    private float m_pointToPixelY = 1f;
    /// <summary>
    /// The last state sent to the sink, which lets SetPaused drop repeats.
    /// </summary>
    private bool m_paused;
    private bool m_quitSent;

    /// <summary>
    /// Uses the backend's graphics device and window at once, so the backend must have set both
    /// before it makes the pump.
    /// </summary>
    public SdlEventPump(SdlBackend backend)
    {
        m_backend = backend;
        UpdateMapping();
    }

    public void Pump(IBackendEventSink sink)
    {
        UpdateMapping();
        // Cleared for each pump, so a close request in a later pump is reported again.
        m_quitSent = false;
        SDL_Event e;
        while (SDL_PollEvent(&e))
        {
            Dispatch(in e, sink);
        }
    }

    /// <summary>One event into input and window notifications (tests hand events in here directly).</summary>
    internal void Dispatch(in SDL_Event e, IBackendEventSink sink)
    {
        switch (e.Type)
        {
            case SDL_EventType.SDL_EVENT_QUIT:
            case SDL_EventType.SDL_EVENT_WINDOW_CLOSE_REQUESTED:
                // Closing the window also sends SDL's quit; the game hears it once.
                if (!m_quitSent)
                {
                    m_quitSent = true;
                    sink.OnQuitRequested();
                }
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_MINIMIZED:
            case SDL_EventType.SDL_EVENT_WINDOW_HIDDEN:
                // Hiding counts as minimising; a window that reports both pauses the game once.
                SetPaused(sink, true);
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_RESTORED:
            case SDL_EventType.SDL_EVENT_WINDOW_SHOWN:
            case SDL_EventType.SDL_EVENT_WINDOW_MAXIMIZED:
                // Maximising resumes too, since a minimised window can go straight to maximised.
                SetPaused(sink, false);
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_FOCUS_GAINED:
                sink.OnFocus(true);
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_FOCUS_LOST:
                // Ids and held input are dropped before the sink hears of the lost focus, so its
                // handler sees nothing held. A finger-up that still arrives afterwards finds no id
                // and is ignored.
                m_fingers.Clear();
                Input.ReleaseAll();
                sink.OnFocus(false);
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_RESIZED:
            case SDL_EventType.SDL_EVENT_WINDOW_PIXEL_SIZE_CHANGED:
                UpdateMapping();
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_ENTER_FULLSCREEN:
                // Follows the window itself, so a change not made through SetFullScreen also
                // reaches IsFullScreen, which the F11 toggle reads.
                m_backend.OnFullScreenChanged(true);
                UpdateMapping();
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_LEAVE_FULLSCREEN:
                m_backend.OnFullScreenChanged(false);
                UpdateMapping();
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_DISPLAY_CHANGED:
            case SDL_EventType.SDL_EVENT_WINDOW_DISPLAY_SCALE_CHANGED:
            case SDL_EventType.SDL_EVENT_DISPLAY_CURRENT_MODE_CHANGED:
            case SDL_EventType.SDL_EVENT_DISPLAY_CONTENT_SCALE_CHANGED:
                m_backend.RefreshDisplay();
                // A new display scale can change the number of pixels per point, so the mouse
                // ratio is worked out again.
                UpdateMapping();
                break;
            case SDL_EventType.SDL_EVENT_KEY_DOWN:
            case SDL_EventType.SDL_EVENT_KEY_UP:
                OnKey(e.key);
                break;
            case SDL_EventType.SDL_EVENT_TEXT_INPUT:
                OnText(e.text.text);
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_MOTION:
                // Mouse events that SDL makes from touches are skipped; the finger events already
                // report that contact.
                if (e.motion.which != SDL_TOUCH_MOUSEID)
                {
                    MouseAt(e.motion.x, e.motion.y);
                }
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN:
            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP:
                OnMouseButton(e.button);
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_WHEEL:
                if (e.wheel.which != SDL_TOUCH_MOUSEID)
                {
                    // A flipped wheel reports its amounts negated; multiplying by -1 undoes that,
                    // so y = -1 arrives as 1.
                    float flip = e.wheel.direction == SDL_MouseWheelDirection.SDL_MOUSEWHEEL_FLIPPED ? -1f : 1f;
                    Input.OnScroll(e.wheel.x * flip, e.wheel.y * flip);
                }
                break;
            case SDL_EventType.SDL_EVENT_FINGER_DOWN:
            case SDL_EventType.SDL_EVENT_FINGER_MOTION:
            case SDL_EventType.SDL_EVENT_FINGER_UP:
            case SDL_EventType.SDL_EVENT_FINGER_CANCELED:
                OnFinger(e.Type, e.tfinger);
                break;
        }
    }

    /// <summary>Finger coordinates are 0..1 across the window; to window pixels, then through the letterbox.</summary>
    internal (float X, float Y) FingerToScreen(float normalisedX, float normalisedY) =>
        m_mapping.WindowToScreen(normalisedX * m_mapping.WindowWidth, normalisedY * m_mapping.WindowHeight);

    /// <summary>Mouse coordinates are window points; high-density displays have more pixels than points.</summary>
    internal (float X, float Y) MouseToScreen(float pointX, float pointY) =>
        m_mapping.WindowToScreen(pointX * m_pointToPixelX, pointY * m_pointToPixelY);

    /// <summary>
    /// Reads the letterbox and the point-to-pixel ratio together. A window 1280 points and 2560
    /// pixels wide gives a ratio of 2, so a mouse at point 640 is at pixel 1280. A failed or zero
    /// size keeps the old ratio and avoids dividing by zero.
    /// </summary>
    private void UpdateMapping()
    {
        m_mapping = m_backend.SdlGraphics.CurrentMapping();
        int w;
        int h;
        if (SDL_GetWindowSize(m_backend.Window, &w, &h) && w > 0 && h > 0)
        {
            m_pointToPixelX = (float)m_mapping.WindowWidth / w;
            m_pointToPixelY = (float)m_mapping.WindowHeight / h;
        }
    }

    private void SetPaused(IBackendEventSink sink, bool paused)
    {
        if (m_paused == paused)
        {
            return;
        }
        m_paused = paused;
        sink.OnPause(paused);
    }

    private void OnKey(SDL_KeyboardEvent key)
    {
        KeyCode code = SdlKeyMap.Map(key.key, key.scancode);
        if (code == KeyCode.None)
        {
            return;
        }
        if (!key.down)
        {
            Input.OnKey(code, false);
            return;
        }
        // Repeats leave here, before the F11 check; otherwise holding F11 would keep switching
        // full screen on and off.
        if (key.repeat)
        {
            Input.OnKeyRepeat(code);
            return;
        }
        Input.OnKey(code, true);
        if (code == KeyCode.F11)
        {
            // If the switch fails, the backend keeps its old flag, so the next press tries the
            // same change again.
            m_backend.SetFullScreen(!m_backend.IsFullScreen);
        }
    }

    private void OnText(byte* utf8)
    {
        if (utf8 == null)
        {
            return;
        }
        ReadOnlySpan<byte> bytes = MemoryMarshal.CreateReadOnlySpanFromNullTerminated(utf8);
        // An upper bound, so GetChars cannot run out of room. A 100-byte text needs 101 chars; a
        // 64-char buffer then doubles to 128.
        int needed = Encoding.UTF8.GetMaxCharCount(bytes.Length);
        if (m_chars.Length < needed)
        {
            m_chars = new char[Math.Max(needed, m_chars.Length * 2)];
        }
        int n = Encoding.UTF8.GetChars(bytes, m_chars);
        // Only the first n chars belong to this text, and the next text event overwrites them.
        Input.OnText(m_chars.AsSpan(0, n));
    }

    private void MouseAt(float x, float y)
    {
        (float sx, float sy) = MouseToScreen(x, y);
        Input.OnMousePosition(sx, sy);
    }

    private void OnMouseButton(SDL_MouseButtonEvent button)
    {
        if (button.which == SDL_TOUCH_MOUSEID)
        {
            return;
        }
        // The position goes first, so the press counts where it happened even if no motion event
        // came before it.
        MouseAt(button.x, button.y);
        // SDL numbers middle before right, the engine right before middle. Other buttons give -1
        // and only move the mouse.
        int b = button.button switch
        {
            SDL_BUTTON_LEFT => 0,
            SDL_BUTTON_RIGHT => 1,
            SDL_BUTTON_MIDDLE => 2,
            SDL_BUTTON_X1 => 3,
            SDL_BUTTON_X2 => 4,
            _ => -1,
        };
        if (b >= 0)
        {
            Input.OnMouseButton(b, button.down);
        }
    }

    private void OnFinger(SDL_EventType type, SDL_TouchFingerEvent finger)
    {
        (float x, float y) = FingerToScreen(finger.x, finger.y);
        switch (type)
        {
            case SDL_EventType.SDL_EVENT_FINGER_DOWN:
                Input.OnTouch(m_fingers.Acquire(finger.touchID, finger.fingerID), RawTouchPhase.Began, x, y);
                break;
            case SDL_EventType.SDL_EVENT_FINGER_MOTION:
                // Acquire returns the id the finger already has, so a drag keeps one id from down
                // to up.
                Input.OnTouch(m_fingers.Acquire(finger.touchID, finger.fingerID), RawTouchPhase.Moved, x, y);
                break;
            default:
                // Only up and cancelled get here. Release frees the id for the next finger and
                // gives -1 for one that Clear has forgotten, which then sends no touch.
                int id = m_fingers.Release(finger.touchID, finger.fingerID);
                if (id >= 0)
                {
                    Input.OnTouch(id, type == SDL_EventType.SDL_EVENT_FINGER_UP ? RawTouchPhase.Ended : RawTouchPhase.Cancelled, x, y);
                }
                break;
        }
    }
}
