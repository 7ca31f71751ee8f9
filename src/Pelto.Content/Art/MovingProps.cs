using System.Collections.Generic;
using Engine;
using Pelto.Content.Shapes;

namespace Pelto.Content.Art;

/// <summary>The playset's moving props, in the house style: a sliding door, a pinwheel, a spring horse, a boat, a sign, a cart, a rope swing and a slide.</summary>
public static class MovingProps
{
    private static Color32 Wood => Palette.Forest.Trunk;

    /// <summary>A door frame <paramref name="width"/> wide and <paramref name="height"/> tall standing on the origin: two posts, a lintel and a sill rail.</summary>
    public static MeshData DoorFrame(float width, float height)
    {
        var art = new Sketch();
        art.RoundedRect(new Vector2(0f, 0.05f), new Vector2(width + 0.3f, 0.12f), 0.05f, Palette.Darker(Wood)).Outline();
        art.RoundedRect(new Vector2(-0.5f * width, 0.5f * height), new Vector2(0.22f, height), 0.08f, Wood).Outline();
        art.RoundedRect(new Vector2(0.5f * width, 0.5f * height), new Vector2(0.22f, height), 0.08f, Wood).Outline();
        art.RoundedRect(new Vector2(0f, height), new Vector2(width + 0.5f, 0.26f), 0.1f, Palette.Toy.Red).Outline();
        return art.Build();
    }

    /// <summary>A round-topped door, its bottom centre at the origin, with a window and a knob.</summary>
    public static MeshData Door(float width, float height)
    {
        var art = new Sketch();
        art.RoundedRect(new Vector2(0f, 0.5f * height), new Vector2(width, height), 0.2f, Palette.Toy.Yellow).Outline();
        art.RoundedRect(new Vector2(0f, 0.3f * height), new Vector2(0.7f * width, 0.32f * height), 0.1f, Palette.Darker(Palette.Toy.Yellow));
        art.Circle(new Vector2(0f, 0.72f * height), 0.22f * width, Palette.Arctic.Sky).Outline();
        art.Circle(new Vector2(0.32f * width, 0.5f * height), 0.07f, Palette.Toy.Red).Outline();
        return art.Build();
    }

    /// <summary>A pinwheel's four curled sails about the origin.</summary>
    public static MeshData Pinwheel(float radius)
    {
        var art = new Sketch();
        Color32[] sails = { Palette.Toy.Red, Palette.Toy.Yellow, Palette.Toy.Blue, Palette.Toy.Green };
        for (int i = 0; i < 4; i++)
        {
            float a = i * 90f * Mathf.Deg2Rad;
            var tip = new Vector2(Mathf.Cos(a), Mathf.Sin(a)) * radius;
            var side = new Vector2(Mathf.Cos(a + 0.9f), Mathf.Sin(a + 0.9f)) * 0.55f * radius;
            art.Polygon(new[] { Vector2.Zero, tip, side }, sails[i], 0.04f).Outline();
        }
        art.Circle(Vector2.Zero, 0.12f, Palette.Toy.Cream).Outline();
        return art.Build();
    }

    /// <summary>A stick from the ground (the origin) up to <paramref name="height"/>.</summary>
    public static MeshData Stick(float height)
    {
        var art = new Sketch();
        art.Capsule(Vector2.Zero, new Vector2(0f, height), 0.07f, Wood).Outline();
        return art.Build();
    }

    /// <summary>A coiled spring <paramref name="height"/> tall on a round base, its base at the origin.</summary>
    public static MeshData SpringBase(float height)
    {
        var art = new Sketch();
        art.Ellipse(new Vector2(0f, 0.06f), new Vector2(0.6f, 0.12f), Palette.Darker(Palette.Toy.Blue)).Outline();
        var coil = new List<Vector2>();
        for (int i = 0; i <= 8; i++)
        {
            coil.Add(new Vector2(i % 2 == 0 ? -0.22f : 0.22f, 0.1f + height * i / 8f));
        }
        art.Polyline(coil, 0.08f, Palette.Arctic.SnowShade);
        return art.Build();
    }

    /// <summary>A rocking horse's body, its spring mount at the origin: a rounded body, head, mane, legs and a saddle.</summary>
    public static MeshData Horse()
    {
        var art = new Sketch();
        var coat = Palette.Toy.Orange;
        art.RoundedRect(new Vector2(0f, 0.55f), new Vector2(1.4f, 0.6f), 0.28f, coat).Outline();
        art.Capsule(new Vector2(0.55f, 0.75f), new Vector2(0.8f, 1.25f), 0.16f, coat).Outline();
        art.Ellipse(new Vector2(0.95f, 1.3f), new Vector2(0.3f, 0.18f), coat, -15f).Outline();
        art.Circle(new Vector2(0.95f, 1.38f), 0.05f, Palette.Face.Pupil);
        art.Capsule(new Vector2(0.55f, 1.05f), new Vector2(0.7f, 1.42f), 0.07f, Palette.Toy.Brown);
        art.Capsule(new Vector2(-0.7f, 0.75f), new Vector2(-0.95f, 0.45f), 0.07f, Palette.Toy.Brown);
        art.RoundedRect(new Vector2(-0.1f, 0.88f), new Vector2(0.5f, 0.14f), 0.06f, Palette.Toy.Red).Outline();
        art.Capsule(new Vector2(-0.45f, 0.3f), new Vector2(-0.5f, 0.08f), 0.09f, Palette.Darker(coat));
        art.Capsule(new Vector2(0.45f, 0.3f), new Vector2(0.5f, 0.08f), 0.09f, Palette.Darker(coat));
        return art.Build();
    }

    /// <summary>A little sailing boat floating on the origin (its waterline).</summary>
    public static MeshData Boat(float length)
    {
        var art = new Sketch();
        float l = length;
        art.Polygon(new[] { new Vector2(-0.5f * l, 0.25f), new Vector2(0.5f * l, 0.25f), new Vector2(0.35f * l, -0.15f), new Vector2(-0.35f * l, -0.15f) }, Palette.Toy.Red, 0.06f).Outline();
        art.Capsule(new Vector2(0f, 0.25f), new Vector2(0f, 1.2f), 0.04f, Wood);
        art.Polygon(new[] { new Vector2(0.05f, 1.15f), new Vector2(0.05f, 0.4f), new Vector2(0.45f * l, 0.4f) }, Palette.Toy.Cream, 0.04f).Outline();
        return art.Build();
    }

    /// <summary>A pond of <paramref name="width"/>, its surface at the origin.</summary>
    public static MeshData Puddle(float width)
    {
        var art = new Sketch();
        art.Ellipse(new Vector2(0f, -0.1f), new Vector2(0.5f * width, 0.3f), Palette.Toy.Blue);
        art.Ellipse(new Vector2(0f, -0.02f), new Vector2(0.42f * width, 0.16f), Palette.Lighter(Palette.Toy.Blue));
        return art.Build();
    }

    /// <summary>A post with an arm to the right at <paramref name="height"/>, its foot at the origin.</summary>
    public static MeshData SignPost(float height, float reach)
    {
        var art = new Sketch();
        art.RoundedRect(new Vector2(0f, 0.5f * height), new Vector2(0.18f, height), 0.07f, Wood).Outline();
        art.Capsule(new Vector2(0f, height), new Vector2(reach, height), 0.07f, Wood).Outline();
        return art.Build();
    }

    /// <summary>A sign hanging from its hook at the origin on two short cords, with a painted flower.</summary>
    public static MeshData Sign(float width)
    {
        var art = new Sketch();
        art.Capsule(Vector2.Zero, new Vector2(-0.3f * width, -0.35f), 0.025f, Palette.Darker(Wood));
        art.Capsule(Vector2.Zero, new Vector2(0.3f * width, -0.35f), 0.025f, Palette.Darker(Wood));
        art.RoundedRect(new Vector2(0f, -0.65f), new Vector2(width, 0.6f), 0.12f, Palette.Toy.Cream).Outline();
        for (int i = 0; i < 5; i++)
        {
            float a = i * 72f * Mathf.Deg2Rad;
            art.Circle(new Vector2(Mathf.Cos(a), Mathf.Sin(a)) * 0.12f + new Vector2(0f, -0.65f), 0.09f, Palette.Toy.Pink);
        }
        art.Circle(new Vector2(0f, -0.65f), 0.07f, Palette.Toy.Yellow);
        return art.Build();
    }

    /// <summary>A cushion <paramref name="width"/> wide sitting on the origin, with a button.</summary>
    public static MeshData Cushion(float width)
    {
        var art = new Sketch();
        art.RoundedRect(new Vector2(0f, 0.28f), new Vector2(width, 0.56f), 0.26f, Palette.Toy.Purple).Outline();
        art.RoundedRect(new Vector2(0f, 0.36f), new Vector2(0.8f * width, 0.2f), 0.1f, Palette.Lighter(Palette.Toy.Purple));
        art.Circle(new Vector2(0f, 0.3f), 0.06f, Palette.Toy.Yellow).Outline();
        return art.Build();
    }

    /// <summary>A rail track from x = 0 to <paramref name="length"/> on the origin's line: two rails over sleepers.</summary>
    public static MeshData Track(float length)
    {
        var art = new Sketch();
        for (float x = 0.2f; x < length; x += 0.5f)
        {
            art.RoundedRect(new Vector2(x, 0.02f), new Vector2(0.14f, 0.14f), 0.04f, Palette.Darker(Wood));
        }
        art.RoundedRect(new Vector2(0.5f * length, 0.1f), new Vector2(length, 0.07f), 0.03f, Palette.Arctic.SnowShade).Outline();
        return art.Build();
    }

    /// <summary>A cart's tub <paramref name="width"/> wide over its axle at the origin, its rim 0.84 above it.</summary>
    public static MeshData CartTub(float width)
    {
        var art = new Sketch();
        art.RoundedRect(new Vector2(0f, 0.52f), new Vector2(0.92f * width, 0.62f), 0.16f, Palette.Toy.Green).Outline();
        art.RoundedRect(new Vector2(0f, 0.84f), new Vector2(width + 0.1f, 0.12f), 0.05f, Palette.Darker(Palette.Toy.Green)).Outline();
        art.Circle(new Vector2(0f, 0.55f), 0.1f, Palette.Toy.Yellow).Outline();
        return art.Build();
    }

    /// <summary>A wheel of <paramref name="radius"/> about the origin with six spokes.</summary>
    public static MeshData SpokedWheel(float radius)
    {
        var art = new Sketch();
        art.Circle(Vector2.Zero, radius, Palette.Face.Pupil).Outline();
        art.Circle(Vector2.Zero, 0.78f * radius, Palette.Toy.Yellow);
        for (int i = 0; i < 3; i++)
        {
            float a = i * 60f * Mathf.Deg2Rad;
            var d = new Vector2(Mathf.Cos(a), Mathf.Sin(a)) * 0.74f * radius;
            art.Capsule(-d, d, 0.05f, Palette.Toy.Red);
        }
        art.Circle(Vector2.Zero, 0.16f * radius, Palette.Toy.Red).Outline();
        return art.Build();
    }

    /// <summary>A toot pipe: a funnel on a short stem rising from the origin, about 0.6 tall.</summary>
    public static MeshData Pipe()
    {
        var art = new Sketch();
        art.RoundedRect(new Vector2(0f, 0.22f), new Vector2(0.16f, 0.44f), 0.05f, Palette.Toy.Red).Outline();
        art.Polygon(new[] { new Vector2(-0.1f, 0.42f), new Vector2(0.1f, 0.42f), new Vector2(0.2f, 0.62f), new Vector2(-0.2f, 0.62f) }, Palette.Toy.Yellow, 0.04f).Outline();
        return art.Build();
    }

    /// <summary>A swing frame: an A-frame <paramref name="height"/> tall, its beam reaching <paramref name="width"/>, its middle foot at the origin.</summary>
    public static MeshData SwingFrame(float width, float height)
    {
        var art = new Sketch();
        art.Capsule(new Vector2(-0.5f * width, height), new Vector2(-0.5f * width - 0.4f, 0f), 0.09f, Wood).Outline();
        art.Capsule(new Vector2(0.5f * width, height), new Vector2(0.5f * width + 0.4f, 0f), 0.09f, Wood).Outline();
        art.Capsule(new Vector2(-0.5f * width - 0.1f, height), new Vector2(0.5f * width + 0.1f, height), 0.11f, Palette.Toy.Red).Outline();
        return art.Build();
    }

    /// <summary>A rope hanging <paramref name="length"/> down from the origin, in short segments so it can bend.</summary>
    public static MeshData Rope(float length)
    {
        var art = new Sketch();
        const int segments = 12;
        for (int i = 0; i < segments; i++)
        {
            float top = -length * i / segments;
            art.Rect(new Vector2(0f, top - 0.5f * length / segments), new Vector2(0.09f, length / segments + 0.01f), i % 2 == 0 ? Palette.Toy.Cream : Palette.Darker(Palette.Toy.Cream));
        }
        return art.Build();
    }

    /// <summary>A tire about the origin.</summary>
    public static MeshData Tire(float radius)
    {
        var art = new Sketch();
        art.Ring(Vector2.Zero, 0.5f * radius, radius, Palette.Face.Pupil).Outline();
        art.Ring(Vector2.Zero, 0.62f * radius, 0.72f * radius, Palette.Darker(Palette.Arctic.SnowShade));
        return art.Build();
    }

    /// <summary>A slide's tower: a ladder from the ground (the origin) up to a platform at <paramref name="height"/>.</summary>
    public static MeshData SlideTower(float height)
    {
        var art = new Sketch();
        art.RoundedRect(new Vector2(-0.35f, 0.5f * height), new Vector2(0.14f, height), 0.05f, Wood).Outline();
        art.RoundedRect(new Vector2(0.35f, 0.5f * height), new Vector2(0.14f, height), 0.05f, Wood).Outline();
        for (float y = 0.4f; y < height; y += 0.45f)
        {
            art.RoundedRect(new Vector2(0f, y), new Vector2(0.7f, 0.08f), 0.03f, Palette.Darker(Wood));
        }
        art.RoundedRect(new Vector2(0.1f, height), new Vector2(1.1f, 0.16f), 0.06f, Palette.Toy.Blue).Outline();
        return art.Build();
    }
}
