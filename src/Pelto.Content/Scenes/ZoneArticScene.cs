using Engine;
using Pelto.Content.Art;
using Pelto.Content.Shapes;

namespace Pelto.Content.Scenes;

/// <summary>
/// The arctic zone: a cold blue sky with the northern lights, snowy peaks and icy hills far off, and snow that thaws
/// into the forest's grass at one end and freezes over the city's pavement at the other. Its packs: pine groves with
/// red cabins, or an ice village of igloos; wind blows in both, and icicles tinkle now and then.
/// </summary>
internal static class ZoneArticScene
{
    public static void Build(ZoneKit kit)
    {
        kit.SkyQuad(Palette.Arctic.Sky, Palette.Arctic.Horizon);
        kit.Background(kit.Art("Aurora", kit.Mesh("Aurora", ZoneArt.Aurora(22f)), kit.Sky, 0f, 2.6f, 0.045f));
        kit.Background(kit.Art("Sun", kit.Mesh("Sun", Scenery.Sun(0.6f)), kit.Sky, -6.2f, 3.5f, 0.04f));
        var cloud = kit.Mesh("Cloud", Scenery.Cloud(Palette.Arctic.SnowShade));
        kit.Background(kit.Art("Cloud", cloud, kit.Sky, 4.6f, 3.6f, 0.03f, 0.7f));
        kit.Background(kit.Art("Cloud Small", cloud, kit.Sky, -1.8f, 4.1f, 0.03f, 0.45f));

        kit.FarBands(1.3f, 0.7f, 0.4f);
        kit.Art("Peaks", kit.Mesh("Peaks", ZoneArt.Mountains(14f, 4, Palette.Rgb(0xA9C7E8), Palette.Arctic.Snow, 1.1f)), kit.Far, -0.5f, -0.9f, 0.02f);

        kit.Ground();
        kit.Art("Snow Field", kit.Mesh("SnowField", ZoneArt.SnowField(new Vector2(28f, 1.4f))), kit.Near, 0f, ZoneScenes.GroundY, -0.025f);
        float y = ZoneScenes.GroundY + 0.05f;
        var drift = kit.Mesh("Drift", ZoneArt.SnowDrift(2.4f));
        kit.Art("Drift West", drift, kit.Near, -18.2f, y - 0.1f, -0.005f, 0.8f);
        kit.Art("Drift East", drift, kit.Near, 17.6f, y - 0.1f, -0.005f, 0.7f);

        var scenery = kit.Pack("Snowy Pines", "Music/Arctic", "Ambience/Wind", "Sounds/Icicles");
        var grove = kit.Mesh("PineGrove", ArcticScenery.PineGrove(6f, 5, 0.4f));
        var smallGrove = kit.Mesh("SmallPineGrove", ArcticScenery.PineGrove(4f, 3, 2.1f));
        var cabin = kit.Mesh("Cabin", ArcticScenery.Cabin(2.6f));
        var snowman = kit.Mesh("Snowman", ArcticScenery.Snowman());
        kit.Art("Grove West", grove, scenery, -15.5f, y, 0.01f);
        kit.Art("Cabin West", cabin, scenery, -10.5f, y);
        kit.Art("Grove", smallGrove, scenery, -6.8f, y, 0.01f);
        kit.Art("Cabin", cabin, scenery, -2.6f, y, 0f, 1.1f);
        kit.Art("Snowman", snowman, scenery, 1.2f, y, -0.01f);
        kit.Art("Grove East", grove, scenery, 6.4f, y, 0.01f, 0.9f);
        kit.Art("Cabin East", cabin, scenery, 12f, y);
        kit.Art("Grove Far East", smallGrove, scenery, 16.5f, y, 0.01f);

        var village = kit.Pack("Ice Village", "Music/Arctic", "Ambience/Wind", "Sounds/Icicles");
        var igloo = kit.Mesh("Igloo", ZoneArt.Igloo(2.4f));
        var ice = kit.Mesh("IceBlocks", ZoneArt.IceBlocks(1.6f));
        var bigDrift = kit.Mesh("BigDrift", ZoneArt.SnowDrift(3.4f));
        kit.Art("Igloo West", igloo, village, -14.8f, y, 0.01f);
        kit.Art("Ice West", ice, village, -11.6f, y, 0.005f);
        kit.Art("Igloo", igloo, village, -6.2f, y, 0.01f, 1.25f);
        kit.Art("Igloo Small", igloo, village, -3.6f, y, 0.011f, 0.7f);
        kit.Art("Snowman Village", snowman, village, 0.6f, y, -0.01f, 0.9f);
        kit.Art("Ice", ice, village, 4.2f, y, 0.005f, 1.3f);
        kit.Art("Drift Village", bigDrift, village, 7.8f, y - 0.05f, 0.006f);
        kit.Art("Igloo East", igloo, village, 10.8f, y, 0.01f);
        kit.Art("Grove Village", smallGrove, village, 15.2f, y, 0.012f, 0.9f);
        kit.Publish();
    }
}
