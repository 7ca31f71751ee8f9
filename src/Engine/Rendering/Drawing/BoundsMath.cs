/*
 * Refits a box after a matrix by moving its centre as a point and summing absolute matrix entries
 * times extents, so a 1 by 1 square turned 45 degrees becomes about 1.41 wide.
 */
using System;

namespace Engine;

internal static class BoundsMath
{
    /// <summary>The axis-aligned box around a local box carried by a matrix.</summary>
    public static Bounds Transform(in Bounds local, in Matrix4x4 m)
    {
        var center = m.MultiplyPoint3x4(local.Center);
        var e = local.Extents;
        var extents = new Vector3(
            MathF.Abs(m.M00) * e.X + MathF.Abs(m.M01) * e.Y + MathF.Abs(m.M02) * e.Z,
            MathF.Abs(m.M10) * e.X + MathF.Abs(m.M11) * e.Y + MathF.Abs(m.M12) * e.Z,
            MathF.Abs(m.M20) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M22) * e.Z);
        return new Bounds(center, extents * 2f);
    }
}
