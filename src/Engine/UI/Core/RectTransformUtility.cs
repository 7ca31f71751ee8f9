namespace Engine;

/// <summary>
/// Screen points and rect transforms. A null camera means a screen-space overlay canvas, whose world space is
/// the screen's pixels (origin bottom-left): the point is looked at straight along +z.
/// </summary>
public static class RectTransformUtility
{
    /// <summary>The ray a screen point casts: the camera's, or for no camera a ray along +z through the pixel.</summary>
    public static Ray ScreenPointToRay(Camera? camera, Vector2 screenPoint)
    {
        if (camera.IsAlive())
        {
            return camera.ScreenPointToRay(new Vector3(screenPoint.X, screenPoint.Y, 0f));
        }
        return new Ray(new Vector3(screenPoint.X, screenPoint.Y, -100f), Vector3.Forward);
    }

    /// <summary>Where the screen point's ray meets the rectangle's plane, in world space; false when it runs parallel or away.</summary>
    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector3 worldPoint)
    {
        System.ArgumentNullException.ThrowIfNull(rect);
        var ray = ScreenPointToRay(camera, screenPoint);
        var plane = new Plane(rect.Rotation * Vector3.Back, rect.Position);
        if (!plane.Raycast(ray, out float enter))
        {
            worldPoint = Vector3.Zero;
            return false;
        }
        worldPoint = ray.GetPoint(enter);
        return true;
    }

    /// <summary>The screen point on the rectangle's plane in its local space; false when the ray misses the plane.</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector2 localPoint)
    {
        if (!ScreenPointToWorldPointInRectangle(rect, screenPoint, camera, out var world))
        {
            localPoint = Vector2.Zero;
            return false;
        }
        var local = rect.InverseTransformPoint(world);
        localPoint = new Vector2(local.X, local.Y);
        return true;
    }

    /// <summary>True when the screen point falls inside the rectangle (edges included).</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Camera? camera)
    {
        if (!ScreenPointToLocalPointInRectangle(rect, screenPoint, camera, out var local))
        {
            return false;
        }
        var r = rect.Rect;
        return local.X >= r.XMin && local.X <= r.XMax && local.Y >= r.YMin && local.Y <= r.YMax;
    }

    /// <summary>A world point in screen pixels; with no camera the world is already the screen.</summary>
    public static Vector2 WorldToScreenPoint(Camera? camera, Vector3 worldPoint)
    {
        if (!camera.IsAlive())
        {
            return new Vector2(worldPoint.X, worldPoint.Y);
        }
        var p = camera.WorldToScreenPoint(worldPoint);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The rectangle's screen-space bounds, origin bottom-left.</summary>
    public static Rect ScreenRect(RectTransform rect, Camera? camera)
    {
        System.ArgumentNullException.ThrowIfNull(rect);
        System.Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        var min = new Vector2(float.PositiveInfinity, float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity, float.NegativeInfinity);
        for (int i = 0; i < 4; i++)
        {
            var p = WorldToScreenPoint(camera, corners[i]);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return Rect.MinMaxRect(min.X, min.Y, max.X, max.Y);
    }
}
