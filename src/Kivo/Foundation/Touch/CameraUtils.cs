using System;
using Engine;

namespace KivoTouch;

/// <summary>Finds the camera that sees an object and converts screen and touch positions at that object's depth.</summary>
public static class CameraUtils
{
    public const string DefaultCameraTag = "MainCamera";

    public static Camera? FindRootCamera(Transform? transform) => FindRootCamera(transform, DefaultCameraTag);

    /// <summary>The first camera, in hierarchy order, on an active object under the transform's root whose tag is <paramref name="tag"/>; none when the transform is missing or no camera matches.</summary>
    public static Camera? FindRootCamera(Transform? transform, string tag)
    {
        if (!transform.IsAlive())
        {
            return null;
        }
        return FindCamera(transform.Root, tag);
    }

    /// <summary>(x, y, the transform's world z minus the camera's): the screen point at the transform's depth in front of the camera.</summary>
    public static Vector3 ScreenToCameraPoint(Vector3 point, Transform transform, Camera camera)
    {
        ArgumentNullException.ThrowIfNull(transform);
        ArgumentNullException.ThrowIfNull(camera);
        return new Vector3(point.X, point.Y, transform.Position.Z - camera.Transform.Position.Z);
    }

    public static Vector3 ScreenToCameraPoint(Vector3 point, Transform transform) => ScreenToCameraPoint(point, transform, RequireRootCamera(transform));

    public static Vector3 ScreenToWorldPoint(Vector3 point, Transform transform, Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        return camera.ScreenToWorldPoint(ScreenToCameraPoint(point, transform, camera));
    }

    public static Vector3 ScreenToWorldPoint(Vector3 point, Transform transform) => ScreenToWorldPoint(point, transform, RequireRootCamera(transform));

    public static Vector3 TouchToCameraPoint(ITouch touch, Transform transform, Camera camera)
    {
        ArgumentNullException.ThrowIfNull(touch);
        return ScreenToCameraPoint(touch.Position, transform, camera);
    }

    public static Vector3 TouchToCameraPoint(ITouch touch, Transform transform) => TouchToCameraPoint(touch, transform, RequireRootCamera(transform));

    public static Vector3 TouchToWorldPoint(ITouch touch, Transform transform, Camera camera)
    {
        ArgumentNullException.ThrowIfNull(touch);
        return ScreenToWorldPoint(touch.Position, transform, camera);
    }

    public static Vector3 TouchToWorldPoint(ITouch touch, Transform transform) => TouchToWorldPoint(touch, transform, RequireRootCamera(transform));

    /// <summary>The point under the touch, at the transform's depth as <paramref name="camera"/> sees it, lies inside <paramref name="bounds"/> (x and y only).</summary>
    public static bool TouchIsOver(ITouch touch, Transform transform, Camera camera, Bounds bounds)
    {
        var point = TouchToWorldPoint(touch, transform, camera);
        return point.X >= bounds.Min.X && point.X <= bounds.Max.X && point.Y >= bounds.Min.Y && point.Y <= bounds.Max.Y;
    }

    private static Camera RequireRootCamera(Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var camera = FindRootCamera(transform);
        if (!camera.IsAlive())
        {
            throw new InvalidOperationException(
                $"[CameraUtils] No camera tagged \"{DefaultCameraTag}\" on an active object under the root of '{transform.SceneObject.Name}' to convert a point for it.");
        }
        return camera;
    }

    private static Camera? FindCamera(Transform transform, string tag)
    {
        var obj = transform.SceneObject;
        if (!obj.ActiveInHierarchy)
        {
            return null;
        }
        if (obj.CompareTag(tag))
        {
            for (int i = 0; i < obj.ComponentCount; i++)
            {
                if (obj.GetComponentAt(i) is Camera camera && camera.IsAlive())
                {
                    return camera;
                }
            }
        }
        for (int i = 0; i < transform.ChildCount; i++)
        {
            var found = FindCamera(transform.GetChild(i), tag);
            if (found.IsAlive())
            {
                return found;
            }
        }
        return null;
    }
}
