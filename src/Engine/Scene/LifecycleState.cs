namespace Engine;

/// <summary>Where a behaviour is in its life; written only by <see cref="Lifecycle"/>.</summary>
internal enum LifecycleState : byte
{
    /// <summary>Nothing has run: its object has not been active in the hierarchy since it was added.</summary>
    New,

    /// <summary>Awake has run; it is off (disabled, or its object inactive) and Start has not run.</summary>
    Awake,

    /// <summary>OnEnable has run and Start waits for the next start pass.</summary>
    Enabled,

    /// <summary>OnEnable and Start have run: it is scheduled for the phases its type overrides.</summary>
    Running,

    /// <summary>Start ran, then OnDisable: it is off.</summary>
    Stopped,

    /// <summary>Destruction has begun or is over: no callback runs again.</summary>
    Destroyed,
}
