using Engine.Backend;
using Engine.Testing;
using Xunit;

namespace Engine.Tests.Rendering;

/// <summary>
/// What reaches the device for a mesh by its shader's blend and its colours' alpha: opaque colour goes as a plain
/// write, nothing goes where every alpha is zero, and what may show through stays blended.
/// </summary>
[Collection("World")]
public sealed class BlendChoiceTests : System.IDisposable
{
    private readonly TestWorld m_world = TestWorld.Create(screenWidth: 40, screenHeight: 30);

    public void Dispose() => m_world.Dispose();

    public static TheoryData<string, byte, byte, bool, DeviceBlend?> Cases => new()
    {
        // shader, alpha of three corners, alpha of the fourth, textured, what the device gets (null: no draw)
        { "Kivo/Core/Vertex Color Transparent", 255, 255, false, DeviceBlend.None },
        { "Kivo/Core/Vertex Color Transparent", 255, 128, false, DeviceBlend.Alpha },
        { "Kivo/Core/Vertex Color Transparent", 0, 0, false, null },
        { "Kivo/Core/Vertex Color Transparent", 0, 1, false, DeviceBlend.Alpha },
        { "Kivo/Core/Vertex Color Additive", 255, 255, false, DeviceBlend.Additive },
        { "Kivo/Core/Vertex Color Additive", 0, 0, false, null },
        { "Kivo/Core/Vertex Color Opaque", 0, 0, false, DeviceBlend.None },
        // A texture may hold its own transparency: it stays blended however opaque the colours are.
        { "Sprites/Default", 255, 255, true, DeviceBlend.Alpha },
        { "Sprites/Default", 0, 0, true, null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheDeviceGetsThePlainestBlendThatLooksTheSame(string shader, byte alpha, byte lastAlpha, bool textured, DeviceBlend? expected)
    {
        var device = m_world.UseGraphics(new RecordingGraphicsDevice(40, 30));
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        var obj = new SceneObject("Quad");
        var mesh = RenderScene.Quad(2f, 2f, new Color32(200, 100, 50, alpha));
        var colours = mesh.Colors32;
        colours[3] = new Color32(200, 100, 50, lastAlpha);
        mesh.Colors32 = colours;
        obj.AddComponent<MeshFilter>().SharedMesh = mesh;
        var material = new Material(Shader.Find(shader));
        if (textured)
        {
            var texture = new Texture2D(2, 2);
            texture.Apply();
            material.MainTexture = texture;
        }
        obj.AddComponent<MeshRenderer>().SharedMaterial = material;

        m_world.Step();

        if (expected is not { } blend)
        {
            Assert.Empty(device.Draws);
            return;
        }
        Assert.Equal(blend, Assert.Single(device.Draws).Blend);
    }
}
