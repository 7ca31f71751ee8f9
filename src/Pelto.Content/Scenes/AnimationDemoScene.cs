/*
 * Authors one demo scene into a bundle: a forest backdrop, a character with two switchable poses
 * and a bell that sounds. The build gathers the root objects in a list, stores them as a scene and
 * then destroys the live copies. Meshes and animations are written to the bundle, while the
 * material and the sound clips are taken from the shared content. The camera is made first because
 * the touch areas of the character and the bell both refer to it.
 */
using System.Collections.Generic;
using Engine;
using KivoAudio;
using KivoMesh;
using KivoMesh.Audio;
using KivoTouch;
using Pelto.Content.Animation;
using Pelto.Content.Art;
using Pelto.Content.Build;
using Pelto.Content.Shapes;
using Pelto.Demo;

namespace Pelto.Content.Scenes;

/// <summary>
/// The animation demo, in its own bundle: Pippet on a forest meadow, idling (breathing and blinking) until a tap
/// makes them wave with a happy voice blip on each swing, and back again on the next tap; the poses are two layered
/// animators under a multiplexer. Beside them a golden bell rings on a tap or on Space, on two channels so quick
/// rings overlap. Start it with <c>--scene Demos/Animation</c>.
/// </summary>
public static class AnimationDemoScene
{
    public const string BundleName = "animation-demo";
    public const string Path = "Demos/Animation";
    /// <summary>
    /// The keys follow the object names set in Character: the object "Poses", then its child "Idle"
    /// or "Wave". Rename either side only together with the other.
    /// </summary>
    public const string IdleKey = "Poses.Idle";
    public const string WaveKey = "Poses.Wave";
    public const string BellSound = "Ding";
    public const string BellClip = "Sounds/Chime";
    public const float CharacterScale = 2.6f;

    public static readonly Vector3 CharacterPosition = new(-1.6f, -3f, 0f);
    public static readonly Vector3 BellPosition = new(3.4f, -2.6f, 0f);

    public static void Build(BundleSink bundle, SharedContent shared)
    {
        var material = shared.Shapes;
        Mesh Add(string name, MeshData data) => bundle.AddMesh("Demos/Meshes/Animation/" + name, data);

        var camera = SceneKit.MainCamera(5f, Palette.Forest.Horizon);
        var cam = camera.GetComponent<Camera>()!;
        // Backdrop depths run from 60 for the sky down to 30 for the ground, larger being farther
        // away; the character and the bell stand at 0, in front of it all.
        var roots = new List<SceneObject>
        {
            camera,
            SceneKit.MeshObject("Sky", Add("Sky", Scenery.Sky(new Vector2(24f, 12f), Palette.Forest.Sky, Palette.Forest.Horizon)), material, new Vector3(0f, 0f, 60f)),
            SceneKit.MeshObject("Sun", Add("Sun", Scenery.Sun(0.8f)), material, new Vector3(-6.6f, 3.7f, 55f)),
        };
        var cloud = Add("Cloud", Scenery.Cloud(Palette.Arctic.SnowShade));
        roots.Add(SceneKit.MeshObject("Cloud", cloud, material, new Vector3(5.6f, 3.5f, 50f)));
        roots.Add(SceneKit.MeshObject("Hills", Add("Hills", Scenery.Hills(24f, 5f, Palette.Forest.LeavesLight, 1.7f)), material, new Vector3(0f, -2.6f, 40f)));
        var pine = Add("Pine", Scenery.Pine(2.6f, Palette.Forest.Leaves, Palette.Forest.Trunk));
        roots.Add(SceneKit.MeshObject("Pine", pine, material, new Vector3(-6.2f, -3.2f, 35f)));
        roots.Add(SceneKit.MeshObject("Ground", Add("Ground", Scenery.Ground(new Vector2(24f, 3f), Palette.Forest.Grass, Palette.Forest.GrassShade)), material, new Vector3(0f, -3.8f, 30f)));
        roots.Add(Character(bundle, shared, cam));
        roots.Add(Bell(Add("Bell", HandBell.Build()), shared, cam));

        bundle.AddScene(Path, roots);
        // Only after AddScene: the list holds the live objects the scene is stored from, and
        // destroying a root removes its children too.
        foreach (var root in roots)
        {
            Objects.DestroyImmediate(root);
        }
    }

    private static SceneObject Character(BundleSink bundle, SharedContent shared, Camera camera)
    {
        var root = new SceneObject("Pippet");
        root.Transform.LocalPosition = CharacterPosition;
        root.Transform.LocalScale = new Vector3(CharacterScale, CharacterScale, 1f);
        var poses = new SceneObject("Poses");
        poses.Transform.SetParent(root.Transform, false);
        var idle = AnimationAssetWriter.Write(bundle, "Demos/Animations", PippetPoses.Idle(), shared.Clip);
        var wave = AnimationAssetWriter.Write(bundle, "Demos/Animations", PippetPoses.Wave(), shared.Clip);
        // The names in these pairs become the names of the animator objects, which the pose keys
        // rely on. Neither starts by itself, since the switcher is what chooses the pose.
        foreach (var (name, animation) in new[] { ("Idle", idle), ("Wave", wave) })
        {
            var animator = AnimatorKit.Animator(name, animation, shared.Shapes, loop: true, autoPlay: false, Vector3.Zero, poses.Transform);
            animator.SceneObject.AddComponent<MeshAnimatorAudioObserver>();
        }
        var multiplexer = root.AddComponent<MeshAnimatorMultiplexer>();
        var area = root.AddComponent<TouchArea>();
        area.Camera = camera;
        // A fixed box, the same for both poses, in the character's own units. Scaled by 2.6 it is
        // 3.12 units square; from the character's position it covers x from -3.16 to -0.04 and y
        // from -3.13 to -0.01, well away from the bell at x 3.4.
        area.LocalBounds = new Bounds(new Vector3(0f, 0.55f, 0f), new Vector3(1.2f, 1.2f, 0f));
        var switcher = root.AddComponent<DemoPoseSwitcher>();
        switcher.Multiplexer = multiplexer;
        switcher.Poses = new[] { IdleKey, WaveKey };
        root.AddComponent<DemoTouchSquash>();
        return root;
    }

    private static SceneObject Bell(Mesh mesh, SharedContent shared, Camera camera)
    {
        var bell = SceneKit.MeshObject("Bell", mesh, shared.Shapes, BellPosition);
        bell.Transform.LocalScale = new Vector3(1.6f, 1.6f, 1f);
        var set = bell.AddComponent<AudioSet>();
        // The child's name is the sound's name: the key component below asks the set for
        // BellSound, so both use the one constant.
        var ding = new SceneObject(BellSound);
        ding.Transform.SetParent(bell.Transform, false);
        var element = ding.AddComponent<AudioSetElement>();
        element.AudioClip = shared.Clip(BellClip);
        element.MaxChannels = 2;
        element.Volume = 0.8f;
        var area = bell.AddComponent<TouchArea>();
        area.Camera = camera;
        // The bell is a single mesh, so its drawn bounds serve as the touch area and follow the
        // 1.6 scale without a box set by hand.
        area.UseRendererBounds = true;
        var key = bell.AddComponent<DemoSoundSetKey>();
        key.Set = set;
        key.Sound = BellSound;
        key.Key = KeyCode.Space;
        bell.AddComponent<DemoTouchSquash>();
        return bell;
    }
}
