/*
 * Judges draw order by the colours left on a 40×30 screen. A test places cameras and quads through
 * RenderScene, steps one frame and reads pixels back, so the quad painted last is the one whose
 * colour survives. The constructor flag picks the renderer, and the derived class repeats the
 * inherited tests with SDL. The "World" collection keeps xUnit from running these tests beside
 * others that share the engine's static state.
 */
using Xunit;

namespace Engine.Tests.Rendering;

/// <summary>Which of two overlapping quads ends up on top: band, then sorting order, then depth, then creation.</summary>
[Collection("World")]
public class DrawOrderTests : System.IDisposable
{
    private readonly RenderScene m_scene;

    public DrawOrderTests()
        : this(sdl: false)
    {
    }

    /// <summary>
    /// Protected because xUnit accepts a single public constructor on a test class; the derived
    /// class asks for the SDL scene through here.
    /// </summary>
    protected DrawOrderTests(bool sdl)
    {
        m_scene = new RenderScene(sdl: sdl);
    }

    public void Dispose()
    {
        m_scene.Dispose();
        System.GC.SuppressFinalize(this);
    }

    /// <summary>
    /// Smaller z is nearer, as the camera sits at z −10. Queues 2000 and 3000 share a band, so
    /// sorting order or depth settles them. 1000 and 4000 fall in other bands: 4000 with order −5
    /// still covers 3000 with order 5.
    /// </summary>
    public static TheoryData<string, float, int, int, float, int, int, string> Cases => new()
    {
        // name, first z, queue, order, second z, queue, order, expected top
        { "nearer draws last", 1f, 2000, 0, 2f, 2000, 0, "first" },
        { "farther but higher sorting order", 5f, 2000, 1, 1f, 2000, 0, "first" },
        { "transparent behind nearer geometry stays behind", 1f, 2000, 0, 3f, 3000, 0, "first" },
        { "sorting order beats depth across opaque and transparent", 1f, 2000, 5, 3f, 3000, 0, "first" },
        { "same band: depth decides", 1f, 3000, 0, 2f, 3100, 0, "first" },
        { "background under farther geometry", 1f, 1000, 0, 9f, 2000, 0, "second" },
        { "overlay over everything", 9f, 4000, -5, 1f, 3000, 5, "first" },
        { "all equal: later creation on top", 1f, 2000, 0, 1f, 2000, 0, "second" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TopQuadFollowsTheSortKeys(string name, float z1, int queue1, int order1, float z2, int queue2, int order2, string top)
    {
        m_scene.AddCamera();
        var first = m_scene.AddQuad("first", new Vector3(0f, 0f, z1), new Vector2(4f, 4f), RenderScene.Red);
        // AddQuad gave this quad a material of its own, so the queue set here does not reach the
        // second quad.
        first.SharedMaterial!.RenderQueue = queue1;
        first.SortingOrder = order1;
        var second = m_scene.AddQuad("second", new Vector3(0f, 0f, z2), new Vector2(4f, 4f), RenderScene.Green);
        second.SharedMaterial!.RenderQueue = queue2;
        second.SortingOrder = order2;

        m_scene.Step();

        Assert.True(m_scene.Pixel(20, 15) == (top == "first" ? RenderScene.Red : RenderScene.Green), name);
    }

    [Fact]
    public void CamerasDrawByDepthAndADepthOnlyClearKeepsWhatIsBelow()
    {
        var back = m_scene.AddCamera(name: "back");
        back.BackgroundColor = Color.Blue;
        var front = m_scene.AddCamera(name: "front");
        front.Depth = 1f;
        // Clearing colour too would wipe the red quad and the blue background that the back camera
        // has already drawn.
        front.ClearFlags = CameraClearFlags.Depth;
        front.CullingMask = 1 << 8;
        back.CullingMask = ~(1 << 8);
        var left = m_scene.AddQuad("left", new Vector3(-3f, 0f, 0f), new Vector2(2f, 2f), RenderScene.Red);
        var right = m_scene.AddQuad("right", new Vector3(3f, 0f, 0f), new Vector2(2f, 2f), RenderScene.Green);
        right.SceneObject.Layer = 8;

        // Made first but deeper: still drawn last.
        back.Depth = -1f;
        m_scene.Step();

        // Ten world units over 30 rows make 3 pixels per unit, so x −3 lands on 20 − 9 = 11 and x
        // 3 on 29.
        Assert.Equal(RenderScene.Red, m_scene.Pixel(11, 15));
        Assert.Equal(RenderScene.Green, m_scene.Pixel(29, 15));
        Assert.Equal(RenderScene.Blue, m_scene.Pixel(20, 2));
    }

    [Fact]
    public void AlphaBlendedQuadCoversEveryPixelOnce()
    {
        m_scene.AddCamera();
        m_scene.AddQuad("half", Vector3.Zero, new Vector2(20f, 20f), new Color32(255, 255, 255, 128), RenderScene.Transparent());

        m_scene.Step();

        // Two triangles share a diagonal: a pixel blended twice would be brighter than its neighbours.
        var expected = m_scene.Pixel(20, 15);
        // White at alpha 128 over black gives 128; a second blend would give about 192.
        Assert.Equal(128, expected.R);
        Assert.Equal(m_scene.Width * m_scene.Height, m_scene.CountPixels(expected));
    }
}

/// <summary>The same cases drawn by SDL's offscreen software renderer.</summary>
public sealed class SdlDrawOrderTests : DrawOrderTests
{
    public SdlDrawOrderTests()
        : base(sdl: true)
    {
    }
}
