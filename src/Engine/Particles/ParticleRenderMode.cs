namespace Engine;

/// <summary>How each particle is drawn: always facing the camera, sized by its diameter.</summary>
public enum ParticleRenderMode
{
    /// <summary>A square with texture coordinates 0..1 (for a material's sprite).</summary>
    Quad,

    /// <summary>A round disc in the particle's colour, solid in the middle and fading out at its rim.</summary>
    SoftDisc,
}
