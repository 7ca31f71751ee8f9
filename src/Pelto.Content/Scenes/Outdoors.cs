/*
 * Builds a landscape backdrop as loose scene objects. Build stores each mesh in the bundle under
 * the given folder at once, but only returns the scene objects, camera first, so the caller still
 * has to put them in a scene. All shapes draw with one shared material, and their z values set the
 * layering, from the sky at 60 to the ground at 30.
 */
using System.Collections.Generic;
using Engine;
using Pelto.Content.Art;
using Pelto.Content.Build;
using Pelto.Content.Shapes;

namespace Pelto.Content.Scenes;

/// <summary>The colours and places of an <see cref="Outdoors"/> backdrop.</summary>
public readonly record struct OutdoorLook(
    Color32 Sky,
    Color32 Horizon,
    Color32 Hills,
    Color32 Leaves,
    Color32 Trunk,
    Color32 Ground,
    Color32 GroundShade,
    Color32 CloudShade,
    float SunX,
    float CloudX,
    float HillSeed);

/// <summary>A landscape behind a demo's canvas: sky, sun, a cloud, hills with pines at both sides, and the ground.</summary>
public static class Outdoors
{
    public static List<SceneObject> Build(BundleSink bundle, SharedContent shared, string meshFolder, OutdoorLook look)
    {
        var material = shared.Shapes;
        Mesh Add(string name, MeshData data) => bundle.AddMesh(meshFolder + "/" + name, data);
        var roots = new List<SceneObject>
        {
            SceneKit.MainCamera(5f, look.Horizon),
            SceneKit.MeshObject("Sky", Add("Sky", Scenery.Sky(new Vector2(24f, 12f), look.Sky, look.Horizon)), material, new Vector3(0f, 0f, 60f)),
            SceneKit.MeshObject("Sun", Add("Sun", Scenery.Sun(0.6f)), material, new Vector3(look.SunX, 4.2f, 55f)),
        };
        var cloud = SceneKit.MeshObject("Cloud", Add("Cloud", Scenery.Cloud(look.CloudShade)), material, new Vector3(look.CloudX, 4.3f, 50f));
        cloud.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1f);
        roots.Add(cloud);
        roots.Add(SceneKit.MeshObject("Hills", Add("Hills", Scenery.Hills(24f, 5f, look.Hills, look.HillSeed)), material, new Vector3(0f, -3.4f, 40f)));
        // The pine mesh is stored once and shared by the four trees; only position and scale
        // differ.
        var pine = Add("Pine", Scenery.Pine(2.2f, look.Leaves, look.Trunk));
        float[] pineX = [-8.2f, -7.3f, 7.4f, 8.4f];
        for (int i = 0; i < pineX.Length; i++)
        {
            // Each tree stands one unit nearer than the last, from z 35 to 32, which keeps them
            // between the hills at 40 and the ground at 30.
            var tree = SceneKit.MeshObject("Pine", pine, material, new Vector3(pineX[i], -4.3f, 35f - i));
            // Even indices are full size and odd ones three quarters, so each side gets one of
            // both: full at -8.2 and 7.4, small at -7.3 and 8.4.
            float scale = i % 2 == 0 ? 1f : 0.75f;
            tree.Transform.LocalScale = new Vector3(scale, scale, 1f);
            roots.Add(tree);
        }
        roots.Add(SceneKit.MeshObject("Ground", Add("Ground", Scenery.Ground(new Vector2(24f, 2f), look.Ground, look.GroundShade)), material, new Vector3(0f, -4.4f, 30f)));
        return roots;
    }
}
