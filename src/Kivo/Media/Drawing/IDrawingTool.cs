using KivoTouch;

namespace KivoDrawing;

/// <summary>Turns a controller's drawing touches into paint on a <see cref="DrawingSurface"/>.</summary>
public interface IDrawingTool
{
    /// <summary>Paints what the touches added since the last call.</summary>
    void OnRender(DrawingSurface surface);

    bool OnTouchBegan(DrawingSurface surface, Touch touch);

    void OnTouchMoved(DrawingSurface surface, Touch touch);

    void OnTouchEnded(DrawingSurface surface, Touch touch);

    void OnTouchCancelled(DrawingSurface surface, Touch touch);
}
