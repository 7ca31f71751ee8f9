using System;
using Engine;

namespace KivoPlayset.Core;

/// <summary>
/// The arithmetic the stretch and scale springs share, on a length: distance = size × (scale − 1), distance velocity
/// = size × scale velocity. Each answers the new scale velocity; callers skip a size of 0.
/// </summary>
internal static class LengthSpring
{
    public static float Damped(float scaleVelocity, float damping) => scaleVelocity * (1f - Mathf.Clamp01(damping));

    public static float Pushed(float size, float scale, float scaleVelocity, float mass, float stiffness, float restOffset)
    {
        float x = size * (scale - 1f) - restOffset;
        return (size * scaleVelocity - x * stiffness / mass) / size;
    }

    /// <summary>The velocity scaled down so the energy stays at the limit; unchanged within it. Only the motion is scaled.</summary>
    public static float Limited(float size, float scale, float scaleVelocity, float stiffness, float restOffset, float energyLimit)
    {
        float x = size * (scale - 1f) - restOffset;
        float u = size * scaleVelocity;
        float energy = (x * stiffness * x + u * u) * 0.5f;
        return energy > energyLimit ? u * MathF.Sqrt(energyLimit / energy) / size : scaleVelocity;
    }

    public static float EnergyLimit(float limit, float stiffness) => limit * limit * stiffness * 0.5f;

    public static void Damp(ILengthBody? s, float damping)
    {
        if (s != null && s.RestSize != 0f)
        {
            s.ScaleVelocity = Damped(s.ScaleVelocity, damping);
        }
    }

    public static void Push(ILengthBody? s, float stiffness, float restOffset)
    {
        if (s != null && s.RestSize != 0f && s.HasUsableMass)
        {
            s.ScaleVelocity = Pushed(s.RestSize, s.LengthScale, s.ScaleVelocity, s.Mass, stiffness, restOffset);
        }
    }

    public static void Limit(ILengthBody? s, float stiffness, float restOffset, float energyLimit)
    {
        if (s != null && s.RestSize != 0f)
        {
            s.ScaleVelocity = Limited(s.RestSize, s.LengthScale, s.ScaleVelocity, stiffness, restOffset, energyLimit);
        }
    }
}
