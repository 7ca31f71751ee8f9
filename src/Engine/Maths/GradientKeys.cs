namespace Engine;

/// <summary>A colour at a time (0..1) of a <see cref="ColorGradient"/>; its alpha is ignored.</summary>
public record struct GradientColorKey(Color Color, float Time);

/// <summary>An alpha at a time (0..1) of a <see cref="ColorGradient"/>.</summary>
public record struct GradientAlphaKey(float Alpha, float Time);

/// <summary>How a <see cref="ColorGradient"/> goes from one key to the next.</summary>
public enum GradientMode
{
    /// <summary>Linear blend between neighbouring keys.</summary>
    Blend,

    /// <summary>Each key's value holds from the previous key up to its own time.</summary>
    Fixed,
}
