/*
 * Builds a fixed scene in code that the demo tests step, draw and write to a scene file. Build
 * places the camera and two quads, then configures five particle systems, each showing a different
 * feature, and returns handles to the objects the tests look at. The helpers only create and place
 * objects; the settings that tell the systems apart are in Build. Rates, lifetimes and positions
 * are tied to counts and pixels that the tests check, so a changed number here can break an
 * assertion there.
 */
namespace Engine.Tests.Particles;

/// <summary>
/// The particle demo, built in code: a fountain stream, a repeating pop burst, a trail that lives in a moving
/// carousel's space, and sparks behind and in front of a wall. Camera: orthographic size 5 at (0, 0, −10).
/// </summary>
internal static class ParticleDemoScene
{
    public static readonly Color Sky = new(0.55f, 0.8f, 1f, 1f);
    public static readonly Color32 WallColor = new(150, 90, 50, 255);
    public static readonly Color32 GroundColor = new(90, 180, 70, 255);

    /// <summary>
    /// Handles filled in by Build; the null! defaults hold only until then. The ground quad is not
    /// exposed.
    /// </summary>
    public sealed class Parts
    {
        public Camera Camera = null!;
        public MeshRenderer Wall = null!;
        public ParticleSystem Fountain = null!;
        public ParticleSystem Pop = null!;
        public Transform Carousel = null!;
        public ParticleSystem Trail = null!;
        public ParticleSystem Behind = null!;
        public ParticleSystem InFront = null!;
    }

    /// <summary>Moves its object left and right: x = amplitude · sin(speed · game time).</summary>
    public sealed class Sway : Behaviour
    {
        public float Amplitude = 3f;
        public float Speed = 1.5f;

        /// <summary>
        /// Y is kept and z is forced to 0. With the defaults x runs between −3 and 3, and one full
        /// swing takes 2π / 1.5, about 4.2 s.
        /// </summary>
        protected override void Update() =>
            Transform.LocalPosition = new Vector3(Amplitude * Mathf.Sin(Speed * Time.GameTime), Transform.LocalPosition.Y, 0f);
    }

    public static Parts Build()
    {
        var parts = new Parts();
        // Shared by both quads: their colours are put into the meshes, so the material need not
        // differ.
        var transparent = new Material(Shader.Find("Kivo/Core/Vertex Color Transparent"));

        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        parts.Camera = camera.AddComponent<Camera>();
        // Half the view height, so y from −5 to 5 is visible.
        parts.Camera.OrthographicSize = 5f;
        parts.Camera.BackgroundColor = Sky;

        // Lies at z 0.5, further from the camera than the wall at z 0.
        Quad("Ground", new Vector3(0f, -4f, 0.5f), new Vector2(20f, 2f), GroundColor, transparent);
        parts.Wall = Quad("Wall", Vector3.Zero, new Vector2(3f, 4f), WallColor, transparent);

        // A stream: a narrow upward cone in world space, falling back under gravity, shrinking and whitening.
        var fountain = System("Fountain", new Vector3(-5f, -3f, 0f));
        var main = fountain.Main;
        // The 1.2 s minimum matters: after one second no particle has died yet, so the count then
        // equals the number emitted.
        main.StartLifetime = new MinMax(1.2f, 1.6f);
        main.StartSpeed = new MinMax(5f, 6.5f);
        main.StartSize = new MinMax(0.2f, 0.35f);
        main.StartColor = new MinMaxColor(new Color(0.3f, 0.6f, 1f, 1f), new Color(0.5f, 0.85f, 1f, 1f));
        main.GravityModifier = 1f;
        main.SimulationSpace = ParticleSimulationSpace.World;
        // With lives of 1.2 to 1.6 s this settles between 48 and 64 particles.
        fountain.Emission.RateOverTime = 40f;
        fountain.Shape.ShapeType = ParticleShapeType.Cone;
        fountain.Shape.Angle = 12f;
        fountain.Shape.Radius = 0.15f;
        // Particles leave along the shape's z axis; this tilt about x points that axis up.
        fountain.Shape.Rotation = new Vector3(-90f, 0f, 0f);
        fountain.SizeOverLifetime.Enabled = true;
        // A particle born at size 0.2 ends at 0.06.
        fountain.SizeOverLifetime.Size = AnimationCurve.Linear(0f, 1f, 1f, 0.3f);
        fountain.ColorOverLifetime.Enabled = true;
        fountain.ColorOverLifetime.Color = Fade(Color.White);
        parts.Fountain = fountain;

        // Bursts: every 1.5 s a ring of 15–25 pops flies out and fades.
        var pop = System("Pop", new Vector3(4.5f, 1.5f, 0f));
        pop.Main.Duration = 1.5f;
        // Shorter than the 1.5 s cycle, which leaves about 0.7 s with no pops between one ring and
        // the next.
        pop.Main.StartLifetime = 0.8f;
        pop.Main.StartSpeed = new MinMax(2f, 4f);
        pop.Main.StartSize = new MinMax(0.25f, 0.4f);
        pop.Main.StartColor = new MinMaxColor(Color.Yellow, new Color(1f, 0.5f, 0.1f, 1f));
        // With no steady rate the count comes from the burst alone and stays within 15 to 25.
        pop.Emission.RateOverTime = 0f;
        pop.Emission.SetBursts(new[] { new Burst(0f, 15, 25) });
        pop.Shape.ShapeType = ParticleShapeType.Circle;
        pop.Shape.Radius = 0.2f;
        pop.ColorOverLifetime.Enabled = true;
        pop.ColorOverLifetime.Color = Fade(Color.White);
        parts.Pop = pop;

        // A custom space that moves: the trail's particles live in the swaying carousel's space and ride along.
        var carousel = new SceneObject("Carousel");
        carousel.Transform.Position = new Vector3(0f, 3f, 0f);
        carousel.AddComponent<Sway>();
        parts.Carousel = carousel.Transform;
        // Starts where the carousel starts but is not its child: only the particles' simulation
        // space follows the carousel, through the setting below.
        var trail = System("Trail", new Vector3(0f, 3f, 0f));
        trail.Main.SimulationSpace = ParticleSimulationSpace.Custom;
        trail.Main.CustomSimulationSpace = carousel.Transform;
        trail.Main.StartLifetime = 2f;
        trail.Main.StartSpeed = 0.5f;
        trail.Main.StartSize = 0.3f;
        trail.Main.StartColor = new Color(1f, 0.4f, 0.8f, 1f);
        // At a fixed life of 2 s this levels off at about 30 particles.
        trail.Emission.RateOverTime = 15f;
        trail.Shape.ShapeType = ParticleShapeType.Circle;
        trail.Shape.Radius = 0.5f;
        trail.ColorOverLifetime.Enabled = true;
        trail.ColorOverLifetime.Color = Fade(Color.White);
        parts.Trail = trail;

        // Depth: big red discs behind the wall (z 1) and white squares in front of it (z −1).
        var behind = System("Behind", new Vector3(0f, 0.5f, 1f));
        behind.Main.StartLifetime = 1f;
        behind.Main.StartSpeed = 0.3f;
        behind.Main.StartSize = 1.5f;
        behind.Main.StartColor = Color.Red;
        behind.Emission.RateOverTime = 8f;
        behind.Shape.ShapeType = ParticleShapeType.Circle;
        // Wide enough to be seen past the wall: a centre can start 2 units out and the disc adds
        // 0.75, while the wall ends 1.5 from the middle.
        behind.Shape.Radius = 2f;
        parts.Behind = behind;

        var front = System("InFront", new Vector3(0f, -1f, -1f));
        front.Main.StartLifetime = 1f;
        front.Main.StartSpeed = 0.2f;
        front.Main.StartSize = 0.5f;
        front.Main.StartColor = Color.White;
        front.Emission.RateOverTime = 6f;
        front.Shape.ShapeType = ParticleShapeType.Circle;
        // Sideways the squares stay over the wall: 0.8 for the ring, 0.2 of drift and 0.25 of half
        // size make 1.25, inside the wall's 1.5.
        front.Shape.Radius = 0.8f;
        // Quads have no soft rim, so full white pixels can be found over the wall.
        front.Renderer.RenderMode = ParticleRenderMode.Quad;
        parts.InFront = front;
        return parts;
    }

    private static ParticleSystem System(string name, Vector3 position)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        return obj.AddComponent<ParticleSystem>();
    }

    private static MeshRenderer Quad(string name, Vector3 position, Vector2 size, Color32 color, Material material)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        // Size and colour are built into the mesh, which leaves the transform's scale alone.
        obj.AddComponent<MeshFilter>().SharedMesh = Engine.Tests.Rendering.RenderScene.Quad(size.X, size.Y, color);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        return renderer;
    }

    /// <summary>The colour held, the alpha fading from opaque to clear over the lifetime.</summary>
    private static ColorGradient Fade(Color color)
    {
        var g = new ColorGradient();
        // Two equal colour keys hold the colour constant. Alpha stays at 1 until 60 % of the life
        // and only then falls to 0: a pop living 0.8 s is opaque for 0.48 s.
        g.SetKeys(new[] { new GradientColorKey(color, 0f), new GradientColorKey(color, 1f) }, new[] { new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 0.6f), new GradientAlphaKey(0f, 1f) });
        return g;
    }
}
