using Engine.Testing;
using Xunit;

namespace Engine.Tests.Particles;

[Collection("World")]
public sealed class ParticleDemoTests : System.IDisposable
{
    private readonly TestWorld m_world = TestWorld.Create(seed: 2024, screenWidth: 320, screenHeight: 180);
    private readonly SoftwareGraphicsDevice m_screen;

    public ParticleDemoTests()
    {
        m_screen = m_world.UseSoftwareGraphics();
    }

    public void Dispose() => m_world.Dispose();

    [Fact]
    public void DemoSceneRunsItsBurstsStreamsMovingSpaceAndDepthOrder()
    {
        var demo = ParticleDemoScene.Build();

        m_world.Step();
        Assert.InRange(demo.Pop.ParticleCount, 15, 25);
        Assert.Equal(0, demo.Fountain.ParticleCount);

        m_world.Step(59);
        // One second of 40 a second, every one still alive (they live 1.2 s or more).
        Assert.Equal(40, demo.Fountain.ParticleCount);
        // The pop's ring has faded; the next comes at 1.5 s.
        Assert.Equal(0, demo.Pop.ParticleCount);
        m_world.Step(30);
        Assert.InRange(demo.Pop.ParticleCount, 15, 25);

        // The trail rides with the carousel: one frame's particle shift in x is the carousel's.
        var before = WorldX(demo.Trail, 0);
        float carouselBefore = demo.Carousel.Position.X;
        m_world.Step();
        float carouselMoved = demo.Carousel.Position.X - carouselBefore;
        Assert.True(System.MathF.Abs(carouselMoved) > 0.02f);
        var particle = ParticleRig.Read(demo.Trail)[0];
        Assert.Equal(before + carouselMoved + particle.Velocity.X / 60f, WorldX(demo.Trail, 0), 3);

        // Red discs behind the wall never show through it; the white squares in front of it do show.
        Assert.True(demo.Behind.ParticleCount > 0 && demo.InFront.ParticleCount > 0);
        int wallRed = 0, wallWhite = 0;
        // 18 pixels per unit: the wall spans x 133..187 and y 54..126; look inside its edges.
        for (int x = 136; x <= 184; x++)
        {
            for (int y = 57; y <= 123; y++)
            {
                var c = m_screen.GetPixel(x, y);
                wallRed += c.R > 200 && c.G < 80 ? 1 : 0;
                wallWhite += c.R > 240 && c.G > 240 && c.B > 240 ? 1 : 0;
            }
        }
        Assert.Equal(0, wallRed);
        Assert.True(wallWhite > 0);
        Assert.True(m_screen.CountPixels(new Color32(255, 0, 0, 255)) > 0, "red discs show beside the wall");
        Assert.Empty(m_world.Log.Problems());
    }

    [Fact]
    public void DemoSceneSurvivesASceneFile()
    {
        var demo = ParticleDemoScene.Build();
        // The sway is this test's own behaviour, not a type a file may name; the carousel itself is stored.
        Objects.DestroyImmediate(demo.Carousel.GetComponent<ParticleDemoScene.Sway>()!);
        var roots = new System.Collections.Generic.List<SceneObject>();
        foreach (var root in SceneManager.ActiveScene.GetRootObjects())
        {
            // The meshes are run-time assets with no file to point at; the systems and the carousel they follow are stored.
            if (root.TryGetComponent<ParticleSystem>(out _) || root.Name == "Carousel")
            {
                roots.Add(root);
            }
        }
        string text = ContentSerializer.WriteScene(roots);
        var read = ContentSerializer.ReadSceneDetached(text, "particles-demo.scene");
        Assert.Equal(6, read.Count);
        var trail = read.Find(o => o.Name == "Trail")!.GetComponent<ParticleSystem>()!;
        Assert.Same(read.Find(o => o.Name == "Carousel")!.Transform, trail.Main.CustomSimulationSpace);
        Assert.Equal(text, ContentSerializer.WriteScene(read));
        Assert.Empty(m_world.Log.Problems());
    }

    private static float WorldX(ParticleSystem ps, int index) =>
        ps.SimulationToWorld(out _).MultiplyPoint3x4(ParticleRig.Read(ps)[index].Position).X;
}
