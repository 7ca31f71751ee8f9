/*
 * Builds the forest zone by placing pictures through the ZoneKit it is given, working from the sky
 * through the far layer to the near one. Ground, snow, meadow and fence go straight into the near
 * layer, while trees, bushes and toadstools go into one of two packs, which share the toadstool
 * mesh. Near-layer x is measured from the zone's middle, so the zone runs from -20 to 20. Publish
 * comes last, once all the pictures are in place.
 */
using Engine;
using Pelto.Content.Art;
using Pelto.Content.Shapes;

namespace Pelto.Content.Scenes;

/// <summary>
/// The forest zone: green hills under a clear sky with a flock of birds, a far tree line, and grass with the last
/// snow drifts toward the arctic and a picket fence toward the city. Its packs: a leafy wood with toadstools and
/// berry bushes, or a pine wood with toadstool rings; birds sing in both, and a cuckoo calls now and then.
/// </summary>
internal static class ZoneForestScene
{
    public static void Build(ZoneKit kit)
    {
        kit.SkyQuad(Palette.Forest.Sky, Palette.Forest.Horizon);
        kit.Background(kit.Art("Sun", kit.Mesh("Sun", Scenery.Sun(0.8f)), kit.Sky, -5.6f, 3.3f, 0.04f));
        var cloud = kit.Mesh("Cloud", Scenery.Cloud(Palette.Arctic.SnowShade));
        kit.Background(kit.Art("Cloud", cloud, kit.Sky, 5.2f, 3.7f, 0.03f, 0.75f));
        kit.Background(kit.Art("Cloud Small", cloud, kit.Sky, 0.4f, 4.2f, 0.03f, 0.5f));
        kit.Background(kit.Art("Flock", kit.Mesh("Flock", ZoneArt.Flock(4, Palette.Rgb(0x4A5A6A))), kit.Sky, 1.8f, 2.6f, 0.035f));

        kit.FarBands(1.6f, 1.0f, 2.2f);
        // Depth 0.02 lies between the back far band (0.03) and the front one (0.01), so the front
        // hills overlap the trees' feet. Each piece has its own mesh because its last shape
        // argument changes with i; at 1.8 apart they run from -5.4 to 5.4.
        for (int i = 0; i < 7; i++)
        {
            var line = kit.Mesh("TreeLine" + i, ZoneArt.TreeLine(1.8f, Palette.Forest.Leaves, 0.6f + 1.3f * i));
            kit.Art("Tree Line " + (i + 1), line, kit.Far, -5.4f + 1.8f * i, -0.9f - 0.08f * (i % 2), 0.02f);
        }

        kit.Ground();
        float y = ZoneScenes.GroundY + 0.05f;
        var drift = kit.Mesh("Drift", ZoneArt.SnowDrift(1.8f));
        // Sunk below the ground's top and behind the ground strip (-0.005 against -0.02), so the
        // strip hides the drift's base.
        kit.Art("Last Snow", drift, kit.Near, -19f, y - 0.1f, -0.005f);
        kit.Art("Last Snow Small", drift, kit.Near, -16.8f, y - 0.12f, -0.005f, 0.55f);
        var meadow = kit.Mesh("Meadow", Scenery.Meadow(new Vector2(7.5f, 1.2f), Palette.Forest.GrassShade));
        // Four pieces 7.5 wide, under the 8 limit for near pictures, centred at -11.25, -3.75,
        // 3.75 and 11.25. They cover -15 to 15 and leave the zone's outer ends to the blended
        // ground.
        for (int i = 0; i < 4; i++)
        {
            kit.Art("Meadow " + (i + 1), meadow, kit.Near, -11.25f + 7.5f * i, ZoneScenes.GroundY, -0.025f);
        }
        kit.Art("Fence", kit.Mesh("Fence", ZoneArt.Fence(4.2f, Palette.Rgb(0xFFFFFF))), kit.Near, 17.6f, y, 0.004f);

        float[] bushX = { -14.6f, -1.9f, 7.1f, 15.6f };
        var toadstool = kit.Mesh("Toadstool", JourneyArt.Toadstool(0.7f));
        var bush = kit.Mesh("Bush", ZoneArt.BerryBush(1.6f, Palette.Forest.Leaves, Palette.Toy.Red));

        var leafy = kit.Pack("Leafy Wood", "Music/Forest", "Ambience/Birds", "Sounds/Cuckoo");
        var tree = kit.Mesh("LeafyTree", JourneyArt.LeafyTree(3.4f));
        float[] treeX = { -17f, -12.5f, -8.8f, -3.2f, 4.4f, 9.6f, 13.8f, 18f };
        for (int i = 0; i < treeX.Length; i++)
        {
            // Each tree gets its own depth, from 0.01 down to 0.003, so overlapping trees keep a
            // fixed order and stay behind the bushes at -0.005. Trees 2, 5 and 8 are the smaller
            // ones.
            leafy.Art("Tree " + (i + 1), tree, treeX[i], y, 0.01f - 0.001f * i, i % 3 == 1 ? 0.75f : 1f);
        }
        for (int i = 0; i < bushX.Length; i++)
        {
            leafy.Art("Bush " + (i + 1), bush, bushX[i], y, -0.005f, i % 2 == 0 ? 1f : 0.8f);
        }
        leafy.Art("Toadstool", toadstool, -6.1f, y, -0.01f);
        leafy.Art("Toadstool Pair", toadstool, 1.1f, y, -0.01f, 1.2f);
        leafy.Art("Toadstool Small", toadstool, 1.8f, y, -0.011f, 0.7f);
        leafy.Art("Toadstool East", toadstool, 11.6f, y, -0.01f, 0.9f);

        var pines = kit.Pack("Pine Wood", "Music/Forest", "Ambience/Birds", "Sounds/Cuckoo");
        // In the pine wood the roller coaster begins at the forest's edge.
        pines.TrackLook(Pelto.Core.PathRender.TrackRenderSettings.TrackType.Rollercoaster, -15.3f);
        var pine = kit.Mesh("Pine", Scenery.Pine(3.2f, Palette.Forest.Leaves, Palette.Forest.Trunk));
        float[] pineX = { -18f, -16.6f, -10.8f, -9.6f, -4.6f, 3.2f, 4.5f, 10.2f, 15.4f, 16.8f };
        for (int i = 0; i < pineX.Length; i++)
        {
            pines.Art("Pine " + (i + 1), pine, pineX[i], y, 0.01f - 0.001f * i, i % 2 == 1 ? 0.8f : 1f);
        }
        var fernBush = kit.Mesh("FernBush", ZoneArt.BerryBush(1.3f, Palette.Forest.LeavesLight, Palette.Toy.Purple));
        pines.Art("Bush West", fernBush, -7.2f, y, -0.005f);
        pines.Art("Bush East", fernBush, 12.6f, y, -0.005f, 0.8f);
        pines.Art("Toadstool Ring", toadstool, -1.4f, y, -0.01f);
        pines.Art("Toadstool Ring Small", toadstool, -0.7f, y, -0.011f, 0.65f);
        pines.Art("Toadstool Glade", toadstool, 7.4f, y, -0.01f, 1.1f);
        // Stores the root and destroys the holder it was built under, so nothing may be added
        // through the kit after this.
        kit.Publish();
    }
}
