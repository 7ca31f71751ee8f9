using System;
using Engine;
using Pelto.Content.Shapes;

namespace Pelto.Content.Art;

/// <summary>
/// The small pictures shared particles are drawn with, 64 pixels square. Most are white with a soft light spot high
/// on the left and a shade low on the right, so one picture tinted by a particle's colour serves several kinds; the
/// donut and the sunflower petal carry their own colours.
/// </summary>
public static class ParticleSprites
{
    public const int Size = 64;

    public enum Sprite
    {
        Puff,
        Sparkle,
        Leaf,
        Drop,
        Donut,
        Scoop,
        Petal,
        Snowflake,
        Note,
    }

    public static Texture2D Draw(Sprite sprite)
    {
        Func<Vector2, float> inside = sprite switch
        {
            Sprite.Puff => Puff,
            Sprite.Sparkle => Sparkle,
            Sprite.Leaf => Leaf,
            Sprite.Drop => Drop,
            Sprite.Donut => Ring,
            Sprite.Scoop => Scoop,
            Sprite.Petal => Petal,
            Sprite.Snowflake => Snowflake,
            _ => Note,
        };
        var texture = PixelArt.Render(Size, 3, p =>
        {
            // Unit coordinates: the picture spans −0.5..0.5, y up.
            var u = new Vector2(p.X / Size - 0.5f, p.Y / Size - 0.5f);
            float d = inside(u);
            if (d > 0f)
            {
                return Color.Clear;
            }
            return sprite switch
            {
                Sprite.Donut => DonutColour(u),
                Sprite.Petal => Shaded(u, Palette.Toy.Yellow, Palette.Toy.Orange),
                Sprite.Leaf when Math.Abs(u.X - u.Y) < 0.035f && u.X + u.Y < 0.55f => new Color(0.8f, 0.8f, 0.8f, 1f),
                _ => Shaded(u, Palette.Rgb(0xFFFFFF), Palette.Rgb(0xD9DEE6)),
            };
        });
        texture.Name = sprite.ToString();
        return texture;
    }

    /// <summary>Light high on the left, the shade low on the right.</summary>
    private static Color Shaded(Vector2 u, Color32 light, Color32 shade)
    {
        float t = Mathf.Clamp01(0.5f + 1.1f * (u.X - u.Y));
        Color c = Color32.Lerp(light, shade, t * t);
        return c;
    }

    private static float Circle(Vector2 u, Vector2 centre, float radius) => (u - centre).Magnitude - radius;

    private static float Puff(Vector2 u) =>
        MathF.Min(MathF.Min(Circle(u, new Vector2(-0.2f, -0.1f), 0.24f), Circle(u, new Vector2(0.2f, -0.1f), 0.25f)),
            MathF.Min(Circle(u, new Vector2(0.02f, 0.1f), 0.3f), Circle(u, new Vector2(0f, -0.18f), 0.24f)));

    private static float Sparkle(Vector2 u)
    {
        // A four-pointed star with rounded waist: |x|^½ + |y|^½ inside, plus a soft round core.
        float star = MathF.Sqrt(MathF.Abs(u.X)) + MathF.Sqrt(MathF.Abs(u.Y)) - MathF.Sqrt(0.46f);
        return MathF.Min(star, Circle(u, Vector2.Zero, 0.14f));
    }

    private static float Leaf(Vector2 u)
    {
        // A lens between two circles, pointing up right.
        float a = Circle(u, new Vector2(0.22f, -0.22f), 0.52f);
        float b = Circle(u, new Vector2(-0.22f, 0.22f), 0.52f);
        return MathF.Max(a, b);
    }

    private static float Drop(Vector2 u)
    {
        float ball = Circle(u, new Vector2(0f, -0.12f), 0.3f);
        if (u.Y < -0.12f || u.Y > 0.44f)
        {
            return ball;
        }
        float half = 0.3f * MathF.Pow((0.44f - u.Y) / 0.56f, 1.4f);
        return MathF.Min(ball, MathF.Abs(u.X) - half);
    }

    private static float Ring(Vector2 u)
    {
        float r = u.Magnitude;
        return MathF.Max(r - 0.44f, 0.16f - r);
    }

    private static Color DonutColour(Vector2 u)
    {
        float r = u.Magnitude;
        float angle = MathF.Atan2(u.Y, u.X);
        float icingEdge = 0.36f + 0.03f * MathF.Sin(angle * 7f);
        if (r > 0.2f && r < icingEdge)
        {
            // Sprinkles: short blobs on a golden-angle walk, in the toy colours.
            Color32[] sprinkles = [Palette.Toy.Yellow, Palette.Toy.Blue, Palette.Toy.Green, Palette.Rgb(0xFFFFFF)];
            for (int i = 0; i < 9; i++)
            {
                float a = i * 2.39996f;
                float rr = 0.24f + 0.09f * ((i * 0.618034f) % 1f);
                var c = new Vector2(rr * MathF.Cos(a), rr * MathF.Sin(a));
                if ((u - c).Magnitude < 0.028f)
                {
                    return sprinkles[i % sprinkles.Length];
                }
            }
            return Shaded(u, Palette.Lighter(Palette.Toy.Pink), Palette.Toy.Pink);
        }
        return Shaded(u, Palette.Rgb(0xF2C27E), Palette.Rgb(0xC98C4A));
    }

    private static float Scoop(Vector2 u)
    {
        float ball = Circle(u, new Vector2(0f, 0.06f), 0.36f);
        // A scalloped rim along the bottom, as a scoop of ice cream has.
        float rim = float.MaxValue;
        for (int i = 0; i < 5; i++)
        {
            rim = MathF.Min(rim, Circle(u, new Vector2(-0.3f + 0.15f * i, -0.2f), 0.1f));
        }
        return MathF.Min(ball, rim);
    }

    private static float Petal(Vector2 u)
    {
        var p = new Vector2(u.X / 0.2f, u.Y / 0.42f);
        return (p.Magnitude - 1f) * 0.2f;
    }

    private static float Snowflake(Vector2 u)
    {
        float best = Circle(u, Vector2.Zero, 0.1f);
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.PI / 3f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            float along = Math.Clamp(u.X * dir.X + u.Y * dir.Y, 0f, 0.4f);
            best = MathF.Min(best, (u - dir * along).Magnitude - 0.055f);
            best = MathF.Min(best, Circle(u, dir * 0.4f, 0.08f));
        }
        return best;
    }

    private static float Note(Vector2 u)
    {
        // A round note head low left, its stem and a flag.
        var h = u - new Vector2(-0.12f, -0.22f);
        var rotated = new Vector2(0.87f * h.X + 0.5f * h.Y, -0.5f * h.X + 0.87f * h.Y);
        float head = (new Vector2(rotated.X / 0.19f, rotated.Y / 0.14f).Magnitude - 1f) * 0.14f;
        float stem = MathF.Max(MathF.Abs(u.X - 0.05f) - 0.045f, MathF.Abs(u.Y - 0.1f) - 0.33f);
        float flag = MathF.Max(Circle(u, new Vector2(0.2f, 0.3f), 0.17f), -Circle(u, new Vector2(0.28f, 0.2f), 0.15f));
        flag = MathF.Max(flag, 0.05f - u.X);
        return MathF.Min(MathF.Min(head, stem), flag);
    }
}
