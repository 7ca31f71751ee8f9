using System;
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
        // The peaks stand far enough to keep still in view, like the sun: part of the arctic's sky.
        kit.Background(kit.Art("Peaks", kit.Mesh("Peaks", ZoneArt.Mountains(16f, 4, Palette.Rgb(0xA9C7E8), Palette.Arctic.Snow, 1.1f)), kit.Sky, -0.5f, -1.6f, 0.042f));
        kit.Background(kit.Art("Sun", kit.Mesh("Sun", Scenery.Sun(0.6f)), kit.Sky, -6.2f, 3.5f, 0.04f));
        var cloud = kit.Mesh("Cloud", Scenery.Cloud(Palette.Arctic.SnowShade));
        kit.Background(kit.Art("Cloud", cloud, kit.Sky, 4.6f, 3.6f, 0.03f, 0.7f));
        kit.Background(kit.Art("Cloud Small", cloud, kit.Sky, -1.8f, 4.1f, 0.03f, 0.45f));

        kit.FarBands(1.3f, 0.7f, 0.4f);

        kit.Ground();
        SnowHill(kit);
        var field = kit.Mesh("SnowField", ZoneArt.SnowField(new Vector2(7f, 1.4f)));
        for (int i = 0; i < 4; i++)
        {
            kit.Art("Snow Field " + (i + 1), field, kit.Near, -10.5f + 7f * i, ZoneScenes.GroundY, -0.025f);
        }
        float y = ZoneScenes.GroundY + 0.05f;
        var drift = kit.Mesh("Drift", ZoneArt.SnowDrift(2.4f));
        kit.Art("Drift West", drift, kit.Near, -18.2f, y - 0.1f, -0.005f, 0.8f);
        kit.Art("Drift East", drift, kit.Near, 17.6f, y - 0.1f, -0.005f, 0.7f);

        var scenery = kit.Pack("Snowy Pines", "Music/Arctic", "Ambience/Wind", "Sounds/Icicles");
        var grove = kit.Mesh("PineGrove", ArcticScenery.PineGrove(6f, 5, 0.4f));
        var smallGrove = kit.Mesh("SmallPineGrove", ArcticScenery.PineGrove(4f, 3, 2.1f));
        var cabin = kit.Mesh("Cabin", ArcticScenery.Cabin(2.6f));
        var snowman = kit.Mesh("Snowman", ArcticScenery.Snowman());
        scenery.Art("Grove West", grove, -15.5f, y, 0.01f);
        scenery.Art("Cabin West", cabin, -10.5f, y);
        scenery.Art("Grove", smallGrove, -6.8f, y, 0.01f);
        scenery.Art("Cabin", cabin, -2.6f, y, 0f, 1.1f);
        scenery.Art("Snowman", snowman, 1.2f, y, -0.01f);
        scenery.Art("Grove East", grove, 6.4f, y, 0.01f, 0.9f);
        scenery.Art("Cabin East", cabin, 12f, y);
        scenery.Art("Grove Far East", smallGrove, 16.5f, y, 0.01f);

        var village = kit.Pack("Ice Village", "Music/Arctic", "Ambience/Wind", "Sounds/Icicles");
        // The ice village's stretch of the snowy start is striped like a candy cane.
        village.TrackLook(Pelto.Core.PathRender.TrackRenderSettings.TrackType.Candy, -10f);
        var igloo = kit.Mesh("Igloo", ZoneArt.Igloo(2.4f));
        var ice = kit.Mesh("IceBlocks", ZoneArt.IceBlocks(1.6f));
        var bigDrift = kit.Mesh("BigDrift", ZoneArt.SnowDrift(3.4f));
        village.Art("Igloo West", igloo, -14.8f, y, 0.01f);
        village.Art("Ice West", ice, -11.6f, y, 0.005f);
        village.Art("Igloo", igloo, -6.2f, y, 0.01f, 1.25f);
        village.Art("Igloo Small", igloo, -3.6f, y, 0.011f, 0.7f);
        village.Art("Snowman Village", snowman, 0.6f, y, -0.01f, 0.9f);
        village.Art("Ice", ice, 4.2f, y, 0.005f, 1.3f);
        village.Art("Drift Village", bigDrift, 7.8f, y - 0.05f, 0.006f);
        village.Art("Igloo East", igloo, 10.8f, y, 0.01f);
        village.Art("Grove Village", smallGrove, 15.2f, y, 0.012f, 0.9f);
        kit.Publish();
    }

    /// <summary>
    /// Snow heaped under the track where it climbs in this zone, so the rails lie on the hill instead of over the
    /// flat ground: the track's rise above its level, eased between its points, a little under the rails; behind the
    /// scenery, which stands in front of it.
    /// </summary>
    private static void SnowHill(ZoneKit kit)
    {
        float middle = ZoneScenes.Middle(kit.Zone);
        float Rise(float x)
        {
            // The loop's points run along the built track, where the stretch before 0 lies at its end.
            var points = Game.GameLoop.ControlPoints;
            float at = Game.GameLoop.BuiltX(x + middle);
            for (int i = 1; i < points.Length; i++)
            {
                if (at <= points[i].X)
                {
                    var a = points[i - 1];
                    var b = points[i];
                    float t = b.X > a.X ? (at - a.X) / (b.X - a.X) : 0f;
                    float eased = 0.5f - 0.5f * MathF.Cos(MathF.PI * Math.Clamp(t, 0f, 1f));
                    return MathF.Max(0f, a.Y + (b.Y - a.Y) * eased - GameScene.TrackY);
                }
            }
            return 0f;
        }
        var snow = Palette.Arctic.Snow;
        kit.Chunks("Snow Hill", kit.Near, ZoneScenes.Width - 2f * ZoneKit.BlendWidth, ZoneScenes.GroundY, 0.02f,
            (w, c) => ZoneArt.Band(w, x => Rise(x + c) > 0.02f ? Rise(x + c) * 0.92f : 0f, -0.5f, _ => snow, 0.2f));
    }
}
