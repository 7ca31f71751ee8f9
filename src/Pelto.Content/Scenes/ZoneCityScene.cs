using Engine;
using Pelto.Content.Art;
using Pelto.Content.Shapes;

namespace Pelto.Content.Scenes;

/// <summary>The city zone: a warm evening sky, a pale far skyline, and a street of coloured houses with trees.</summary>
internal static class ZoneCityScene
{
    public static void Build(ZoneKit kit)
    {
        kit.SkyQuad(Palette.City.Sky, Palette.City.Horizon);
        kit.Background(kit.Art("Sun", kit.Mesh("Sun", Scenery.Sun(0.9f)), kit.Sky, 5.8f, 2.6f, 0.04f));
        kit.Background(kit.Art("Cloud", kit.Mesh("Cloud", Scenery.Cloud(Palette.City.Horizon)), kit.Sky, -4.8f, 3.6f, 0.03f, 0.7f));

        Color32[] far = { Faded(Palette.City.BuildingBlue), Faded(Palette.City.BuildingYellow), Faded(Palette.City.BuildingRed) };
        for (int i = 0; i < 9; i++)
        {
            float height = 2.2f + 0.9f * ((i * 5) % 3);
            var house = kit.Mesh("FarHouse" + i, JourneyArt.House(new Vector2(1.8f, height), far[i % far.Length], 2 + (i % 3)));
            kit.Art("Far House " + (i + 1), house, kit.Far, -12f + 3f * i, -2.3f, 0.01f, 0.7f);
        }
        kit.Art("Pavement", kit.Mesh("Pavement", Scenery.Ground(new Vector2(ZoneScenes.Width + 4f, 3f), Palette.City.Pavement, Palette.City.PavementShade)), kit.Near, 0f, ZoneScenes.GroundY, -0.02f);

        var street = kit.Pack("Main Street", "Music/City");
        float y = ZoneScenes.GroundY + 0.05f;
        Color32[] colours = { Palette.City.BuildingYellow, Palette.City.BuildingBlue, Palette.City.BuildingRed };
        var houses = new Mesh[3];
        for (int i = 0; i < houses.Length; i++)
        {
            houses[i] = kit.Mesh("House" + i, JourneyArt.House(new Vector2(2.6f, 2.6f + 0.8f * i), colours[i], 2 + i));
        }
        float[] houseX = { -16.5f, -13.2f, -7.6f, -4.3f, 2.8f, 6.1f, 11.8f, 15.1f };
        for (int i = 0; i < houseX.Length; i++)
        {
            kit.Art("House " + (i + 1), houses[(i * 2) % 3], street, houseX[i], y, 0.01f);
        }
        var tree = kit.Mesh("StreetTree", JourneyArt.LeafyTree(2.4f));
        float[] treeX = { -10.4f, -0.7f, 9f, 18.4f };
        for (int i = 0; i < treeX.Length; i++)
        {
            kit.Art("Street Tree " + (i + 1), tree, street, treeX[i], y, -0.01f);
        }
        kit.Publish();
    }

    /// <summary>A far building's colour: paled toward the evening haze.</summary>
    private static Color32 Faded(Color32 colour) => Palette.Lighter(Palette.Lighter(colour));
}
