using System.Collections.Generic;
using Engine;
using Pelto.Content.Art;
using Pelto.Content.Build;
using Pelto.Content.Shapes;
using Pelto.Demo;

namespace Pelto.Content.Scenes;

/// <summary>
/// The particle demo, in its own bundle: a fountain's stream in world space, a ring of pops bursting every 1.5 s,
/// a pink trail that lives in the space of a little cloud swaying overhead, and big red discs behind a toy-brick
/// wall with white squares in front of it. Start it with <c>--scene Demos/Particles</c>.
/// </summary>
public static class ParticleDemoScene
{
    public const string BundleName = "particle-demo";
    public const string Path = "Demos/Particles";

    public static readonly Color Sky = new(0.55f, 0.8f, 1f, 1f);
    public static readonly Color32 WallColor = new(150, 90, 50, 255);
    public static readonly Color32 GroundColor = new(90, 180, 70, 255);

    public static void Build(BundleSink bundle, SharedContent shared)
    {
        var material = shared.Shapes;
        Mesh Add(string name, MeshData data) => bundle.AddMesh("Demos/Meshes/Particles/" + name, data);

        var roots = new List<SceneObject>
        {
            SceneKit.MainCamera(5f, Sky),
            SceneKit.MeshObject("Sun", Add("Sun", Scenery.Sun(0.6f)), material, new Vector3(-7.4f, 4f, 55f)),
            SceneKit.MeshObject("Hills", Add("Hills", Scenery.Hills(24f, 5f, Palette.Forest.LeavesLight, 0.9f)), material, new Vector3(0f, -3.3f, 40f)),
        };
        var cloud = Add("Cloud", Scenery.Cloud(Palette.Arctic.SnowShade));
        var farCloud = SceneKit.MeshObject("Far Cloud", cloud, material, new Vector3(6.8f, 3.7f, 50f));
        farCloud.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1f);
        roots.Add(farCloud);
        roots.Add(SceneKit.MeshObject("Ground", Add("Ground", ParticleProps.Lawn(new Vector2(20f, 2f), GroundColor)), material, new Vector3(0f, -4f, 0.5f)));
        roots.Add(SceneKit.MeshObject("Wall", Add("Wall", ParticleProps.BrickWall(new Vector2(3f, 4f), WallColor, 5)), material, Vector3.Zero));
        roots.Add(SceneKit.MeshObject("Fountain Bowl", Add("FountainBowl", ParticleProps.FountainBowl(1.6f, 0.6f, Palette.City.Pavement)), material, new Vector3(-5f, -3.3f, -0.3f)));

        roots.Add(Fountain());
        roots.Add(Pop());
        var carousel = new SceneObject("Carousel");
        carousel.Transform.LocalPosition = new Vector3(0f, 3f, 0f);
        carousel.AddComponent<DemoSway>();
        var rider = SceneKit.MeshObject("Cloud", cloud, material, new Vector3(0f, 0.15f, 0.3f), carousel.Transform);
        rider.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1f);
        roots.Add(carousel);
        roots.Add(Trail(carousel.Transform));
        roots.Add(Behind());
        roots.Add(InFront());

        bundle.AddScene(Path, roots);
        foreach (var root in roots)
        {
            Objects.DestroyImmediate(root);
        }
    }

    /// <summary>A stream: a narrow upward cone in world space, falling back under gravity, shrinking and fading.</summary>
    private static SceneObject Fountain()
    {
        var ps = Emitter("Fountain", new Vector3(-5f, -3f, 0f));
        var main = ps.Main;
        main.StartLifetime = new MinMax(1.2f, 1.6f);
        main.StartSpeed = new MinMax(5f, 6.5f);
        main.StartSize = new MinMax(0.2f, 0.35f);
        main.StartColor = new MinMaxColor(new Color(0.3f, 0.6f, 1f, 1f), new Color(0.5f, 0.85f, 1f, 1f));
        main.GravityModifier = 1f;
        main.SimulationSpace = ParticleSimulationSpace.World;
        ps.Emission.RateOverTime = 40f;
        ps.Shape.ShapeType = ParticleShapeType.Cone;
        ps.Shape.Angle = 12f;
        ps.Shape.Radius = 0.15f;
        ps.Shape.Rotation = new Vector3(-90f, 0f, 0f);
        ps.SizeOverLifetime.Enabled = true;
        ps.SizeOverLifetime.Size = AnimationCurve.Linear(0f, 1f, 1f, 0.3f);
        ps.ColorOverLifetime.Enabled = true;
        ps.ColorOverLifetime.Color = Fade();
        return ps.SceneObject;
    }

    /// <summary>Bursts: every 1.5 s a ring of 15 to 25 pops flies out, yellow to orange, and fades.</summary>
    private static SceneObject Pop()
    {
        var ps = Emitter("Pop", new Vector3(4.5f, 1.5f, 0f));
        ps.Main.Duration = 1.5f;
        ps.Main.Looping = true;
        ps.Main.StartLifetime = 0.8f;
        ps.Main.StartSpeed = new MinMax(2f, 4f);
        ps.Main.StartSize = new MinMax(0.25f, 0.4f);
        ps.Main.StartColor = new MinMaxColor(Palette.Toy.Yellow, Palette.Toy.Orange);
        ps.Emission.RateOverTime = 0f;
        ps.Emission.SetBursts(new[] { new Burst(0f, 15, 25) });
        ps.Shape.ShapeType = ParticleShapeType.Circle;
        ps.Shape.Radius = 0.2f;
        ps.ColorOverLifetime.Enabled = true;
        ps.ColorOverLifetime.Color = Fade();
        return ps.SceneObject;
    }

    /// <summary>A custom space that moves: the trail's particles live in the swaying carousel's space and ride along with it.</summary>
    private static SceneObject Trail(Transform carousel)
    {
        var ps = Emitter("Trail", new Vector3(0f, 3f, 0f));
        ps.Main.SimulationSpace = ParticleSimulationSpace.Custom;
        ps.Main.CustomSimulationSpace = carousel;
        ps.Main.StartLifetime = 2f;
        ps.Main.StartSpeed = 0.5f;
        ps.Main.StartSize = 0.3f;
        ps.Main.StartColor = (Color)Palette.Toy.Pink;
        ps.Emission.RateOverTime = 15f;
        ps.Shape.ShapeType = ParticleShapeType.Circle;
        ps.Shape.Radius = 0.5f;
        ps.ColorOverLifetime.Enabled = true;
        ps.ColorOverLifetime.Color = Fade();
        return ps.SceneObject;
    }

    /// <summary>Big red soft discs behind the wall (z 1): they never show through it.</summary>
    private static SceneObject Behind()
    {
        var ps = Emitter("Behind", new Vector3(0f, 0.5f, 1f));
        ps.Main.StartLifetime = 1f;
        ps.Main.StartSpeed = 0.3f;
        ps.Main.StartSize = 1.5f;
        ps.Main.StartColor = (Color)Palette.Toy.Red;
        ps.Emission.RateOverTime = 8f;
        ps.Shape.ShapeType = ParticleShapeType.Circle;
        ps.Shape.Radius = 2f;
        return ps.SceneObject;
    }

    /// <summary>White squares in front of the wall (z −1): they draw over it.</summary>
    private static SceneObject InFront()
    {
        var ps = Emitter("InFront", new Vector3(0f, -1f, -1f));
        ps.Main.StartLifetime = 1f;
        ps.Main.StartSpeed = 0.2f;
        ps.Main.StartSize = 0.5f;
        ps.Main.StartColor = Color.White;
        ps.Emission.RateOverTime = 6f;
        ps.Shape.ShapeType = ParticleShapeType.Circle;
        ps.Shape.Radius = 0.8f;
        ps.Renderer.RenderMode = ParticleRenderMode.Quad;
        return ps.SceneObject;
    }

    private static ParticleSystem Emitter(string name, Vector3 position)
    {
        var obj = new SceneObject(name);
        obj.Transform.LocalPosition = position;
        return obj.AddComponent<ParticleSystem>();
    }

    /// <summary>The colour held, the alpha fading from opaque to clear over the last 40 % of the lifetime.</summary>
    private static ColorGradient Fade()
    {
        var g = new ColorGradient();
        g.SetKeys(
            new[] { new GradientColorKey(Color.White, 0f), new GradientColorKey(Color.White, 1f) },
            new[] { new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 0.6f), new GradientAlphaKey(0f, 1f) });
        return g;
    }
}
