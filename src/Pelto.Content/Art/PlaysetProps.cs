using Engine;
using Pelto.Content.Shapes;

namespace Pelto.Content.Art;

/// <summary>The playset demo's props, in the house style: a springy flower, a tree with a swinging lantern, a mushroom cushion and a wooden shelf.</summary>
public static class PlaysetProps
{
    /// <summary>A flower on a springy stem of <paramref name="height"/>, its base at the origin (its pivot), its head at (0, height).</summary>
    public static MeshData SpringFlower(float height, Color32 petals)
    {
        var green = Palette.Toy.Green;
        var art = new Sketch();
        art.Capsule(Vector2.Zero, new Vector2(0f, height), 0.07f, Palette.Darker(green));
        art.Ellipse(new Vector2(-0.2f, 0.35f * height), new Vector2(0.24f, 0.1f), green, 25f).Outline();
        art.Ellipse(new Vector2(0.2f, 0.55f * height), new Vector2(0.24f, 0.1f), green, -25f).Outline();
        var head = new Vector2(0f, height);
        for (int i = 0; i < 6; i++)
        {
            float angle = i * Mathf.PI / 3f + 0.3f;
            art.Circle(head + new Vector2(Mathf.Cos(angle), Mathf.Sin(angle)) * 0.26f, 0.19f, petals).Outline();
        }
        art.Circle(head, 0.2f, Palette.Toy.Yellow).Outline();
        art.Circle(head + new Vector2(-0.06f, 0.07f), 0.06f, Palette.Lighter(Palette.Toy.Yellow));
        return art.Build();
    }

    /// <summary>A round leafy tree about <paramref name="height"/> tall, base at the origin, with a branch reaching right at 0.62 of its height.</summary>
    public static MeshData BranchTree(float height)
    {
        var art = new Sketch();
        float h = height;
        art.RoundedRect(new Vector2(0f, 0.32f * h), new Vector2(0.3f, 0.64f * h), 0.1f, Palette.Forest.Trunk);
        art.Capsule(new Vector2(0f, 0.58f * h), new Vector2(1.25f, 0.64f * h), 0.09f, Palette.Forest.Trunk);
        art.Circle(new Vector2(-0.5f, 0.76f * h), 0.62f, Palette.Forest.Leaves);
        art.Circle(new Vector2(0.45f, 0.8f * h), 0.66f, Palette.Forest.Leaves);
        art.Circle(new Vector2(0f, 0.95f * h), 0.7f, Palette.Forest.LeavesLight);
        art.Circle(new Vector2(-0.25f, 1.05f * h), 0.2f, Palette.Lighter(Palette.Forest.LeavesLight));
        return art.Build();
    }

    /// <summary>A lantern hanging <paramref name="drop"/> below its pivot at the origin on a short rope.</summary>
    public static MeshData Lantern(float drop)
    {
        var art = new Sketch();
        var body = Palette.Toy.Orange;
        art.Capsule(Vector2.Zero, new Vector2(0f, -drop + 0.3f), 0.05f, Palette.Darker(Palette.Forest.Trunk));
        art.RoundedRect(new Vector2(0f, -drop), new Vector2(0.56f, 0.62f), 0.16f, body).Outline();
        art.RoundedRect(new Vector2(0f, -drop), new Vector2(0.3f, 0.36f), 0.1f, Palette.Toy.Yellow);
        art.RoundedRect(new Vector2(0f, -drop + 0.36f), new Vector2(0.64f, 0.14f), 0.06f, Palette.Toy.Red).Outline();
        art.Circle(new Vector2(-0.08f, -drop + 0.07f), 0.06f, Palette.Lighter(Palette.Toy.Yellow));
        return art.Build();
    }

    /// <summary>A big spotted mushroom to bounce toys on, its base at the origin (it squashes toward it).</summary>
    public static MeshData MushroomCushion(float width)
    {
        var art = new Sketch();
        float w = width;
        art.RoundedRect(new Vector2(0f, 0.24f * w), new Vector2(0.42f * w, 0.48f * w), 0.12f * w, Palette.Toy.Cream).Outline();
        art.Ellipse(new Vector2(0f, 0.52f * w), new Vector2(0.5f * w, 0.3f * w), Palette.Forest.Mushroom).Outline();
        art.Circle(new Vector2(-0.22f * w, 0.6f * w), 0.07f * w, Palette.Rgb(0xFFFFFF));
        art.Circle(new Vector2(0.05f * w, 0.72f * w), 0.08f * w, Palette.Rgb(0xFFFFFF));
        art.Circle(new Vector2(0.28f * w, 0.55f * w), 0.06f * w, Palette.Rgb(0xFFFFFF));
        art.Ellipse(new Vector2(-0.2f * w, 0.72f * w), new Vector2(0.12f * w, 0.05f * w), Palette.Lighter(Palette.Forest.Mushroom), 20f);
        return art.Build();
    }

    /// <summary>A wooden shelf <paramref name="width"/> wide on two legs <paramref name="height"/> tall, its top at y = 0.</summary>
    public static MeshData Shelf(float width, float height)
    {
        var wood = Palette.Forest.Trunk;
        var art = new Sketch();
        float half = 0.5f * width;
        foreach (float x in new[] { -half + 0.35f, half - 0.35f })
        {
            art.RoundedRect(new Vector2(x, -0.5f * height), new Vector2(0.24f, height), 0.08f, Palette.Darker(wood));
        }
        art.RoundedRect(new Vector2(0f, -0.16f), new Vector2(width, 0.32f), 0.12f, wood).Outline();
        art.RoundedRect(new Vector2(-0.1f, -0.06f), new Vector2(width - 0.5f, 0.07f), 0.03f, Palette.Lighter(wood));
        return art.Build();
    }
}
