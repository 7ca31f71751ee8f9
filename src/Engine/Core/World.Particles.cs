namespace Engine;

public sealed partial class World
{
    // (10) Particle systems move by the frame's game time, then the stop actions of those that finished run.
    private static partial void SimulateParticles() => ParticleSimulation.Step(Time.DeltaTime);
}
