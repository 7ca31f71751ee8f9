using Engine;
using Pelto.Content.Art;
using Pelto.Content.Shapes;

namespace Pelto.Content.Scenes;

/// <summary>The forest zone: green hills under a clear sky, a leafy wood with toadstools, and a second pack of pines.</summary>
internal static class ZoneForestScene
{
    public static void Build(ZoneKit kit)
    {
        kit.SkyQuad(Palette.Forest.Sky, Palette.Forest.Horizon);
        kit.Background(kit.Art("Sun", kit.Mesh("Sun", Scenery.Sun(0.8f)), kit.Sky, -5.6f, 3.3f, 0.04f));
        kit.Background(kit.Art("Cloud", kit.Mesh("Cloud", Scenery.Cloud(Palette.Arctic.SnowShade)), kit.Sky, 5.2f, 3.7f, 0.03f, 0.75f));

        kit.Art("Far Hills", kit.Mesh("FarHills", Scenery.Hills(26f, 6f, Palette.Lighter(Palette.Forest.LeavesLight), 1.3f)), kit.Far, 0f, -1.1f, 0.01f);
        kit.Art("Hills", kit.Mesh("Hills", Scenery.Hills(26f, 6f, Palette.Forest.LeavesLight, 3.7f)), kit.Far, 0f, -1.8f);
        kit.Art("Grass", kit.Mesh("Grass", Scenery.Ground(new Vector2(ZoneScenes.Width + 4f, 3f), Palette.Forest.Grass, Palette.Forest.GrassShade)), kit.Near, 0f, ZoneScenes.GroundY, -0.02f);

        float y = ZoneScenes.GroundY + 0.05f;
        var toadstool = kit.Mesh("Toadstool", JourneyArt.Toadstool(0.7f));

        var leafy = kit.Pack("Leafy Wood", "Music/Forest");
        var tree = kit.Mesh("LeafyTree", JourneyArt.LeafyTree(3.4f));
        float[] treeX = { -17f, -12.5f, -8.8f, -3.2f, 4.4f, 9.6f, 13.8f, 18f };
        for (int i = 0; i < treeX.Length; i++)
        {
            kit.Art("Tree " + (i + 1), tree, leafy, treeX[i], y, 0.01f - 0.001f * i, i % 3 == 1 ? 0.75f : 1f);
        }
        kit.Art("Toadstool", toadstool, leafy, -6.1f, y, -0.01f);
        kit.Art("Toadstool Pair", toadstool, leafy, 1.1f, y, -0.01f, 1.2f);
        kit.Art("Toadstool Small", toadstool, leafy, 1.8f, y, -0.011f, 0.7f);
        kit.Art("Toadstool East", toadstool, leafy, 11.6f, y, -0.01f, 0.9f);

        var pines = kit.Pack("Pine Wood", "Music/Forest");
        var pine = kit.Mesh("Pine", Scenery.Pine(3.2f, Palette.Forest.Leaves, Palette.Forest.Trunk));
        float[] pineX = { -18f, -16.6f, -10.8f, -9.6f, -4.6f, 3.2f, 4.5f, 10.2f, 15.4f, 16.8f };
        for (int i = 0; i < pineX.Length; i++)
        {
            kit.Art("Pine " + (i + 1), pine, pines, pineX[i], y, 0.01f - 0.001f * i, i % 2 == 1 ? 0.8f : 1f);
        }
        kit.Art("Toadstool Ring", toadstool, pines, -1.4f, y, -0.01f);
        kit.Art("Toadstool Ring Small", toadstool, pines, -0.7f, y, -0.011f, 0.65f);
        kit.Art("Toadstool Glade", toadstool, pines, 7.4f, y, -0.01f, 1.1f);
        kit.Publish();
    }
}
