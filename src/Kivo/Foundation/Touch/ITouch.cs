using Engine;

namespace KivoTouch;

/// <summary>The read-only face of a touch.</summary>
public interface ITouch
{
    TouchPhase Phase { get; }

    Vector2 Position { get; }
}
