namespace Engine;

/// <summary>How <see cref="ParticleSystem.Stop(bool, ParticleStopBehavior)"/> treats the particles already out.</summary>
public enum ParticleStopBehavior
{
    /// <summary>Emit no more; live particles play out their lives.</summary>
    StopEmitting,

    /// <summary>Emit no more and remove every particle at once.</summary>
    StopEmittingAndClear,
}
