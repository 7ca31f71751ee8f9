using System;
using Engine;
using Pelto.Content.Animation;
using Pelto.Content.Shapes;

namespace Pelto.Content.Art;

/// <summary>
/// The loading spinner: a toy wheel with six rainbow segments, a white tyre with studs and a happy hub, turning
/// one segment every half second so its twelve frames loop without a seam. Centred on its origin, one unit across.
/// </summary>
public static class SpinnerArt
{
    public const int FramesPerSecond = 24;
    public const int Segments = 6;

    private static readonly Color32[] s_Segments =
    [
        Palette.Toy.Red, Palette.Toy.Orange, Palette.Toy.Yellow, Palette.Toy.Green, Palette.Toy.Blue, Palette.Toy.Purple,
    ];

    public static MeshAnimation Wheel()
    {
        var anim = new AnimationBuilder("SpinnerWheel", FramesPerSecond, 0.5f);
        anim.Layer("Shadow", Shadow());
        anim.Layer("Wheel", Rim()).Motion(new SpinMotion(Vector2.Zero, 360f / Segments / 0.5f));
        anim.Layer("Hub", Hub());
        return anim.Build();
    }

    private static Sketch Shadow()
    {
        var art = new Sketch();
        art.Ellipse(new Vector2(0f, -0.56f), new Vector2(0.4f, 0.06f), Palette.WithAlpha(Palette.Rgb(0x1B1A3D), 60));
        return art;
    }

    private static Sketch Rim()
    {
        var art = new Sketch();
        art.Circle(Vector2.Zero, 0.5f, Palette.Rgb(0xFFFFFF)).Outline();
        float step = 360f / Segments;
        for (int i = 0; i < Segments; i++)
        {
            art.Pie(Vector2.Zero, 0.42f, 90f - ((i + 1) * step), step, s_Segments[i]);
        }
        for (int i = 0; i < Segments; i++)
        {
            float angle = (90f - ((i + 0.5f) * step)) * Mathf.Deg2Rad;
            art.Circle(new Vector2(MathF.Cos(angle) * 0.46f, MathF.Sin(angle) * 0.46f), 0.025f, Palette.Rgb(0xD9D4E8));
        }
        // A light catching the top left of the segments.
        art.Arc(Vector2.Zero, 0.34f, 0.05f, 100f, 60f, Palette.WithAlpha(Palette.Rgb(0xFFFFFF), 120));
        return art;
    }

    private static Sketch Hub()
    {
        var art = new Sketch();
        art.Circle(Vector2.Zero, 0.17f, Palette.Toy.Cream).Outline();
        art.Circle(new Vector2(-0.055f, 0.03f), 0.022f, Palette.Face.Pupil);
        art.Circle(new Vector2(0.055f, 0.03f), 0.022f, Palette.Face.Pupil);
        art.Arc(new Vector2(0f, -0.01f), 0.07f, 0.022f, 200f, 140f, Palette.Face.Pupil);
        art.Circle(new Vector2(-0.1f, -0.04f), 0.025f, Palette.WithAlpha(Palette.Toy.Pink, 180));
        art.Circle(new Vector2(0.1f, -0.04f), 0.025f, Palette.WithAlpha(Palette.Toy.Pink, 180));
        return art;
    }
}
