namespace Engine;

/// <summary>One step's view of a system's simulation space: the matrices between it, the world and the system's transform.</summary>
internal readonly struct ParticleSpace
{
    public ParticleSpace(ParticleSimulationSpace mode, in Matrix4x4 systemToWorld, in Matrix4x4 simToWorld, in Matrix4x4 worldToSim, in Matrix4x4 systemToSim)
    {
        Mode = mode;
        SystemToWorld = systemToWorld;
        SimToWorld = simToWorld;
        WorldToSim = worldToSim;
        SystemToSim = systemToSim;
    }

    /// <summary>The space in effect (Custom without a live transform reads as Local).</summary>
    public ParticleSimulationSpace Mode { get; }

    public Matrix4x4 SystemToWorld { get; }

    public Matrix4x4 SimToWorld { get; }

    public Matrix4x4 WorldToSim { get; }

    public Matrix4x4 SystemToSim { get; }

    /// <summary>
    /// A start velocity from a direction in the system's space: in Local space the direction keeps the system's
    /// scale; elsewhere the speed is a world speed, carried into the simulation space.
    /// </summary>
    public Vector3 StartVelocity(Vector3 systemDirection, float speed)
    {
        if (Mode == ParticleSimulationSpace.Local)
        {
            return systemDirection.Normalized * speed;
        }
        var world = SystemToWorld.MultiplyVector(systemDirection).Normalized * speed;
        return Mode == ParticleSimulationSpace.World ? world : WorldToSim.MultiplyVector(world);
    }
}
