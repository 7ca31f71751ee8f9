/*
 * Checks drawn particles by reading single pixels from a small software-rendered view. Each test
 * adds a camera, places systems and sometimes a quad, steps the scene so that a frame is drawn,
 * then compares pixels chosen to lie inside or outside the expected shapes. Px and Py turn world
 * positions into those pixels. Most systems come from Puff, which emits one particle by hand, so
 * the covered area can be worked out from its position and size.
 */
using Engine.Tests.Rendering;
using Xunit;

namespace Engine.Tests.Particles;

/// <summary>Particles drawn by the software device: one pass sorted with the meshes, as quads or soft discs.</summary>
[Collection("World")]
public sealed class ParticleDrawingTests : System.IDisposable
{
    // 40×30 pixels over a 10-unit-high view: 3 pixels per unit, world (0, 0) at pixel (20, 15).
    private readonly RenderScene m_scene = new();

    public void Dispose() => m_scene.Dispose();

    /// <summary>
    /// Floor rounds down on both sides of zero, where a bare cast would round towards it. Px(1.5)
    /// is 24 and Px(−3) is 11.
    /// </summary>
    private static int Px(float x) => (int)System.MathF.Floor(20f + x * 3f);

    /// <summary>
    /// Pixel rows count upwards with world y: Py(2) is 21 and Py(−0.8) is 12.
    /// </summary>
    private static int Py(float y) => (int)System.MathF.Floor(15f + y * 3f);

    /// <summary>
    /// Size, colour and position are set before Emit, because the particle takes its start values
    /// when it is born. The 10 s life outlasts the few frames a test steps.
    /// </summary>
    private static ParticleSystem Puff(string name, Vector3 at, float size, Color color, ParticleRenderMode mode = ParticleRenderMode.Quad)
    {
        var ps = ParticleRig.Quiet(name, lifetime: 10f);
        ps.Transform.Position = at;
        ps.Main.StartSize = size;
        ps.Main.StartColor = color;
        ps.Renderer.RenderMode = mode;
        ps.Emit(1);
        return ps;
    }

    /// <summary>
    /// The camera looks towards +z, so a smaller z is nearer. Sorting order is decided before
    /// depth: at z 1 with order 1 the particle is further away, yet it is drawn over the mesh,
    /// whose order is 0.
    /// </summary>
    public static TheoryData<string, float, int, string, Color32> Cases => new()
    {
        // name, particle z (the mesh is at z 0), particle sorting order, mesh material, expected centre colour
        { "behind a transparent mesh", 1f, 0, "transparent", RenderScene.Red },
        { "in front of a transparent mesh", -1f, 0, "transparent", RenderScene.Green },
        { "behind but sorted above", 1f, 1, "transparent", RenderScene.Green },
        { "in front but sorted below", -1f, -1, "transparent", RenderScene.Red },
        { "behind an opaque mesh: one band for the whole scene", 1f, 0, "opaque", RenderScene.Red },
        { "in front of an opaque mesh", -1f, 0, "opaque", RenderScene.Green },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ParticlesSortWithMeshesByBandOrderAndDepth(string name, float z, int order, string material, Color32 expected)
    {
        m_scene.AddCamera();
        // The mesh covers pixels 14 to 25 across and the size 2 particle 17 to 22, so pixel 24
        // shows mesh alone and pixel 29 neither.
        m_scene.AddQuad("Mesh", Vector3.Zero, new Vector2(4f, 4f), RenderScene.Red, material == "opaque" ? RenderScene.Opaque() : RenderScene.Transparent());
        var ps = Puff("Puff", new Vector3(0f, 0f, z), 2f, Color.Green);
        ps.Renderer.SortingOrder = order;

        m_scene.Step();

        // Assert.True with a message, so that a failure names the case.
        Assert.True(m_scene.Pixel(20, 15) == expected, $"{name}: {m_scene.Pixel(20, 15)}");
        // Outside the particle the mesh shows, outside both the background.
        Assert.Equal(RenderScene.Red, m_scene.Pixel(Px(1.5f), 15));
        Assert.Equal(RenderScene.Black, m_scene.Pixel(Px(3f), 15));
    }

    [Fact]
    public void OneMeshBetweenTwoSystemsShowsOneBehindAndOneInFront()
    {
        m_scene.AddCamera();
        // Only 1 unit high, while the puffs are 2.4 high, so each sticks out above and below the
        // wall.
        m_scene.AddQuad("Wall", Vector3.Zero, new Vector2(10f, 1f), RenderScene.Red, RenderScene.Transparent());
        Puff("Back", new Vector3(-3f, 0f, 2f), 2.4f, Color.Green);
        Puff("Front", new Vector3(3f, 0f, -2f), 2.4f, Color.Blue);

        m_scene.Step();

        Assert.Equal(RenderScene.Red, m_scene.Pixel(Px(-3f), 15));
        Assert.Equal(RenderScene.Blue, m_scene.Pixel(Px(3f), 15));
        // The back system still shows where the wall does not cover it.
        Assert.Equal(RenderScene.Green, m_scene.Pixel(Px(-3f), Py(-0.8f)));
    }

    [Fact]
    public void SoftDiscsAreSolidInTheMiddleAndFadeToTheRim()
    {
        m_scene.AddCamera();
        Puff("Disc", Vector3.Zero, 8f, Color.White, ParticleRenderMode.SoftDisc);

        m_scene.Step();

        // Radius 4 units = 12 pixels: solid to 6, fading to nothing at 12, untouched in the square's corner.
        Assert.Equal(RenderScene.White, m_scene.Pixel(20, 15));
        Assert.Equal(RenderScene.White, m_scene.Pixel(Px(1.5f), 15));
        var fading = m_scene.Pixel(Px(3f), 15);
        // This pixel's centre is about 9.5 pixels out, between the solid 6 and the rim at 12. The
        // wide range asks for a partial value without fixing the exact falloff.
        Assert.InRange(fading.R, 40, 215);
        // Pixel (30, 25) is about 14.8 pixels from the centre: beyond the disc's radius but still
        // inside its 24-pixel square.
        Assert.Equal(RenderScene.Black, m_scene.Pixel(Px(3.6f), Py(3.6f)));
    }

    [Fact]
    public void ParticlesDrawAtTheirSpaceAndWithTheirLifetimeColourAndSize()
    {
        m_scene.AddCamera();
        var holder = new SceneObject("Holder");
        var ps = ParticleRig.Quiet("Moving", lifetime: 1f);
        ps.Main.SimulationSpace = ParticleSimulationSpace.Custom;
        ps.Main.CustomSimulationSpace = holder.Transform;
        ps.Main.StartSize = 1f;
        ps.Renderer.RenderMode = ParticleRenderMode.Quad;
        ps.SizeOverLifetime.Enabled = true;
        ps.SizeOverLifetime.Size = AnimationCurve.Linear(0f, 1f, 1f, 3f);
        ps.ColorOverLifetime.Enabled = true;
        var gradient = new ColorGradient();
        // The single alpha key keeps the particle opaque for its whole life.
        gradient.SetKeys(new[] { new GradientColorKey(Color.Red, 0f), new GradientColorKey(Color.Blue, 1f) }, new[] { new GradientAlphaKey(1f, 0f) });
        ps.ColorOverLifetime.Color = gradient;
        ps.Emit(1);
        m_scene.Step(30);
        // Moved after the particle was emitted, so only a particle that lives in the holder's
        // space can appear at the new place.
        holder.Transform.Position = new Vector3(-3f, 2f, 0f);

        m_scene.Step();

        // Half-way through its life: size 2, colour half red half blue, following the holder.
        var c = m_scene.Pixel(Px(-3f), Py(2f));
        // With 31 of 60 frames lived, red is about 0.48 × 255 = 123 and blue about 132.
        Assert.InRange(c.R, 120, 135);
        Assert.InRange(c.B, 120, 135);
        // Size 2 reaches 3 pixels from the centre, so an offset of 2 is covered and 4 is not. At
        // the start size of 1 it would reach only 1.5 and this pixel would be black.
        Assert.NotEqual(RenderScene.Black, m_scene.Pixel(Px(-3f) + 2, Py(2f)));
        Assert.Equal(RenderScene.Black, m_scene.Pixel(Px(-3f) + 4, Py(2f)));
        // Nothing is left where the particle was emitted.
        Assert.Equal(RenderScene.Black, m_scene.Pixel(20, 15));
    }

    [Fact]
    public void HiddenRendererOrLayerOutsideTheMaskDrawsNothing()
    {
        var camera = m_scene.AddCamera();
        var ps = Puff("Puff", Vector3.Zero, 2f, Color.Green);
        ps.Renderer.Enabled = false;
        m_scene.Step();
        Assert.Equal(RenderScene.Black, m_scene.Pixel(20, 15));

        // Shown again before the mask is tested, so that only the layer can hide it.
        ps.Renderer.Enabled = true;
        ps.SceneObject.Layer = 5;
        // Clears bit 5 alone; every other layer stays visible.
        camera.CullingMask = ~(1 << 5);
        m_scene.Step();
        Assert.Equal(RenderScene.Black, m_scene.Pixel(20, 15));

        camera.CullingMask = ~0;
        m_scene.Step();
        // Proves that the particle was there all along and the black pixels above came from the
        // hiding.
        Assert.Equal(RenderScene.Green, m_scene.Pixel(20, 15));
    }
}
