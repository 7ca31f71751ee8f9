using System;
using System.Globalization;
using Engine;
using KivoTouch;

namespace Kivo.Tests.TouchInput;

/// <summary>
/// A touch world with a camera at z = -10 looking along +z (orthographic, 5 units half height on a 1280 × 720
/// screen, so 72 pixels a unit and the screen centre at the world origin), and helpers to build areas and quads.
/// </summary>
internal sealed class AreaScene : IDisposable
{
    private AreaScene(TouchWorld world)
    {
        World = world;
        var cameraObject = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        Camera = cameraObject.AddComponent<Camera>();
        Camera.OrthographicSize = 5f;
    }

    public TouchWorld World { get; }

    public Camera Camera { get; }

    public static AreaScene Create() => new(TouchWorld.Create());

    /// <summary>A box area of centre and half size (world units) at a position, seen by the camera, with an event log.</summary>
    public T Area<T>(string name, Vector3 position, Vector2 extents)
        where T : TouchArea
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        var area = obj.AddComponent<T>();
        area.Camera = Camera;
        area.Extents = extents;
        obj.AddComponent<AreaEventLog>().Journal = World.Journal;
        return area;
    }

    /// <summary>A unit quad facing the camera, drawn by a mesh renderer, under a parent.</summary>
    public static SceneObject Quad(string name, Transform? parent, Vector3 localPosition, float scale = 1f)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent, false);
        obj.Transform.LocalPosition = localPosition;
        obj.Transform.LocalScale = new Vector3(scale, scale, scale);
        obj.AddComponent<MeshFilter>().SharedMesh = QuadMesh();
        obj.AddComponent<MeshRenderer>();
        return obj;
    }

    /// <summary>Corners clockwise as the camera sees them, so rays from it meet the front.</summary>
    public static Mesh QuadMesh() => new("Quad")
    {
        Vertices = new[] { new Vector3(-0.5f, -0.5f, 0f), new Vector3(-0.5f, 0.5f, 0f), new Vector3(0.5f, 0.5f, 0f), new Vector3(0.5f, -0.5f, 0f) },
        Triangles = new[] { 0, 1, 2, 0, 2, 3 },
    };

    /// <summary>The screen point over a world point in the plane z = 0.</summary>
    public Vector3 Screen(float x, float y) => Camera.WorldToScreenPoint(new Vector3(x, y, 0f));

    /// <summary>A device token for the mouse over a world point ("m+", "m=" or "m-").</summary>
    public string Mouse(string action, float x, float y)
    {
        var p = Screen(x, y);
        return string.Create(CultureInfo.InvariantCulture, $"{action} {p.X:0.###},{p.Y:0.###}");
    }

    /// <summary>A device token for a finger over a world point ("4B", "4M" …).</summary>
    public string Finger(string idAndPhase, float x, float y) => Mouse(idAndPhase, x, y);

    public void Dispose() => World.Dispose();
}
