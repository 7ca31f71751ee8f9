using System;
using Engine;

namespace KivoUI;

/// <summary>Canvas rectangles seen on the screen.</summary>
public static class CanvasExtentions
{
    /// <summary>
    /// Where a canvas rectangle lies on the screen, with the origin at the screen's top-left and y growing
    /// downwards. A camera canvas or a world canvas is seen through its camera; an overlay canvas needs none.
    /// </summary>
    public static Rect GetScreenRect(this Canvas canvas, RectTransform rectTransform)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(rectTransform);
        Span<Vector3> corners = stackalloc Vector3[4];
        rectTransform.GetWorldCorners(corners);
        var camera = canvas.RenderMode == RenderMode.ScreenSpaceOverlay ? null : canvas.WorldCamera;
        var topLeft = RectTransformUtility.WorldToScreenPoint(camera, corners[1]);
        var bottomRight = RectTransformUtility.WorldToScreenPoint(camera, corners[3]);
        topLeft.Y = Screen.Height - topLeft.Y;
        bottomRight.Y = Screen.Height - bottomRight.Y;
        return new Rect(topLeft, bottomRight - topLeft);
    }
}
