namespace KivoUtils;

/// <summary>
/// A point in space by its distance from the origin, its azimuth <see cref="Theta"/> in the x-y plane from +x and
/// its angle <see cref="Phi"/> from the +z axis, both in radians.
/// </summary>
public readonly record struct Spherical(float Radius, float Theta, float Phi);
