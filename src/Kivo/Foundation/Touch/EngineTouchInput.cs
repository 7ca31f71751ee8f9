/*
 * Forwards every read straight to the engine's static Input and holds no state of its own, so the
 * single shared Instance is enough for all callers.
 */
using Engine;

namespace KivoTouch;

/// <summary>The engine's input as the dispatcher reads it.</summary>
internal sealed class EngineTouchInput : ITouchInput
{
    public static readonly EngineTouchInput Instance = new();

    public int TouchCount => Input.TouchCount;

    public RawTouch GetTouch(int index) => Input.GetTouch(index);

    public bool MouseHeld => Input.GetMouseButton(0);

    public bool MouseWentDown => Input.GetMouseButtonDown(0);

    public Vector2 MousePosition => new(Input.MousePositionX, Input.MousePositionY);
}
