using System;
using Engine.Testing;

namespace Engine.Tests.Rendering;

/// <summary>A test world with a small software screen and helpers to place cameras and coloured quads.</summary>
public sealed class RenderScene : IDisposable
{
    public static readonly Color32 Black = new(0, 0, 0, 255);
    public static readonly Color32 Red = new(255, 0, 0, 255);
    public static readonly Color32 Green = new(0, 255, 0, 255);
    public static readonly Color32 Blue = new(0, 0, 255, 255);
    public static readonly Color32 White = new(255, 255, 255, 255);
    public static readonly Color32 Magenta = new(255, 0, 255, 255);

    public RenderScene(int width = 40, int height = 30, bool withDevice = true)
    {
        World = TestWorld.Create(screenWidth: width, screenHeight: height);
        if (withDevice)
        {
            Device = World.UseSoftwareGraphics();
        }
    }

    public TestWorld World { get; }

    /// <summary>Null in a headless scene.</summary>
    public SoftwareGraphicsDevice? Device { get; }

    public SoftwareGraphicsDevice Screen => Device ?? throw new InvalidOperationException("This scene has no device.");

    public static Material Opaque() => new(Shader.Find("Kivo/Core/Vertex Color Opaque"));

    public static Material Transparent() => new(Shader.Find("Kivo/Core/Vertex Color Transparent"));

    /// <summary>An orthographic camera at z −10 looking along +z, clearing to black.</summary>
    public Camera AddCamera(float size = 5f, string name = "Camera", Vector3? position = null)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position ?? new Vector3(0f, 0f, -10f);
        var camera = obj.AddComponent<Camera>();
        camera.OrthographicSize = size;
        camera.BackgroundColor = Color.Black;
        return camera;
    }

    /// <summary>A quad of the given size centred on its object, one colour, drawn with <paramref name="material"/> (opaque by default).</summary>
    public MeshRenderer AddQuad(string name, Vector3 position, Vector2 size, Color32 color, Material? material = null)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        obj.AddComponent<MeshFilter>().SharedMesh = Quad(size.X, size.Y, color);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material ?? Opaque();
        return renderer;
    }

    public static Mesh Quad(float width, float height, Color32 color)
    {
        float x = width * 0.5f, y = height * 0.5f;
        return new Mesh("Quad")
        {
            Vertices = new[] { new Vector3(-x, -y, 0f), new Vector3(x, -y, 0f), new Vector3(x, y, 0f), new Vector3(-x, y, 0f) },
            Colors32 = new[] { color, color, color, color },
            Uv = new[] { new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(0f, 1f) },
            Triangles = new[] { 0, 1, 2, 0, 2, 3 },
        };
    }

    public void Step(int frames = 1) => World.Step(frames);

    public Color32 Pixel(int x, int y) => Screen.GetPixel(x, y);

    public void Dispose() => World.Dispose();
}
