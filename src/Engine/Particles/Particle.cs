namespace Engine;

/// <summary>
/// One live particle, as <see cref="ParticleSystem.GetParticles(Particle[])"/> hands it out and
/// <see cref="ParticleSystem.SetParticles(Particle[], int)"/> takes it back. Position and velocity are in the
/// system's simulation space (its own transform's local space, the world, or the custom transform's space).
/// A particle whose remaining lifetime is 0 or less is gone at the next simulation step.
/// </summary>
public struct Particle
{
    public Vector3 Position { get; set; }

    /// <summary>Units per second, gravity included; velocity over lifetime moves the particle on top of it.</summary>
    public Vector3 Velocity { get; set; }

    /// <summary>Seconds left to live.</summary>
    public float RemainingLifetime { get; set; }

    /// <summary>Seconds the particle lives in all.</summary>
    public float StartLifetime { get; set; }

    /// <summary>Diameter at birth, before size over lifetime.</summary>
    public float StartSize { get; set; }

    /// <summary>Colour at birth, before colour over lifetime.</summary>
    public Color StartColor { get; set; }

    /// <summary>Picks this particle's own values where a module gives a range (velocity over lifetime, gravity).</summary>
    public uint RandomSeed { get; set; }

    /// <summary>How far through its life the particle is: 0 at birth, 1 at death.</summary>
    public readonly float NormalizedAge => StartLifetime > 0f ? Mathf.Clamp01(1f - RemainingLifetime / StartLifetime) : 1f;

    /// <summary>The diameter drawn now: start size through the system's size over lifetime.</summary>
    public readonly float GetCurrentSize(ParticleSystem system) => StartSize * system.SizeFactor(NormalizedAge);

    /// <summary>The colour drawn now: start colour through the system's colour over lifetime.</summary>
    public readonly Color GetCurrentColor(ParticleSystem system) => system.ColorFactor(StartColor, NormalizedAge);
}
