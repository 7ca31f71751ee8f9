using Engine;

namespace Pelto.Content.Shapes;

/// <summary>
/// The parts every face shares, drawn the same way on all characters: big round eyes (white, a dark pupil of 45 % of
/// the eye, a catch-light on the upper left), the closed eye of a blink, cheeks and a small smile.
/// </summary>
public static class FaceParts
{
    /// <summary>Pupil radius as a share of the eye's radius.</summary>
    public const float PupilShare = 0.45f;

    /// <summary>An open eye; <paramref name="look"/> moves the pupil (−1..1 of the room it has, each axis).</summary>
    public static void Eye(this Sketch art, Vector2 center, float radius, Vector2 look = default)
    {
        System.ArgumentNullException.ThrowIfNull(art);
        float pupil = PupilShare * radius;
        Vector2 room = new(Mathf.Clamp(look.X, -1f, 1f), Mathf.Clamp(look.Y, -1f, 1f));
        Vector2 pupilCenter = center + room * (0.8f * (radius - pupil));
        art.Circle(center, radius, Palette.Face.EyeWhite);
        art.Circle(pupilCenter, pupil, Palette.Face.Pupil);
        art.Circle(pupilCenter + new Vector2(-0.35f, 0.35f) * pupil, 0.3f * pupil, Palette.Face.CatchLight);
    }

    /// <summary>
    /// A closed eye: a flat arc, sagging slightly, as wide as the open eye, in the pupil's colour; the second frame of
    /// a blink.
    /// </summary>
    public static void ClosedEye(this Sketch art, Vector2 center, float radius)
    {
        System.ArgumentNullException.ThrowIfNull(art);
        // A wide, shallow arc: radius 1.6 eye radii over 70°, its lowest point just under the eye's centre.
        float arcRadius = 1.6f * radius;
        Vector2 arcCenter = center + new Vector2(0f, arcRadius - 0.15f * radius);
        art.Arc(arcCenter, arcRadius, 0.28f * radius, 235f, 70f, Palette.Face.Pupil);
    }

    /// <summary>A cheek: warm pink at 40 % opacity.</summary>
    public static void Cheek(this Sketch art, Vector2 center, float radius)
    {
        System.ArgumentNullException.ThrowIfNull(art);
        art.Ellipse(center, new Vector2(radius, 0.7f * radius), Palette.Face.Cheek);
    }

    /// <summary>A small smile <paramref name="width"/> wide, its middle at <paramref name="center"/>.</summary>
    public static void Smile(this Sketch art, Vector2 center, float width, Color32 colour)
    {
        System.ArgumentNullException.ThrowIfNull(art);
        // An arc of 100° whose chord is the smile's width: radius = (w / 2) / sin(50°).
        float radius = 0.5f * width / 0.766f;
        Vector2 arcCenter = center + new Vector2(0f, radius);
        art.Arc(arcCenter, radius, 0.12f * width, 220f, 100f, colour);
    }
}
