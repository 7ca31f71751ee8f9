using Engine;

namespace KivoPlayset.Rigs.Behaviours;

internal static class Direction
{
    /// <summary>The unit vector at an angle in degrees, counter-clockwise from +x: 90 points up.</summary>
    public static Vector2 Of(float degrees)
    {
        float r = degrees * Mathf.Deg2Rad;
        return new Vector2(Mathf.Cos(r), Mathf.Sin(r));
    }
}
