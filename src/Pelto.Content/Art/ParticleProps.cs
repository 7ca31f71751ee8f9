using Engine;
using Pelto.Content.Shapes;

namespace Pelto.Content.Art;

/// <summary>
/// The particle demo's scenery: a toy-brick wall, a lawn with a soft scalloped edge and a fountain bowl. Scenery has
/// no outlines; each is centred on its origin unless said otherwise, and everything is opaque, so what is behind a
/// piece never shows through it.
/// </summary>
public static class ParticleProps
{
    /// <summary>A wall of <paramref name="size"/>: rounded bricks in two shades, staggered row by row, on darker mortar.</summary>
    public static MeshData BrickWall(Vector2 size, Color32 colour, int rows)
    {
        const float margin = 0.16f;
        const float gap = 0.1f;
        float corner = 0.15f * System.MathF.Min(size.X, size.Y) + margin;
        var art = new Sketch();
        art.RoundedRect(Vector2.Zero, size, corner, Palette.Darker(colour));
        var inner = new Vector2(size.X - 2f * margin, size.Y - 2f * margin);
        float rowHeight = (inner.Y - (rows - 1) * gap) / rows;
        float full = 0.5f * (inner.X - gap);
        float half = 0.5f * (inner.X - 2f * gap - full);
        var light = Palette.Lighter(colour);
        for (int row = 0; row < rows; row++)
        {
            float y = 0.5f * inner.Y - 0.5f * rowHeight - row * (rowHeight + gap);
            bool outerRow = row == 0 || row == rows - 1;
            // Even rows: two whole bricks; odd rows: a whole brick between two halves.
            float x = -0.5f * inner.X;
            int count = row % 2 == 0 ? 2 : 3;
            for (int i = 0; i < count; i++)
            {
                float width = row % 2 == 0 || i == 1 ? full : half;
                bool atCorner = outerRow && (i == 0 || i == count - 1);
                // Corner bricks follow the wall's own corner, so none pokes out of it.
                float radius = atCorner ? corner - margin : 0.16f * rowHeight + 0.04f;
                var fill = (row + i) % 2 == 0 ? colour : Color32.Lerp(colour, light, 0.45f);
                art.RoundedRect(new Vector2(x + 0.5f * width, y), new Vector2(width, rowHeight), radius, fill);
                x += width + gap;
            }
        }
        // One soft light spot high on the left, as on every round thing.
        art.Capsule(new Vector2(-0.5f * inner.X + 0.18f + 0.25f * full, 0.5f * inner.Y - 0.22f * rowHeight), new Vector2(0.5f * full, 0.26f * rowHeight),
            Palette.WithAlpha(Palette.Rgb(0xFFFFFF), 110));
        return art.Build();
    }

    /// <summary>
    /// A strip of lawn <paramref name="size"/> big, centred on the origin, whose top edge is a row of soft bumps
    /// reaching the top of the box; lighter along the top.
    /// </summary>
    public static MeshData Lawn(Vector2 size, Color32 colour)
    {
        const float bumpRadius = 0.55f;
        float top = 0.5f * size.Y;
        var fill = new LinearGradient(new Vector2(0f, top), new Vector2(0f, top - 0.8f * size.Y), Palette.Lighter(colour), colour);
        var art = new Sketch();
        art.Rect(new Vector2(0f, -0.5f * bumpRadius), new Vector2(size.X, size.Y - bumpRadius), fill);
        int bumps = (int)System.MathF.Ceiling(size.X / (1.6f * bumpRadius));
        float step = (size.X - 2f * bumpRadius) / (bumps - 1);
        for (int i = 0; i < bumps; i++)
        {
            // A gentle wobble in height, the same every build.
            float lift = 0.12f * (0.5f + 0.5f * Mathf.Sin(i * 2.4f));
            art.Circle(new Vector2(-0.5f * size.X + bumpRadius + i * step, top - bumpRadius - 0.12f + lift), bumpRadius, fill);
        }
        // A few grass tufts a shade darker, spread by a golden-ratio walk.
        var tuft = Palette.Darker(colour);
        for (int i = 0; i < 9; i++)
        {
            float u = (i * 0.618034f + 0.1f) % 1f;
            var at = new Vector2((u - 0.5f) * 0.9f * size.X, top - 0.65f - 0.45f * ((i * 0.381966f) % 1f));
            art.Ellipse(at + new Vector2(-0.09f, 0.05f), new Vector2(0.05f, 0.14f), tuft, 20f);
            art.Ellipse(at + new Vector2(0.09f, 0.05f), new Vector2(0.05f, 0.14f), tuft, -20f);
            art.Ellipse(at + new Vector2(0f, 0.08f), new Vector2(0.05f, 0.17f), tuft);
        }
        return art.Build();
    }

    /// <summary>A round stone fountain bowl <paramref name="width"/> wide standing on the origin, its rim at <paramref name="height"/>.</summary>
    public static MeshData FountainBowl(float width, float height, Color32 stone)
    {
        var art = new Sketch();
        float half = 0.5f * width;
        var shade = Palette.Darker(stone);
        art.RoundedRect(new Vector2(0f, 0.16f * height), new Vector2(0.4f * width, 0.32f * height), 0.08f * width, shade);
        var bowl = new[]
        {
            new Vector2(-half, height), new Vector2(-0.32f * width, 0.3f * height),
            new Vector2(0.32f * width, 0.3f * height), new Vector2(half, height),
        };
        art.Polygon(bowl, new LinearGradient(new Vector2(-half, height), new Vector2(half, 0.3f * height), Palette.Lighter(stone), stone), 0.12f * width);
        art.Capsule(new Vector2(0f, height), new Vector2(width + 0.12f, 0.2f * height), Palette.Lighter(stone));
        art.Ellipse(new Vector2(0f, height + 0.02f), new Vector2(0.4f * width, 0.05f * height), Palette.Toy.Blue);
        return art.Build();
    }
}
