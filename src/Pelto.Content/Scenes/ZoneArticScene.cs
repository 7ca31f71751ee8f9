using Engine;
using Pelto.Content.Art;
using Pelto.Content.Shapes;

namespace Pelto.Content.Scenes;

/// <summary>The arctic zone: a cold blue sky, icy far hills, and snow with pine groves, red cabins and a snowman.</summary>
internal static class ZoneArticScene
{
    public static void Build(ZoneKit kit)
    {
        kit.SkyQuad(Palette.Arctic.Sky, Palette.Arctic.Horizon);
        kit.Background(kit.Art("Sun", kit.Mesh("Sun", Scenery.Sun(0.7f)), kit.Sky, -6.2f, 3.4f, 0.04f));
        kit.Background(kit.Art("Cloud", kit.Mesh("Cloud", Scenery.Cloud(Palette.Arctic.SnowShade)), kit.Sky, 4.6f, 3.5f, 0.03f, 0.7f));

        kit.Art("Icy Hills", kit.Mesh("IcyHills", ArcticScenery.FarHills(26f, 1.7f)), kit.Far, 0f, -1.3f);
        kit.Art("Snow", kit.Mesh("Snow", Scenery.Ground(new Vector2(ZoneScenes.Width + 4f, 3f), Palette.Arctic.Snow, Palette.Arctic.SnowShade)), kit.Near, 0f, ZoneScenes.GroundY, -0.02f);

        var scenery = kit.Pack("Snowy Pines", "Music/Arctic");
        float y = ZoneScenes.GroundY + 0.05f;
        var grove = kit.Mesh("PineGrove", ArcticScenery.PineGrove(6f, 5, 0.4f));
        var smallGrove = kit.Mesh("SmallPineGrove", ArcticScenery.PineGrove(4f, 3, 2.1f));
        var cabin = kit.Mesh("Cabin", ArcticScenery.Cabin(2.6f));
        kit.Art("Grove West", grove, scenery, -15.5f, y, 0.01f);
        kit.Art("Cabin West", cabin, scenery, -10.5f, y);
        kit.Art("Grove", smallGrove, scenery, -6.8f, y, 0.01f);
        kit.Art("Cabin", cabin, scenery, -2.6f, y, 0f, 1.1f);
        kit.Art("Snowman", kit.Mesh("Snowman", ArcticScenery.Snowman()), scenery, 1.2f, y, -0.01f);
        kit.Art("Grove East", grove, scenery, 6.4f, y, 0.01f, 0.9f);
        kit.Art("Cabin East", cabin, scenery, 12f, y);
        kit.Art("Grove Far East", smallGrove, scenery, 16.5f, y, 0.01f);
        kit.Publish();
    }
}
