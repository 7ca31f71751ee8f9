/*
 * Assembles the character selection as a tree of temporary objects, stores it as a scene, then
 * throws the tree away. Build makes the controller and camera first, because each conductor's
 * touch area needs that camera, then adds the backdrop, the conductors, the confetti and the home
 * button and hands the controller its references. Every helper hangs its objects under the same
 * root and stores meshes, animations, texture and material in the sink that also receives the
 * scene. Depth alone layers the picture, from the sky at z 60 down to the confetti at z 5.
 */
using System.Collections.Generic;
using Engine;
using KivoCore.Scenes;
using KivoMesh;
using KivoMesh.Audio;
using KivoTouch;
using KivoUtils;
using Pelto.Content.Animation;
using Pelto.Content.Art;
using Pelto.Content.Build;
using Pelto.Content.Project;
using Pelto.Content.Shapes;
using Pelto.Game;

namespace Pelto.Content.Scenes;

/// <summary>
/// The character selection, the game content's main scene: the four conductors on a little outdoor stage under
/// bunting, each on a mat in their own colour, to the title music. A tap on one bounces them off to the train with
/// a whee; confetti rains, a whistle and their own rising chime sound, and the scene fades into the game.
/// </summary>
public static class CharacterSelectionScene
{
    /// <summary>
    /// Both the stored scene and Reference use this path, so changing it also changes the
    /// identifier by which other scenes refer to this one.
    /// </summary>
    public const string Path = "Pelto/Scenes/CharacterSelection";
    public const string TransitionSound = "Sounds/Whistle";
    /// <summary>
    /// The stage mesh has its top edge at its own origin, and mats and conductors are placed at
    /// this same height, so moving it moves them together. The hills and trees have their own
    /// heights and stay put.
    /// </summary>
    public const float StageTop = -2.7f;
    /// <summary>
    /// Applied to the mat and the conductor separately, as neither is the other's child; scaling
    /// only one would put them out of proportion.
    /// </summary>
    public const float CharacterScale = 1.5f;

    /// <summary>Where each conductor stands, left to right in <see cref="Conductor.All"/> order.</summary>
    public static readonly float[] StandingX = [-5.2f, -1.75f, 1.75f, 5.2f];

    /// <summary>
    /// The sky takes both values, the hills and the stage only the width, so widening it here
    /// widens them all.
    /// </summary>
    private static readonly Vector2 s_Wide = new(26f, 12f);

    public static SceneReference Reference => new(BuildResolver.GuidFor(Path));

    /// <summary>
    /// The scene, leaving for <paramref name="gameScene"/>. Its meshes and animations travel in the scene's own
    /// bundle, so that it also opens on its own (<c>--scene</c>) without the content's resource bundle.
    /// </summary>
    public static void Build(BundleSink scenes, SharedContent shared, SceneReference gameScene)
    {
        var resources = scenes;
        // Prefixes each mesh name with this scene's folder, so "BodoMat" is stored as
        // "Pelto/Meshes/Selection/BodoMat". The home button's meshes go through it too, so their
        // names must not clash with the ones used here.
        Mesh Add(string name, MeshData data) => resources.AddMesh("Pelto/Meshes/Selection/" + name, data);
        var m = shared.Shapes;
        var holder = new SceneObject("Holder");
        // Being inactive, the holder keeps everything parented under it dormant during assembly.
        // The root's own active flag is untouched, so the root must go under the holder before it
        // gets its components.
        holder.SetActive(false);
        var root = new SceneObject("CharacterSelection");
        root.Transform.SetParent(holder.Transform, false);
        var controller = root.AddComponent<CharacterSelectionSceneController>();
        controller.NextScene = gameScene;
        controller.Music = shared.Clip(StartupScenes.TitleMusic);
        controller.OnSceneTransitionSoundEffect = shared.Clip(TransitionSound);
        var cameraObject = SceneKit.MainCamera(5f, Palette.Forest.Horizon);
        cameraObject.Transform.SetParent(root.Transform, false);
        var camera = cameraObject.GetComponent<Camera>()!;
        // Starts from all layers and clears two bits, so this camera skips the scene transition's
        // layer and the home button's layer and draws the rest.
        camera.CullingMask = ~((1 << NavigationDemoScene.TransitionLayer) | (1 << HomeButtonKit.Layer));

        Backdrop(root.Transform, Add, m);
        var characters = new List<CharacterSelectionController>();
        var sounds = new List<CharacterSelectSoundEffect>();
        // The index pairs each conductor with a standing place, so StandingX needs at least as
        // many entries as Conductor.All or this loop runs out of range. The sounds are matched by
        // choice instead.
        for (int i = 0; i < Conductor.All.Length; i++)
        {
            var conductor = Conductor.All[i];
            characters.Add(Character(root.Transform, resources, shared, camera, conductor, StandingX[i], Add));
            sounds.Add(new CharacterSelectSoundEffect(conductor.Choice, shared.Clip(conductor.SelectSound)));
        }
        controller.CharacterSelectionControllers = characters.ToArray();
        controller.OnCharacterSelectSoundEffect = sounds;
        controller.ParticleSystems = Confetti(root.Transform, resources);
        HomeButtonKit.Add(root.Transform, Add, m);

        // Stores the root, not the holder, so the inactive parent stays out of the scene. The tree
        // must still exist here, which is why the holder is destroyed only afterwards.
        scenes.AddScene(Path, new List<SceneObject> { root });
        Objects.DestroyImmediate(holder);
    }

    /// <summary>
    /// Places the scenery from back to front by falling z, 60 to 25, leaving 20 for the mats, 10
    /// for the conductors and 5 for the confetti. A new piece needs a z between its neighbours.
    /// </summary>
    private static void Backdrop(Transform parent, System.Func<string, MeshData, Mesh> add, Material m)
    {
        Place(parent, "Sky", add("Sky", Scenery.Sky(s_Wide, Palette.Forest.Sky, Palette.Forest.Horizon)), m, 0f, 0f, 60f);
        Place(parent, "Sun", add("Sun", Scenery.Sun(0.8f)), m, 6.9f, 2.3f, 55f);
        // One stored mesh serves both clouds, the second at 0.6 scale; the trees below share
        // theirs the same way.
        var cloud = add("Cloud", Scenery.Cloud(Palette.Arctic.SnowShade));
        Place(parent, "Cloud", cloud, m, -3.2f, 3.9f, 50f);
        Place(parent, "Small Cloud", cloud, m, 2.6f, 2.9f, 50f, 0.6f);
        Place(parent, "Far Hills", add("FarHills", Scenery.Hills(s_Wide.X, 6f, Palette.Forest.LeavesLight, 0.4f)), m, 0f, -0.6f, 45f);
        Place(parent, "Hills", add("Hills", Scenery.Hills(s_Wide.X, 5f, Palette.Forest.Grass, 3.1f)), m, 0f, -1.5f, 40f);
        var tree = add("Tree", JourneyArt.LeafyTree(3f));
        Place(parent, "Tree", tree, m, -8.2f, -1.9f, 36f);
        Place(parent, "Far Tree", tree, m, 8.4f, -1.6f, 37f, 0.7f);
        Place(parent, "Stage", add("Stage", Stage(s_Wide.X)), m, 0f, StageTop, 30f);
        Place(parent, "Bunting", add("Bunting", Bunting(16.4f)), m, 0f, 4.3f, 25f);
    }

    private static CharacterSelectionController Character(Transform parent, BundleSink resources, SharedContent shared, Camera camera,
        Conductor conductor, float x, System.Func<string, MeshData, Mesh> add)
    {
        // The mat is a sibling of the conductor's root, so whatever moves or scales the conductor
        // leaves the mat lying on the stage.
        var mat = SceneKit.MeshObject(conductor.Name + " Mat", add(conductor.Name + "Mat", Mat(conductor)), shared.Shapes,
            new Vector3(x, StageTop, 20f), parent);
        mat.Transform.LocalScale = new Vector3(CharacterScale, CharacterScale, 1f);

        var root = new SceneObject(conductor.Name);
        root.Transform.SetParent(parent, false);
        root.Transform.LocalPosition = new Vector3(x, StageTop, 10f);
        root.Transform.LocalScale = new Vector3(CharacterScale, CharacterScale, 1f);
        var poses = new SceneObject("Poses");
        poses.Transform.SetParent(root.Transform, false);
        const string folder = "Pelto/Animations/Conductors";
        // Only idle loops and starts by itself; the other three play once, when told to.
        var idle = Animator("Idle", AnimationAssetWriter.Write(resources, folder, ConductorsPoses.Idle(conductor), shared.Clip), shared, true, poses);
        var wave = Animator("Wave", AnimationAssetWriter.Write(resources, folder, ConductorsPoses.Wave(conductor), shared.Clip), shared, false, poses);
        var timeout = Animator("Timeout", AnimationAssetWriter.Write(resources, folder, ConductorsPoses.Timeout(conductor), shared.Clip), shared, false, poses);
        var leave = Animator("Out", AnimationAssetWriter.Write(resources, folder, ConductorsPoses.Out(conductor), shared.Clip), shared, false, poses);

        // The idle animator is set below through the field's name as text, so renaming that field
        // breaks this without a compile error.
        var multiplexer = root.AddComponent<MeshAnimatorMultiplexer>();
        // Idle shows from the first frame, before the intro starts the conductors.
        StoredMember.Set(multiplexer, "m_Animator", idle);
        var area = root.AddComponent<TouchArea>();
        area.Camera = camera;
        float height = ConductorsPoses.Height(conductor);
        // The feet are at the origin, so the centre lies at half the height. The added 0.3 gives
        // 0.15 of slack on each side: a height of 2 is touchable from -0.15 to 2.15, before the
        // character's scale.
        area.LocalBounds = new Bounds(new Vector3(0f, height / 2f, 0f), new Vector3(2f * ConductorsPoses.HalfWidth(conductor) + 0.3f, height + 0.3f, 0f));
        root.AddComponent<TouchAreaObserver>();
        var bounce = root.AddComponent<BounceScaleBehaviour>();
        bounce.AmplitudeInPercent = 14f;
        bounce.DurationInFrames = 30;
        // Stays off until something enables it, so the conductors don't bounce when the scene
        // opens.
        bounce.Enabled = false;
        var pool = root.AddComponent<CarPool>();
        // The rare tier comes first with 0.25; the second has chance 1 and takes what is left, so
        // the usual cars come up in the other 0.75 of the draws.
        pool.CarPoolTiers = [new CarPoolTier(Conductor.RareChance, conductor.RareCars), new CarPoolTier(1f, conductor.UsualCars)];

        var character = root.AddComponent<CharacterSelectionController>();
        character.CharacterChoice = conductor.Choice;
        character.MeshAnimatorMultiplexer = multiplexer;
        character.AnimationIdle = idle;
        character.AnimationWave = wave;
        character.AnimationTimeout = timeout;
        character.AnimationOut = leave;
        return character;
    }

    /// <summary>
    /// The loop flag also decides whether the animation plays by itself. The audio observer goes on
    /// the same object as the animator.
    /// </summary>
    private static MeshAnimator Animator(string name, KivoMesh.MeshAnimation animation, SharedContent shared, bool loop, SceneObject poses)
    {
        // Made awake, outside the dormant scene, so it builds and stores its layers with their material.
        var animator = AnimatorKit.Animator(name, animation, shared.Shapes, loop, autoPlay: loop, Vector3.Zero);
        animator.Transform.SetParent(poses.Transform, false);
        animator.SceneObject.AddComponent<MeshAnimatorAudioObserver>();
        return animator;
    }

    /// <summary>Three falling showers of confetti over the stage, running from the start with their emission off.</summary>
    private static ParticleSystem[] Confetti(Transform parent, BundleSink resources)
    {
        var texture = resources.AddTexture("Pelto/Textures/Selection/Confetti", FeedingCornerArt.DiscTexture());
        var material = resources.AddMaterial("Pelto/Materials/Selection/Confetti", new Material(Shader.Find(SharedContent.PictureShader)) { MainTexture = texture });
        (float X, Color32 A, Color32 B)[] showers =
        [
            (-5f, Palette.Toy.Pink, Palette.Toy.Yellow), (0f, Palette.Toy.Blue, Palette.Toy.Green), (5f, Palette.Toy.Orange, Palette.Toy.Pink),
        ];
        var systems = new ParticleSystem[showers.Length];
        for (int i = 0; i < showers.Length; i++)
        {
            var (x, a, b) = showers[i];
            var obj = new SceneObject("Confetti " + (i + 1));
            obj.Transform.SetParent(parent, false);
            obj.Transform.LocalPosition = new Vector3(x, 4.6f, 5f);
            var ps = obj.AddComponent<ParticleSystem>();
            ps.Main.Duration = 2f;
            ps.Main.Looping = true;
            ps.Main.PlayOnAwake = true;
            ps.Main.StartLifetime = new MinMax(2.2f, 3f);
            ps.Main.StartSpeed = new MinMax(1f, 3.5f);
            ps.Main.StartSize = new MinMax(0.14f, 0.26f);
            ps.Main.StartColor = new MinMaxColor(a, b);
            ps.Main.GravityModifier = 0.35f;
            // At 45 a second and at most 3 seconds of life, a shower holds about 135 pieces at
            // once, some 405 for all three.
            ps.Emission.RateOverTime = 45f;
            // The systems already play, so switching emission on is enough to make the confetti
            // fall.
            ps.Emission.Enabled = false;
            ps.Shape.ShapeType = ParticleShapeType.Circle;
            ps.Shape.Radius = 2.4f;
            ps.Renderer.RenderMode = ParticleRenderMode.Quad;
            ps.Renderer.Material = material;
            systems[i] = ps;
        }
        return systems;
    }

    /// <summary>A wooden stage across the whole width, its top edge at the origin.</summary>
    private static MeshData Stage(float width)
    {
        var art = new Sketch();
        var wood = Palette.Rgb(0xC98B55);
        // Centred at -1.6 and 3.2 high, the rectangle runs from 0 down to -3.2, the same span as
        // the gradient; change them together.
        art.Rect(new Vector2(0f, -1.6f), new Vector2(width, 3.2f), new LinearGradient(new Vector2(0f, 0f), new Vector2(0f, -3.2f), wood, Palette.Toy.Brown));
        // Draws four plank seams, at -0.75, -1.45, -2.15 and -2.85; the next, -3.55, fails the
        // test.
        for (float y = -0.75f; y > -3f; y -= 0.7f)
        {
            art.Rect(new Vector2(0f, y), new Vector2(width, 0.05f), Palette.WithAlpha(Palette.Toy.Brown, 120));
        }
        // Spans 0.03 down to -0.27, so this lighter edge covers the top of the boards.
        art.RoundedRect(new Vector2(0f, -0.12f), new Vector2(width, 0.3f), 0.1f, Palette.Lighter(wood));
        return art.Build();
    }

    /// <summary>A sagging string of rounded flags in the toy colours, <paramref name="width"/> across.</summary>
    private static MeshData Bunting(float width)
    {
        var art = new Sketch();
        Color32[] colours = [Palette.Toy.Red, Palette.Toy.Yellow, Palette.Toy.Blue, Palette.Toy.Green, Palette.Toy.Orange, Palette.Toy.Pink];
        const int flags = 15;
        // A parabola that is 0 at both ends and -0.6 in the middle: for a width of 16.4, x = 8.2
        // makes the bracket 1 - 1 = 0.
        float Sag(float x) => -0.6f * (1f - 4f * x * x / (width * width));
        var line = new List<Vector2>();
        // Runs to 32 inclusive, since 32 segments need 33 points to reach both ends.
        for (int i = 0; i <= 32; i++)
        {
            float x = -width / 2f + width * i / 32f;
            line.Add(new Vector2(x, Sag(x)));
        }
        art.Polyline(line, 0.06f, Palette.Rgb(0xF5E6D3));
        for (int i = 0; i < flags; i++)
        {
            // Each flag hangs at the middle of one of 15 equal slots. At a width of 16.4 a slot is
            // about 1.09, so flags 0.8 wide leave gaps of about 0.29, and the eighth hangs at x =
            // 0.
            float x = -width / 2f + width * (i + 0.5f) / flags;
            float y = Sag(x);
            art.Polygon([new Vector2(x - 0.4f, y), new Vector2(x + 0.4f, y), new Vector2(x, y - 0.75f)], colours[i % colours.Length], 0.08f);
        }
        return art.Build();
    }

    /// <summary>A round mat in the conductor's colour under their feet, with a soft spotlight pool.</summary>
    private static MeshData Mat(Conductor conductor)
    {
        var art = new Sketch();
        // The mat follows the conductor's width, so a half width of 0.6 gives 0.71 before
        // CharacterScale.
        float r = 0.85f * ConductorsPoses.HalfWidth(conductor) + 0.2f;
        art.Ellipse(new Vector2(0f, 0.02f), new Vector2(r + 0.2f, 0.34f), Palette.WithAlpha(Palette.Rgb(0xFFF4CC), 110));
        art.Ellipse(new Vector2(0f, 0f), new Vector2(r, 0.24f), Palette.Lighter(conductor.Colour)).Outline();
        return art.Build();
    }

    /// <summary>
    /// Scales about the mesh's own origin, in x and y only, so the position given is kept at any
    /// scale.
    /// </summary>
    private static void Place(Transform parent, string name, Mesh mesh, Material material, float x, float y, float z, float scale = 1f)
    {
        var obj = SceneKit.MeshObject(name, mesh, material, new Vector3(x, y, z), parent);
        obj.Transform.LocalScale = new Vector3(scale, scale, 1f);
    }
}
