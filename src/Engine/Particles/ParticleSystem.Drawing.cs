using System;

namespace Engine;

public sealed partial class ParticleSystem
{
    /// <summary>
    /// Simulation space to world, and how much a particle's size grows on the way (the mean stretch of the
    /// space's x and y axes; world space is 1).
    /// </summary>
    internal Matrix4x4 SimulationToWorld(out float sizeScale)
    {
        var m = ResolveSpace().SimToWorld;
        float sx = MathF.Sqrt(m.M00 * m.M00 + m.M10 * m.M10 + m.M20 * m.M20);
        float sy = MathF.Sqrt(m.M01 * m.M01 + m.M11 * m.M11 + m.M21 * m.M21);
        sizeScale = (sx + sy) * 0.5f;
        return m;
    }

    /// <summary>The particles as world triangles facing a camera with these right and up directions.</summary>
    internal ParticleMeshView BuildGeometry(Vector3 cameraRight, Vector3 cameraUp) => ParticleGeometry.Build(this, cameraRight, cameraUp);
}
