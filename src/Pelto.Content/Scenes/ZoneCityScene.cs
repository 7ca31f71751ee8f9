using Engine;
using Pelto.Content.Art;
using Pelto.Content.Shapes;

namespace Pelto.Content.Scenes;

/// <summary>
/// The city zone: a warm evening sky, a pale skyline on far hills, and pavement that starts at the forest's fence and
/// frosts over toward the arctic. Its packs: a main street of tall coloured houses with trees, or a market row of
/// little shops with striped awnings, lamps and a traffic light; traffic hums in both, and a bicycle bell rings now
/// and then.
/// </summary>
internal static class ZoneCityScene
{
    public static void Build(ZoneKit kit)
    {
        kit.SkyQuad(Palette.City.Sky, Palette.City.Horizon);
        kit.Background(kit.Art("Sun", kit.Mesh("Sun", Scenery.Sun(0.9f)), kit.Sky, 5.8f, 2.6f, 0.04f));
        var cloud = kit.Mesh("Cloud", Scenery.Cloud(Palette.City.Horizon));
        kit.Background(kit.Art("Cloud", cloud, kit.Sky, -4.8f, 3.6f, 0.03f, 0.7f));
        kit.Background(kit.Art("Cloud Small", cloud, kit.Sky, 1.2f, 4.2f, 0.03f, 0.45f));
        kit.Background(kit.Art("Flock", kit.Mesh("Flock", ZoneArt.Flock(3, Palette.Rgb(0x8A5A5A))), kit.Sky, -1.6f, 2.9f, 0.035f));

        kit.FarBands(1.0f, 0.5f, 4.1f);
        Color32[] far = { Faded(Palette.City.BuildingBlue), Faded(Palette.City.BuildingYellow), Faded(Palette.City.BuildingRed) };
        for (int i = 0; i < 7; i++)
        {
            float height = 2.2f + 0.9f * ((i * 5) % 3);
            var house = kit.Mesh("FarHouse" + i, JourneyArt.House(new Vector2(1.8f, height), far[i % far.Length], 2 + (i % 3)));
            kit.Art("Far House " + (i + 1), house, kit.Far, -7.2f + 2.4f * i, -1.5f, 0.02f, 0.6f);
        }

        kit.Ground();
        kit.Chunks("Street", kit.Near, 28f, ZoneScenes.GroundY, -0.025f, (w, c) => ZoneArt.Street(w - 0.04f, c < -10f, c > 10f));
        float y = ZoneScenes.GroundY + 0.05f;
        kit.Art("Fence", kit.Mesh("Fence", ZoneArt.Fence(3.2f, Palette.Rgb(0xFFFFFF))), kit.Near, -18.4f, y, 0.004f);
        kit.Art("Frost", kit.Mesh("Frost", ZoneArt.SnowDrift(1.6f)), kit.Near, 18.8f, y - 0.12f, -0.005f, 0.7f);
        var lamp = kit.Mesh("Lamp", ZoneArt.LampPost(2.3f));
        var tree = kit.Mesh("StreetTree", JourneyArt.LeafyTree(2.4f));

        var street = kit.Pack("Main Street", "Music/City", "Ambience/Traffic", "Sounds/BicycleBell");
        Color32[] colours = { Palette.City.BuildingYellow, Palette.City.BuildingBlue, Palette.City.BuildingRed };
        var houses = new Mesh[3];
        for (int i = 0; i < houses.Length; i++)
        {
            houses[i] = kit.Mesh("House" + i, JourneyArt.House(new Vector2(2.6f, 2.6f + 0.8f * i), colours[i], 2 + i));
        }
        float[] houseX = { -15.5f, -12.4f, -7.6f, -4.3f, 2.8f, 6.1f, 11.8f, 15.1f };
        for (int i = 0; i < houseX.Length; i++)
        {
            street.Art("House " + (i + 1), houses[(i * 2) % 3], houseX[i], y, 0.01f);
        }
        float[] treeX = { -10.1f, -0.7f, 9f };
        for (int i = 0; i < treeX.Length; i++)
        {
            street.Art("Street Tree " + (i + 1), tree, treeX[i], y, -0.01f);
        }
        street.Art("Lamp West", lamp, -2.4f, y, -0.012f);
        street.Art("Lamp East", lamp, 13.5f, y, -0.012f);

        var market = kit.Pack("Market Row", "Music/City", "Ambience/Traffic", "Sounds/BicycleBell");
        // Along the market the city run is striped like the sweets on the stalls.
        market.TrackLook(Pelto.Core.PathRender.TrackRenderSettings.TrackType.Candy, 6f);
        Color32[] walls = { Palette.City.BuildingBlue, Palette.City.BuildingYellow, Palette.City.BuildingRed, Palette.Toy.Cream };
        Color32[] awnings = { Palette.Toy.Red, Palette.Toy.Green, Palette.Toy.Blue, Palette.Toy.Orange };
        var shops = new Mesh[walls.Length];
        for (int i = 0; i < shops.Length; i++)
        {
            shops[i] = kit.Mesh("Shop" + i, ZoneArt.Shop(2.2f, walls[i], awnings[i]));
        }
        float[] shopX = { -15.8f, -13.3f, -8.2f, -5.7f, 1.6f, 4.1f, 10.4f, 12.9f };
        for (int i = 0; i < shopX.Length; i++)
        {
            market.Art("Shop " + (i + 1), shops[i % shops.Length], shopX[i], y, 0.01f);
        }
        float[] lampX = { -10.8f, -1.8f, 7.3f, 16f };
        for (int i = 0; i < lampX.Length; i++)
        {
            market.Art("Lamp " + (i + 1), lamp, lampX[i], y, -0.012f);
        }
        market.Art("Traffic Light", kit.Mesh("TrafficLight", ZoneArt.TrafficLight()), -0.4f, y, -0.012f);
        market.Art("Market Tree", tree, 8.6f, y, -0.01f, 0.85f);
        kit.Publish();
    }

    /// <summary>A far building's colour: paled toward the evening haze.</summary>
    private static Color32 Faded(Color32 colour) => Palette.Lighter(Palette.Lighter(colour));
}
