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

    private readonly Engine.Sdl.SdlBackend? m_sdl;
    private readonly byte[] m_pixel = new byte[4];

    /// <summary>A scene drawn by the CPU device, or with <paramref name="sdl"/> by SDL's offscreen software renderer.</summary>
    public RenderScene(int width = 40, int height = 30, bool withDevice = true, bool sdl = false)
    {
        World = TestWorld.Create(screenWidth: width, screenHeight: height);
        if (withDevice && sdl)
        {
            m_sdl = Engine.Tests.Sdl.SdlTestBackend.Open(width, height);
            World.UseGraphics(m_sdl.Graphics!);
        }
        else if (withDevice)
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

    public int Width => Engine.Screen.Width;

    public int Height => Engine.Screen.Height;

    /// <summary>How many back-buffer pixels have exactly this colour.</summary>
    public int CountPixels(Color32 color)
    {
        if (m_sdl == null)
        {
            return Screen.CountPixels(color);
        }
        int n = 0;
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                if (Pixel(x, y) == color)
                {
                    n++;
                }
            }
        }
        return n;
    }

    /// <summary>SDL's rasteriser drops triangles smaller than a pixel, so sub-pixel probes are drawn bigger there.</summary>
    public bool IsSdl => m_sdl != null;

    /// <summary>A back-buffer pixel, origin bottom-left.</summary>
    public Color32 Pixel(int x, int y)
    {
        if (m_sdl == null)
        {
            return Screen.GetPixel(x, y);
        }
        var device = m_sdl.Graphics!;
        device.SetRenderTarget(Engine.Backend.TextureHandle.None);
        device.SetViewport(null);
        device.ReadPixels(new Engine.Backend.PixelRect(x, device.Height - 1 - y, 1, 1), m_pixel);
        return new Color32(m_pixel[0], m_pixel[1], m_pixel[2], m_pixel[3]);
    }

    public void Dispose()
    {
        World.Dispose();
        m_sdl?.Dispose();
    }
}
