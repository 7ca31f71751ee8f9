using Engine;

namespace KivoTouch;

/// <summary>What the dispatcher reads of the device each frame: the fingers and mouse button 0.</summary>
internal interface ITouchInput
{
    int TouchCount { get; }

    RawTouch GetTouch(int index);

    bool MouseHeld { get; }

    bool MouseWentDown { get; }

    Vector2 MousePosition { get; }
}
