using System;

namespace Engine;

/// <summary>
/// The per-vertex effects of the engine's shaders, as plain functions of local positions and property values:
/// <list type="bullet">
/// <item>bend: the vertex turns about the mesh origin by "_Bend" × its local y degrees, counter-clockwise as seen;</item>
/// <item>water: y moves by "_Amplitude" × sin(2π (x / "_Wavelength" + "_Phase")) (phase in cycles), scaled by the
/// vertex's height in the mesh bounds so the bottom edge stays put and the top edge waves fully; a wavelength of
/// 0 means still water;</item>
/// <item>gradient: the colour runs from "_BottomColor" at the bottom of the mesh bounds to "_TopColor" at the top;</item>
/// <item>ramp: "_MainTex" is sampled at u = "_Progress" and v = the height in the mesh bounds, so a ramp texture
/// with one column per gradient picks (and blends between) its columns by progress.</item>
/// </list>
/// </summary>
internal static class ShaderPrograms
{
    public static Vector3 Bend(Vector3 local, float degreesPerUnit)
    {
        if (degreesPerUnit == 0f)
        {
            return local;
        }
        float angle = degreesPerUnit * local.Y * Mathf.Deg2Rad;
        float cos = MathF.Cos(angle);
        float sin = MathF.Sin(angle);
        return new Vector3(local.X * cos - local.Y * sin, local.X * sin + local.Y * cos, local.Z);
    }

    public static Vector3 Water(Vector3 local, float amplitude, float wavelength, float phase, float height01)
    {
        if (wavelength == 0f || amplitude == 0f)
        {
            return local;
        }
        float wave = amplitude * MathF.Sin(2f * MathF.PI * (local.X / wavelength + phase));
        return new Vector3(local.X, local.Y + wave * height01, local.Z);
    }

    /// <summary>Where y lies between the bottom (0) and top (1) of the bounds; 1 for a flat mesh.</summary>
    public static float Height01(float y, in Bounds localBounds)
    {
        float min = localBounds.Min.Y;
        float size = localBounds.Size.Y;
        return size <= 0f ? 1f : Mathf.Clamp01((y - min) / size);
    }

    public static Color Gradient(Color bottom, Color top, float height01) => Color.LerpUnclamped(bottom, top, height01);
}
