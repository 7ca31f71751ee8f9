/*
 * Turns polled input into handler calls once per Process: touches, then the mouse, then fingers
 * that disappeared, then keys. Each pointer's state lives in its PointerEventData in m_pointers,
 * and Press, Release and Drag form a small state machine over that object's PointerPress,
 * PointerDrag, Dragging and EligibleForClick. Raycast and the exit and enter calls come before
 * these steps, since they read the current hit. The frame number stamped on the data tells
 * ReleaseVanishedTouches which fingers were missed and tells IsPointerOverUi whether the stored
 * hit is current. Handlers run in the middle of these steps and may destroy objects, so liveness
 * is checked again between calls.
 */
using System.Collections.Generic;

namespace Engine;

/// <summary>
/// The standard pointer-and-keyboard module: every finger of <see cref="Input"/> and the mouse (pointer −1, left
/// button) are pointers. Per pointer and frame, in order: raycast; exits and enters for what it is now over;
/// on press, down to the nearest down handler (else the press goes to the nearest click handler), selection
/// cleared when the press lands outside the selected object, and potential-drag to the nearest drag handler;
/// on release, up to the pressed object, click when the release is over the same handler and no drag took the
/// press, drop where a drag ended, end-drag, and for a finger exits for everything; while pressed and moving,
/// begin-drag once past the drag threshold (the pressed object then hears up and loses its click) and drag.
/// Then, with a selected object: Return, Enter or Space submit, Escape cancels, arrow keys move.
/// A pointer's data object is reused from frame to frame, so steady input allocates nothing.
/// </summary>
public sealed class StandaloneInputModule : BaseInputModule
{
    /// <summary>Presses on one object closer together than this (unscaled seconds) count up <see cref="PointerEventData.ClickCount"/>.</summary>
    public const float MultiClickTime = 0.3f;

    private const int MousePointerId = -1;

    /// <summary>
    /// Pointers being tracked, keyed by pointer id. Take adds an entry and Recycle removes it.
    /// </summary>
    private readonly Dictionary<int, PointerEventData> m_pointers = new();
    /// <summary>
    /// Cleared data objects of lifted fingers, waiting for Take to hand them out again.
    /// </summary>
    private readonly Stack<PointerEventData> m_spare = new();
    /// <summary>
    /// Scratch list for raycasts, emptied after each use so that it keeps no hits between them.
    /// </summary>
    private readonly List<RaycastResult> m_results = new();
    /// <summary>
    /// Scratch list of pointer ids to release. Both users clear it when done and rely on finding it
    /// empty.
    /// </summary>
    private readonly List<int> m_stale = new();
    /// <summary>
    /// Separate data for IsPointerOverUi, so that a query does not disturb the state of a tracked
    /// pointer.
    /// </summary>
    private PointerEventData? m_probe;
    private BaseEventData? m_keyData;
    private AxisEventData? m_axisData;
    /// <summary>
    /// Whether data.Position holds an earlier mouse position. While false, the next mouse frame
    /// reports no movement instead of a jump from zero.
    /// </summary>
    private bool m_mouseSeen;

    public override void Process()
    {
        int frame = Time.FrameCount;
        ProcessTouches(frame);
        ProcessMouse(frame);
        // Has to follow ProcessTouches, which stamps the fingers still reported. Run earlier, it
        // would take each held finger for a vanished one.
        ReleaseVanishedTouches(frame);
        // Keys come last, so they go to whatever this frame's presses left selected.
        ProcessKeys();
    }

    /// <summary>
    /// Answers from this frame's raycast when the pointer has been processed this frame; otherwise (asked before the
    /// module ran, or for a finger it has not seen yet) raycasts now at the pointer's current position.
    /// </summary>
    public override bool IsPointerOverUi(int pointerId)
    {
        // A matching frame stamp means the pointer was already raycast this frame, so its stored
        // hit is reused.
        if (m_pointers.TryGetValue(pointerId, out var data) && data.m_frame == Time.FrameCount)
        {
            return data.PointerCurrentRaycast.IsValid;
        }
        if (!TryCurrentPosition(pointerId, out var position))
        {
            return false;
        }
        var probe = m_probe ??= new PointerEventData(EventSystem);
        probe.Clear(pointerId);
        probe.Position = position;
        EventSystem.RaycastAll(probe, m_results);
        bool over = FindFirstRaycast(m_results).IsValid;
        m_results.Clear();
        return over;
    }

    /// <summary>
    /// Ends each tracked pointer as if it were lifted, the mouse included, then clears the
    /// selection.
    /// </summary>
    public override void Deactivate()
    {
        // The ids are copied first because Recycle removes entries from the dictionary.
        foreach (var pair in m_pointers)
        {
            m_stale.Add(pair.Key);
        }
        for (int i = 0; i < m_stale.Count; i++)
        {
            var data = m_pointers[m_stale[i]];
            // The mouse is released as a touch here so that its exit handlers run as well.
            Release(data, isTouch: true);
            Recycle(data);
        }
        m_stale.Clear();
        m_mouseSeen = false;
        EventSystem.SetSelected(null);
    }

    protected override void OnDisable()
    {
        // Deactivate works through the event system, so it runs only while that component on the
        // same object is alive.
        if (GetComponent<EventSystem>().IsAlive())
        {
            Deactivate();
        }
    }

    // ----- Pointers -----

    private void ProcessTouches(int frame)
    {
        int count = Input.TouchCount;
        for (int i = 0; i < count; i++)
        {
            var touch = Input.GetTouch(i);
            // Negative ids are skipped, as −1 is the mouse's key in m_pointers.
            if (touch.FingerId < 0)
            {
                continue;
            }
            bool pressed = touch.Phase == RawTouchPhase.Began;
            bool released = touch.Phase is RawTouchPhase.Ended or RawTouchPhase.Cancelled;
            bool known = m_pointers.TryGetValue(touch.FingerId, out var data);
            if (!known)
            {
                if (released)
                {
                    continue; // a finger that ended before it was ever seen
                }
                data = Take(touch.FingerId);
                pressed = true; // a finger first seen moving counts as pressing now
            }
            var position = new Vector2(touch.PositionX, touch.PositionY);
            // Has to be computed before Position is overwritten. A new press has no earlier
            // position to measure from, so its movement is zero.
            data!.Delta = pressed ? Vector2.Zero : position - data.Position;
            data.Position = position;
            data.ScrollDelta = Vector2.Zero;
            data.Button = PointerEventData.InputButton.Left;
            data.m_frame = frame;
            Raycast(data);
            HandlePointerExitAndEnter(data, data.PointerCurrentRaycast.SceneObject);
            if (pressed)
            {
                Press(data);
            }
            if (released)
            {
                // The raycast above used the lifting position, so click and drop are judged where
                // the finger ended. Recycle then clears the data, so the loop must move on without
                // calling Drag.
                Release(data, isTouch: true);
                Recycle(data);
                continue;
            }
            Drag(data);
        }
    }

    private void ProcessMouse(int frame)
    {
        if (!Input.MousePresent)
        {
            return;
        }
        if (!m_pointers.TryGetValue(MousePointerId, out var data))
        {
            data = Take(MousePointerId);
        }
        var position = new Vector2(Input.MousePositionX, Input.MousePositionY);
        data.Delta = m_mouseSeen ? position - data.Position : Vector2.Zero;
        m_mouseSeen = true;
        data.Position = position;
        data.ScrollDelta = new Vector2(Input.MouseScrollDeltaX, Input.MouseScrollDeltaY);
        data.Button = PointerEventData.InputButton.Left;
        data.m_frame = frame;
        Raycast(data);
        HandlePointerExitAndEnter(data, data.PointerCurrentRaycast.SceneObject);
        // Down and up may both be reported in one frame. Press runs first, so such a quick click
        // is delivered whole.
        if (Input.GetMouseButtonDown(0))
        {
            Press(data);
        }
        if (Input.GetMouseButtonUp(0))
        {
            Release(data, isTouch: false);
        }
        // Does nothing in a frame with a press, which zeroes Delta, or with a release, which
        // clears PointerDrag.
        Drag(data);
        if (data.IsScrolling())
        {
            ExecuteEvents.ExecuteHierarchy(data.PointerCurrentRaycast.SceneObject, data, ExecuteEvents.ScrollHandler);
        }
    }

    /// <summary>Fingers the input no longer reports (focus lost, a reset) are released as if lifted.</summary>
    private void ReleaseVanishedTouches(int frame)
    {
        foreach (var pair in m_pointers)
        {
            // A stamp older than this frame means ProcessTouches did not meet the finger. The
            // mouse is left out because its entry lasts between presses.
            if (pair.Key != MousePointerId && pair.Value.m_frame != frame)
            {
                m_stale.Add(pair.Key);
            }
        }
        for (int i = 0; i < m_stale.Count; i++)
        {
            var data = m_pointers[m_stale[i]];
            Release(data, isTouch: true);
            Recycle(data);
        }
        m_stale.Clear();
    }

    private void Raycast(PointerEventData data)
    {
        EventSystem.RaycastAll(data, m_results);
        data.PointerCurrentRaycast = FindFirstRaycast(m_results);
        m_results.Clear();
    }

    /// <summary>
    /// Starts a press at the current hit. The order matters: the selection is cleared before the
    /// down handlers, so one that selects its object is not undone. PointerPress, ClickCount and
    /// PointerDrag are set only after those handlers have run, so they still see the earlier
    /// values.
    /// </summary>
    private void Press(PointerEventData data)
    {
        var over = data.PointerCurrentRaycast.SceneObject.OrNull();
        data.Reset();
        data.EligibleForClick = true;
        data.Delta = Vector2.Zero;
        data.Dragging = false;
        data.UseDragThreshold = true;
        data.PressPosition = data.Position;
        data.PointerPressRaycast = data.PointerCurrentRaycast;

        var selectable = ExecuteEvents.GetEventHandler<ISelectHandler>(over);
        // Compares the nearest select handler with the selection, so pressing a child of the
        // selected object keeps it selected.
        if (selectable != EventSystem.CurrentSelected)
        {
            EventSystem.SetSelected(null, data);
        }

        var pressed = ExecuteEvents.ExecuteHierarchy(over, data, ExecuteEvents.PointerDownHandler);
        if (!pressed.IsAlive())
        {
            pressed = ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        }
        float now = Time.UnscaledTime;
        // Must run before SetPress, which changes LastPress, and before ClickTime is overwritten.
        // Presses on one object at 1.0, 1.2 and 1.6 seconds count 1, 2, 1: the gap of 0.2 is under
        // the limit and the gap of 0.4 is not.
        data.ClickCount = pressed.IsAlive() && pressed == data.LastPress && now - data.ClickTime < MultiClickTime ? data.ClickCount + 1 : 1;
        data.ClickTime = now;
        data.SetPress(pressed);
        data.RawPointerPress = over;
        // Only a candidate at this point. Drag decides later whether a drag really begins.
        data.PointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(over);
        if (data.PointerDrag.IsAlive())
        {
            ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.InitializePotentialDragHandler);
        }
    }

    /// <summary>
    /// Ends a press in a fixed order: up, then click or drop, then end-drag. If a drag already took
    /// the press, PointerPress is null and no second up is sent.
    /// </summary>
    private static void Release(PointerEventData data, bool isTouch)
    {
        var over = data.PointerCurrentRaycast.SceneObject.OrNull();
        var pressed = data.PointerPress.OrNull();
        ExecuteEvents.Execute(pressed, data, ExecuteEvents.PointerUpHandler);
        var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        // The release must be over the same click handler that took the press. An object that
        // dragged itself keeps its eligibility, so letting go over it sends a click and no drop.
        if (pressed.IsAlive() && pressed == clickHandler && data.EligibleForClick)
        {
            data.PointerClick = pressed;
            ExecuteEvents.Execute(pressed, data, ExecuteEvents.PointerClickHandler);
        }
        else if (data.PointerDrag.IsAlive() && data.Dragging)
        {
            // Sent while PointerDrag and Dragging are still set, so a drop handler can read what
            // was dragged.
            ExecuteEvents.ExecuteHierarchy(over, data, ExecuteEvents.DropHandler);
        }
        data.EligibleForClick = false;
        // Moves the pressed object into LastPress, which the next Press compares to count repeated
        // clicks.
        data.SetPress(null);
        data.RawPointerPress = null;
        if (data.PointerDrag.IsAlive() && data.Dragging)
        {
            ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.EndDragHandler);
        }
        data.Dragging = false;
        data.PointerDrag = null;
        if (isTouch)
        {
            HandlePointerExitAndEnter(data, null);
        }
    }

    /// <summary>
    /// Runs only in frames where the pointer moved and a drag handler was found at the press. The
    /// first frame past the threshold sends both begin-drag and drag.
    /// </summary>
    private void Drag(PointerEventData data)
    {
        if (!data.IsPointerMoving() || !data.PointerDrag.IsAlive())
        {
            return;
        }
        if (!data.Dragging)
        {
            float threshold = EventSystem.PixelDragThreshold;
            // Compares squares, which avoids a square root. With a threshold of 10, an offset of
            // (6, 7) gives 85 < 100 and waits, while (6, 8) gives 100 and starts the drag.
            if (data.UseDragThreshold && (data.Position - data.PressPosition).SqrMagnitude < threshold * threshold)
            {
                return;
            }
            ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.BeginDragHandler);
            data.Dragging = true;
        }
        // When the drag belongs to another object, such as a scrolling parent of a pressed button,
        // the button gets its up now. Clearing PointerPress and the eligibility keeps Release from
        // sending it another up or a click.
        if (data.PointerPress.IsAlive() && data.PointerPress != data.PointerDrag)
        {
            ExecuteEvents.Execute(data.PointerPress, data, ExecuteEvents.PointerUpHandler);
            data.EligibleForClick = false;
            data.SetPress(null);
            data.RawPointerPress = null;
        }
        // Checked again because the begin-drag or up handlers may have destroyed the dragged
        // object.
        if (data.PointerDrag.IsAlive())
        {
            ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.DragHandler);
        }
    }

    /// <summary>
    /// Registers a data object for a pointer, reusing a spare one if there is any. A handler that
    /// keeps the object after a finger lifts may later find another finger's data in it.
    /// </summary>
    private PointerEventData Take(int pointerId)
    {
        var data = m_spare.Count > 0 ? m_spare.Pop() : new PointerEventData(EventSystem);
        data.Clear(pointerId);
        data.CurrentInputModule = this;
        m_pointers[pointerId] = data;
        return data;
    }

    private void Recycle(PointerEventData data)
    {
        m_pointers.Remove(data.PointerId);
        // The mouse's data is dropped, not pooled, so the next mouse frame takes a different
        // object.
        if (data.PointerId == MousePointerId)
        {
            return;
        }
        // Clearing here already drops the references to scene objects, so waiting spares do not
        // keep them alive.
        data.Clear(data.PointerId);
        m_spare.Push(data);
    }

    /// <summary>
    /// Reads the position straight from the input. A finger that is lifting in this frame counts as
    /// absent.
    /// </summary>
    private static bool TryCurrentPosition(int pointerId, out Vector2 position)
    {
        if (pointerId == MousePointerId)
        {
            position = new Vector2(Input.MousePositionX, Input.MousePositionY);
            return Input.MousePresent;
        }
        for (int i = 0; i < Input.TouchCount; i++)
        {
            var touch = Input.GetTouch(i);
            if (touch.FingerId == pointerId && touch.Phase is not (RawTouchPhase.Ended or RawTouchPhase.Cancelled))
            {
                position = new Vector2(touch.PositionX, touch.PositionY);
                return true;
            }
        }
        position = Vector2.Zero;
        return false;
    }

    // ----- Keys -----

    private void ProcessKeys()
    {
        var system = EventSystem;
        if (!system.SendNavigationEvents)
        {
            return;
        }
        var selected = system.CurrentSelected;
        if (!selected.IsAlive())
        {
            return;
        }
        var data = m_keyData ??= new BaseEventData(system);
        if (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter) || Input.GetKeyDown(KeyCode.Space))
        {
            data.Reset();
            ExecuteEvents.Execute(selected, data, ExecuteEvents.SubmitHandler);
        }
        if (Input.GetKeyDown(KeyCode.Escape))
        {
            data.Reset();
            // The selection is read again here and for the move below, because an earlier handler
            // may have changed it. Execute accepts null and then sends nothing.
            ExecuteEvents.Execute(system.CurrentSelected, data, ExecuteEvents.CancelHandler);
        }
        var direction = MoveDirection.None;
        var vector = Vector2.Zero;
        // At most one move is sent per frame, tested in the order left, right, up, down. Left and
        // up pressed together send only left.
        if (Input.GetKeyDown(KeyCode.LeftArrow))
        {
            direction = MoveDirection.Left;
            vector = Vector2.Left;
        }
        else if (Input.GetKeyDown(KeyCode.RightArrow))
        {
            direction = MoveDirection.Right;
            vector = Vector2.Right;
        }
        else if (Input.GetKeyDown(KeyCode.UpArrow))
        {
            direction = MoveDirection.Up;
            vector = Vector2.Up;
        }
        else if (Input.GetKeyDown(KeyCode.DownArrow))
        {
            direction = MoveDirection.Down;
            vector = Vector2.Down;
        }
        if (direction != MoveDirection.None)
        {
            var axis = m_axisData ??= new AxisEventData(system);
            axis.Reset();
            axis.MoveDir = direction;
            axis.MoveVector = vector;
            ExecuteEvents.Execute(system.CurrentSelected, axis, ExecuteEvents.MoveHandler);
        }
    }
}
