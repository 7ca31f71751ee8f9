using Engine;

namespace Pelto.Content.Scenes;

/// <summary>Small helpers for building scene objects with the engine's own components.</summary>
public static class SceneKit
{
    /// <summary>How far in front of the scene the camera stands.</summary>
    public const float CameraZ = -10f;

    /// <summary>The main camera: orthographic, <paramref name="halfHeight"/> units above and below its centre.</summary>
    public static SceneObject MainCamera(float halfHeight, Color background)
    {
        var obj = new SceneObject("Main Camera") { Tag = "MainCamera" };
        obj.Transform.LocalPosition = new Vector3(0f, 0f, CameraZ);
        var camera = obj.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = halfHeight;
        camera.NearClipPlane = 0.1f;
        camera.FarClipPlane = 200f;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = background;
        obj.AddComponent<AudioListener>();
        return obj;
    }

    /// <summary>An object that draws <paramref name="mesh"/> with <paramref name="material"/>, at a position (z: depth, larger is further).</summary>
    public static SceneObject MeshObject(string name, Mesh mesh, Material material, Vector3 position, Transform? parent = null)
    {
        var obj = new SceneObject(name);
        if (parent.IsAlive())
        {
            obj.Transform.SetParent(parent, false);
        }
        obj.Transform.LocalPosition = position;
        obj.AddComponent<MeshFilter>().SharedMesh = mesh;
        obj.AddComponent<MeshRenderer>().SharedMaterial = material;
        return obj;
    }

    /// <summary>A line of text at a position.</summary>
    public static SceneObject Text(string name, string text, int fontSize, Color colour, Vector3 position, Transform? parent = null)
    {
        var obj = new SceneObject(name);
        if (parent.IsAlive())
        {
            obj.Transform.SetParent(parent, false);
        }
        obj.Transform.LocalPosition = position;
        var renderer = obj.AddComponent<TextRenderer>();
        renderer.Text = text;
        renderer.FontSize = fontSize;
        renderer.FontStyle = FontStyle.Bold;
        renderer.Color = colour;
        renderer.Anchor = TextAnchor.MiddleCenter;
        renderer.PixelsPerUnit = 100f;
        return obj;
    }
}
