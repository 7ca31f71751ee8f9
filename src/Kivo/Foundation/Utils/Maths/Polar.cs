namespace KivoUtils;

/// <summary>A point in the plane by its distance from the origin and its angle from +x, in radians.</summary>
public readonly record struct Polar(float Radius, float Theta);
