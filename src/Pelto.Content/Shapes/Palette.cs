using System;
using Engine;

namespace Pelto.Content.Shapes;

/// <summary>
/// The app's colours: one palette per zone for the world, saturated primaries for characters and cars, and the
/// conductors' own colours. Shapes use these names rather than loose hex values, so all art stays in one family.
/// </summary>
public static class Palette
{
    /// <summary>How much darker an outline or a shadow band is than its fill (share of brightness kept).</summary>
    public const float ShadeFactor = 0.78f;

    /// <summary>Opacity of cheeks (40 %).</summary>
    public const byte CheekAlpha = 102;

    /// <summary>A colour from 0xRRGGBB, opaque.</summary>
    public static Color32 Rgb(uint rgb) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, 255);

    /// <summary>The same colour with another opacity.</summary>
    public static Color32 WithAlpha(Color32 colour, byte alpha) => new(colour.R, colour.G, colour.B, alpha);

    /// <summary>
    /// One shade darker, for outlines and low-right shading: less bright, a little more saturated so it does not
    /// turn muddy. Opacity is kept.
    /// </summary>
    public static Color32 Darker(Color32 colour)
    {
        Color.RGBToHSV(colour, out float h, out float s, out float v);
        Color result = Color.HSVToRGB(h, MathF.Min(1f, s * 1.1f), v * ShadeFactor);
        result.A = colour.A / 255f;
        return result;
    }

    /// <summary>One shade lighter, for the highlight on the upper left of round things.</summary>
    public static Color32 Lighter(Color32 colour)
    {
        Color32 lighter = Color32.Lerp(colour, new Color32(255, 255, 255, colour.A), 0.35f);
        lighter.A = colour.A;
        return lighter;
    }

    /// <summary>The arctic zone: cold blue sky, snow, ice, pines and red cabins.</summary>
    public static class Arctic
    {
        /// <summary>Top of the sky.</summary>
        public static Color32 Sky => Rgb(0x6EC6F2);

        public static Color32 Horizon => Rgb(0xD8F1FF);

        public static Color32 Snow => Rgb(0xF4FAFF);

        public static Color32 SnowShade => Rgb(0xB9DDF2);

        public static Color32 Ice => Rgb(0x9FE3F0);

        public static Color32 Pine => Rgb(0x2F8F6E);

        public static Color32 Cabin => Rgb(0xE5533D);
    }

    /// <summary>The forest zone: green and brown.</summary>
    public static class Forest
    {
        public static Color32 Sky => Rgb(0x7FD1F5);

        public static Color32 Horizon => Rgb(0xE6F7D9);

        public static Color32 Grass => Rgb(0x8BC34A);

        public static Color32 GrassShade => Rgb(0x6B8E23);

        public static Color32 Trunk => Rgb(0x8D5A3B);

        public static Color32 Leaves => Rgb(0x3FA34D);

        public static Color32 LeavesLight => Rgb(0x7CC242);

        public static Color32 Mushroom => Rgb(0xE8473C);
    }

    /// <summary>The city zone: warm sky, grey pavement, coloured buildings.</summary>
    public static class City
    {
        public static Color32 Sky => Rgb(0xFFB36B);

        public static Color32 Horizon => Rgb(0xFFE7C2);

        public static Color32 Pavement => Rgb(0xB0B7C3);

        public static Color32 PavementShade => Rgb(0x8A93A3);

        public static Color32 BuildingYellow => Rgb(0xF6C85F);

        public static Color32 BuildingBlue => Rgb(0x6FB1E3);

        public static Color32 BuildingRed => Rgb(0xE57C7C);

        public static Color32 Window => Rgb(0xFFF4CC);
    }

    /// <summary>Characters and cars: saturated primaries that read on every zone, plus warm neutrals.</summary>
    public static class Toy
    {
        public static Color32 Red => Rgb(0xE94B3C);

        public static Color32 Orange => Rgb(0xF39C33);

        public static Color32 Yellow => Rgb(0xF7D038);

        public static Color32 Green => Rgb(0x58B947);

        public static Color32 Blue => Rgb(0x3D8DDC);

        public static Color32 Purple => Rgb(0x9B59B6);

        public static Color32 Pink => Rgb(0xF28BB3);

        public static Color32 Cream => Rgb(0xF5E6D3);

        public static Color32 Brown => Rgb(0x8B5E3C);
    }

    /// <summary>Each conductor's own colour, repeated on hat, train and caboose.</summary>
    public static class Conductor
    {
        public static Color32 Bodo => Toy.Blue;

        public static Color32 Tobbi => Toy.Orange;

        public static Color32 Mimsa => Toy.Pink;

        public static Color32 Pippet => Toy.Green;
    }

    /// <summary>Faces: eye whites, pupils, catch-lights and cheeks.</summary>
    public static class Face
    {
        public static Color32 EyeWhite => Rgb(0xFFFFFF);

        public static Color32 Pupil => Rgb(0x2B2D42);

        public static Color32 CatchLight => Rgb(0xFFFFFF);

        /// <summary>Warm pink at 40 % opacity.</summary>
        public static Color32 Cheek => WithAlpha(Toy.Pink, CheekAlpha);
    }
}
