/*
 * Assembles the demo scene in memory, saves it to the resource store and then destroys the
 * temporary objects. Meshes are stored first, because the scene objects are made from the meshes
 * the store hands back. Root objects are gathered in one list, which serves both the save and the
 * clean-up; children are reached through their parents. Movement, tint and sound are left to
 * components that are only configured here.
 */
using System.Collections.Generic;
using Engine;
using Pelto.Content.Art;
using Pelto.Content.Build;
using Pelto.Content.Shapes;
using Pelto.Demo;

namespace Pelto.Content.Scenes;

/// <summary>
/// "Scenes/Demo", the start scene until the app shell has its own: a forest meadow under a sky gradient with
/// meshes at several depths, a toy block with a turned and scaled star on it, Bodo's blue wheel turning, a
/// textured picture, a ball and its tinted copy, a line of text, and a sound on Space and on a click or touch.
/// </summary>
public static class DemoScene
{
    public const string Path = "Scenes/Demo";

    public static void Build(ResourceStoreSink store, SharedContent shared)
    {
        var material = shared.Shapes;
        // Stores a mesh under the demo's folder and returns the stored one, so several objects can
        // share it, as the clouds, pines and balls do. Names must differ, since they form the
        // path.
        Mesh Add(string name, MeshData data) => store.AddMesh("Demo/Meshes/" + name, data);

        var sky = Add("Sky", Scenery.Sky(new Vector2(24f, 12f), Palette.Forest.Sky, Palette.Forest.Horizon));
        var sun = Add("Sun", Scenery.Sun(0.9f));
        var cloud = Add("Cloud", Scenery.Cloud(Palette.Arctic.SnowShade));
        var hills = Add("Hills", Scenery.Hills(24f, 5f, Palette.Forest.LeavesLight, 0.4f));
        var ground = Add("Ground", Scenery.Ground(new Vector2(24f, 3f), Palette.Forest.Grass, Palette.Forest.GrassShade));
        var meadow = Add("Meadow", Scenery.Meadow(new Vector2(17f, 2.6f), Palette.Forest.Grass));
        var pine = Add("Pine", Scenery.Pine(2.4f, Palette.Forest.Leaves, Palette.Forest.Trunk));
        var block = Add("Block", Toys.Block(1.6f, Palette.Toy.Red));
        var star = Add("Star", Toys.Star(1f, Palette.Toy.Yellow));
        var wheel = Add("Wheel", Toys.Wheel(1.05f, Palette.Conductor.Bodo));
        var ball = Add("Ball", Toys.NeutralBall(0.75f));
        var picture = Add("Picture", Toys.PictureQuad(2f));

        var roots = new List<SceneObject>
        {
            SceneKit.MainCamera(5f, Palette.Forest.Horizon),
            SceneKit.MeshObject("Sky", sky, material, new Vector3(0f, 0f, 60f)),
            SceneKit.MeshObject("Sun", sun, material, new Vector3(6.6f, 3.4f, 55f)),
            SceneKit.MeshObject("Cloud", cloud, material, new Vector3(-5.2f, 3.3f, 50f)),
        };
        // Reuses the cloud mesh at three quarters of its size; only the transform differs, so no
        // second mesh is stored.
        var smallCloud = SceneKit.MeshObject("Small Cloud", cloud, material, new Vector3(1.6f, 3.9f, 50f));
        smallCloud.Transform.LocalScale = new Vector3(0.75f, 0.75f, 1f);
        roots.Add(smallCloud);
        roots.Add(SceneKit.MeshObject("Hills", hills, material, new Vector3(0f, -0.9f, 40f)));
        roots.Add(SceneKit.MeshObject("Pine", pine, material, new Vector3(-7.3f, -1.4f, 35f)));
        var smallPine = SceneKit.MeshObject("Small Pine", pine, material, new Vector3(7.5f, -1.5f, 35f));
        smallPine.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1f);
        roots.Add(smallPine);
        roots.Add(SceneKit.MeshObject("Ground", ground, material, new Vector3(0f, -2.4f, 30f)));
        roots.Add(SceneKit.MeshObject("Meadow", meadow, material, new Vector3(0f, -2.4f, 25f)));

        var toyBlock = SceneKit.MeshObject("Block", block, material, new Vector3(-5.6f, -1.5f, 6f));
        // Position is relative to the block: the star ends up at (-5, -0.88, 5.5), half a unit
        // nearer than the block's face. As a child it is saved and destroyed with the block, so it
        // is not added to roots.
        var badge = SceneKit.MeshObject("Star Badge", star, material, new Vector3(0.6f, 0.62f, -0.5f), toyBlock.Transform);
        badge.Transform.LocalEulerAngles = new Vector3(0f, 0f, 20f);
        badge.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        roots.Add(toyBlock);

        var toyWheel = SceneKit.MeshObject("Bodo Wheel", wheel, material, new Vector3(-2.4f, -1.3f, 4f));
        // At 60 degrees a second a full turn takes six seconds.
        toyWheel.AddComponent<DemoSpin>().DegreesPerSecond = -60f;
        roots.Add(toyWheel);

        roots.Add(SceneKit.MeshObject("Picture", picture, shared.Picture, new Vector3(0.9f, -1.3f, 5f)));
        roots.Add(SceneKit.MeshObject("Ball", ball, material, new Vector3(3.9f, -1.6f, 3f)));
        // Shares mesh and material with the plain ball; the colour comes from the tint component
        // alone, so the first ball keeps its own.
        var tinted = SceneKit.MeshObject("Pink Ball", ball, material, new Vector3(6.1f, -1.6f, 2f));
        tinted.AddComponent<DemoTint>().Tint = Palette.Conductor.Mimsa;
        roots.Add(tinted);

        roots.Add(SceneKit.Text("Greeting", "Hello from Pelto!", 72, Palette.Face.Pupil, new Vector3(0f, 1.5f, 1f)));

        var sound = new SceneObject("Sound");
        var source = sound.AddComponent<AudioSource>();
        // Keeps the source silent at load; the clips are handed to DemoSound instead.
        source.PlayOnAwake = false;
        var demoSound = sound.AddComponent<DemoSound>();
        demoSound.KeyClip = shared.Clip("Sounds/Chime");
        demoSound.ClickClip = shared.Clip("Sounds/Pop");
        roots.Add(sound);

        store.AddScene(Path, roots);
        // Must follow AddScene, which needs the live objects. Destroying the roots takes their
        // children along and leaves nothing of this scene behind for the next build step.
        foreach (var root in roots)
        {
            Objects.DestroyImmediate(root);
        }
    }
}
