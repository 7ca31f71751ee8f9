/*
 * Checks how per-renderer overrides and material instances stay apart from a material that several
 * renderers share. Overrides travel through a MaterialPropertyBlock: it is filled from the
 * renderer, changed, then set back, and the result is read from pixels or from a fresh block. The
 * flag passed to the constructor chooses the CPU device or SDL, and the derived class runs the
 * same tests on the latter.
 */
using Xunit;

namespace Engine.Tests.Rendering;

[Collection("World")]
public class PropertyBlockTests : System.IDisposable
{
    private readonly RenderScene m_scene;

    public PropertyBlockTests()
        : this(sdl: false)
    {
    }

    /// <summary>
    /// Not public, since xUnit allows a test class one public constructor.
    /// </summary>
    protected PropertyBlockTests(bool sdl)
    {
        m_scene = new RenderScene(sdl: sdl);
    }

    public void Dispose()
    {
        m_scene.Dispose();
        System.GC.SuppressFinalize(this);
    }

    [Fact]
    public void ABlockTintsOneRendererAndNotItsTwinOnTheSameMaterial()
    {
        m_scene.AddCamera();
        var shared = RenderScene.Opaque();
        // The quads have white vertices, so the tint reaches the screen unmixed: green from the
        // material, red where the block overrides it.
        shared.Color = new Color(0f, 1f, 0f, 1f);
        var left = m_scene.AddQuad("left", new Vector3(-3f, 0f, 0f), new Vector2(2f, 2f), RenderScene.White, shared);
        m_scene.AddQuad("right", new Vector3(3f, 0f, 0f), new Vector2(2f, 2f), RenderScene.White, shared);
        var block = new MaterialPropertyBlock();
        left.GetPropertyBlock(block);
        block.SetColor("_Color", Color.Red);
        left.SetPropertyBlock(block);

        m_scene.Step();

        Assert.Equal(RenderScene.Red, m_scene.Pixel(11, 15));
        Assert.Equal(RenderScene.Green, m_scene.Pixel(29, 15));
        Assert.Equal(new Color(0f, 1f, 0f, 1f), shared.Color);

        // Setting an empty block removes the override: the pixel returns to the material's green
        // and HasPropertyBlock turns false.
        left.SetPropertyBlock(new MaterialPropertyBlock());
        m_scene.Step();
        Assert.Equal(RenderScene.Green, m_scene.Pixel(11, 15));
        Assert.False(left.HasPropertyBlock());
    }

    [Fact]
    public void TwoWritersWithTheirOwnBlocksDoNotUndoEachOther()
    {
        var renderer = m_scene.AddQuad("bendy", Vector3.Zero, Vector2.One, RenderScene.White);
        var colourer = new MaterialPropertyBlock();
        renderer.GetPropertyBlock(colourer);
        colourer.SetColor("_Color", Color.Red);
        renderer.SetPropertyBlock(colourer);

        // The second writer takes its block from the renderer once (a copy of the red), then only writes its bend.
        var bender = new MaterialPropertyBlock();
        renderer.GetPropertyBlock(bender);
        bender.SetFloat("_Bend", 10f);
        renderer.SetPropertyBlock(bender);

        colourer.SetColor("_Color", Color.Blue);
        renderer.SetPropertyBlock(colourer);
        bender.SetFloat("_Bend", 20f);
        // This block still holds the red it copied earlier. Were a set to replace everything, that
        // stale red would win over the blue set just before; the expected result keeps the blue
        // and takes only the new bend.
        renderer.SetPropertyBlock(bender);

        var now = new MaterialPropertyBlock();
        renderer.GetPropertyBlock(now);
        Assert.Equal(Color.Blue, now.GetColor("_Color"));
        Assert.Equal(20f, now.GetFloat("_Bend"));
    }

    [Fact]
    public void MaterialMakesOneInstancePerRendererAndLeavesTheSharedOneAlone()
    {
        var shared = RenderScene.Opaque();
        var a = m_scene.AddQuad("a", Vector3.Zero, Vector2.One, RenderScene.White, shared);
        var b = m_scene.AddQuad("b", Vector3.Zero, Vector2.One, RenderScene.White, shared);

        // The first read of Material creates the instance and installs it as the renderer's
        // SharedMaterial; later reads return that same object. The other renderer keeps the shared
        // one, whose colour stays white.
        var own = a.Material!;
        own.Color = Color.Red;

        Assert.NotSame(shared, own);
        Assert.Same(own, a.Material);
        Assert.Same(own, a.SharedMaterial);
        Assert.Same(shared, b.SharedMaterial);
        Assert.Equal(Color.White, shared.Color);
    }
}

/// <summary>The same cases drawn by SDL's offscreen software renderer.</summary>
public sealed class SdlPropertyBlockTests : PropertyBlockTests
{
    public SdlPropertyBlockTests()
        : base(sdl: true)
    {
    }
}
