using System.Collections.Generic;

namespace Engine;

/// <summary>
/// One pointer (the mouse is −1, fingers their ids) as the input module tracks it from frame to frame: where it is,
/// what it is over, what it pressed and what it drags. The same object is handed to every handler of that pointer.
/// </summary>
public class PointerEventData : BaseEventData
{
    public enum InputButton
    {
        Left,
        Right,
        Middle,
    }

    public PointerEventData(EventSystem eventSystem)
        : base(eventSystem)
    {
    }

    /// <summary>−1 for the mouse, the finger id for a touch.</summary>
    public int PointerId { get; set; } = -1;

    /// <summary>Screen pixels, origin bottom-left.</summary>
    public Vector2 Position { get; set; }

    /// <summary>Movement since the last frame.</summary>
    public Vector2 Delta { get; set; }

    /// <summary>Where the current press went down.</summary>
    public Vector2 PressPosition { get; set; }

    public Vector2 ScrollDelta { get; set; }

    public InputButton Button { get; set; }

    /// <summary>The object the pointer is over (the front-most hit), whose enter handlers have run.</summary>
    public SceneObject? PointerEnter { get; set; }

    /// <summary>The object that took the press (a down handler, else a click handler), until release.</summary>
    public SceneObject? PointerPress { get; set; }

    /// <summary>The object pressed before the current one.</summary>
    public SceneObject? LastPress { get; private set; }

    /// <summary>The object hit when the press went down, handler or not.</summary>
    public SceneObject? RawPointerPress { get; set; }

    /// <summary>The drag handler of the current press.</summary>
    public SceneObject? PointerDrag { get; set; }

    /// <summary>The object that received the last click.</summary>
    public SceneObject? PointerClick { get; set; }

    public RaycastResult PointerCurrentRaycast { get; set; }

    public RaycastResult PointerPressRaycast { get; set; }

    /// <summary>Every object whose enter handlers have run and exit handlers have not.</summary>
    public List<SceneObject> Hovered { get; } = new();

    /// <summary>Whether releasing now would click (false once the press turned into a drag).</summary>
    public bool EligibleForClick { get; set; }

    /// <summary>Presses in quick succession on one object: 1, 2, …</summary>
    public int ClickCount { get; set; }

    /// <summary>Unscaled time of the last press.</summary>
    public float ClickTime { get; set; }

    /// <summary>Whether a drag waits until the pointer has moved the event system's drag threshold.</summary>
    public bool UseDragThreshold { get; set; } = true;

    public bool Dragging { get; set; }

    /// <summary>The camera of the raycaster that found what the pointer is over.</summary>
    public Camera? EnterEventCamera => PointerCurrentRaycast.Module.IsAlive() ? PointerCurrentRaycast.Module.EventCamera : null;

    /// <summary>The camera of the raycaster that found what was pressed.</summary>
    public Camera? PressEventCamera => PointerPressRaycast.Module.IsAlive() ? PointerPressRaycast.Module.EventCamera : null;

    internal int m_frame = -1;

    public bool IsPointerMoving() => Delta.SqrMagnitude > 0f;

    public bool IsScrolling() => ScrollDelta.SqrMagnitude > 0f;

    /// <summary>Takes a new pressed object, remembering the previous one in <see cref="LastPress"/>.</summary>
    internal void SetPress(SceneObject? press)
    {
        if (PointerPress != press)
        {
            LastPress = PointerPress;
        }
        PointerPress = press;
    }

    /// <summary>Clears everything, for reuse by another pointer.</summary>
    internal void Clear(int pointerId)
    {
        Reset();
        PointerId = pointerId;
        Position = Vector2.Zero;
        Delta = Vector2.Zero;
        PressPosition = Vector2.Zero;
        ScrollDelta = Vector2.Zero;
        Button = InputButton.Left;
        PointerEnter = null;
        PointerPress = null;
        LastPress = null;
        RawPointerPress = null;
        PointerDrag = null;
        PointerClick = null;
        PointerCurrentRaycast = default;
        PointerPressRaycast = default;
        Hovered.Clear();
        EligibleForClick = false;
        ClickCount = 0;
        ClickTime = 0f;
        UseDragThreshold = true;
        Dragging = false;
        m_frame = -1;
    }

    public override string ToString() =>
        $"pointer {PointerId} at {Position}: over {PointerEnter}, pressing {PointerPress}, dragging {(Dragging ? PointerDrag : null)}";
}
