namespace Engine;

/// <summary>What happens when a played system has finished: it emits no more and its last particle has gone.</summary>
public enum ParticleStopAction
{
    None,

    /// <summary>Deactivate the system's object.</summary>
    Disable,

    /// <summary>Destroy the system's object (at the end of the frame).</summary>
    Destroy,

    /// <summary>Call <c>OnParticleSystemStopped</c> on the object's active and enabled behaviours.</summary>
    Callback,
}
