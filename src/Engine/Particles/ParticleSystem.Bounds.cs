/*
 * Finds the box around a system's live particles, which drawing uses for depth sorting and bounds.
 * A scan over the particles gives a simulation-space box, cached until particles move or are
 * emitted. The world box is derived from it on each call, so a moving transform needs no rescan.
 */
using System;

namespace Engine;

public sealed partial class ParticleSystem
{
    /// <summary>
    /// Cleared by MoveParticles and EmitOne; code that changes positions, start sizes or the count
    /// must clear it too.
    /// </summary>
    private bool m_boundsValid;
    private Bounds m_simBounds;

    /// <summary>The box around the live particles at their largest size, in the simulation space; false without particles.</summary>
    internal bool TryGetSimulationBounds(out Bounds bounds)
    {
        if (m_count == 0)
        {
            bounds = default;
            return false;
        }
        if (!m_boundsValid)
        {
            var particles = m_particles;
            // Starting from a real particle, not zero, keeps the origin out of the box.
            var min = particles[0].Position;
            var max = min;
            float largest = 0f;
            for (int i = 0; i < m_count; i++)
            {
                ref readonly var p = ref particles[i];
                var pos = p.Position;
                min = new Vector3(MathF.Min(min.X, pos.X), MathF.Min(min.Y, pos.Y), MathF.Min(min.Z, pos.Z));
                max = new Vector3(MathF.Max(max.X, pos.X), MathF.Max(max.Y, pos.Y), MathF.Max(max.Z, pos.Z));
                largest = MathF.Max(largest, p.StartSize);
            }
            float factor = m_sizeOverLifetime.Enabled ? m_sizeOverLifetime.HighestFactor : 1f;
            // Half the size goes on each side: start size 2 at factor 1.5 pads by 1.5.
            float pad = largest * factor * 0.5f;
            var padding = new Vector3(pad, pad, pad);
            m_simBounds = new Bounds((min + max) * 0.5f, max - min + padding * 2f);
            m_boundsValid = true;
        }
        bounds = m_simBounds;
        return true;
    }

    /// <summary>The world box around the live particles; false without particles.</summary>
    internal bool TryGetWorldBounds(out Bounds bounds)
    {
        if (!TryGetSimulationBounds(out var local))
        {
            bounds = default;
            return false;
        }
        var m = ResolveSpace().SimToWorld;
        var c = m.MultiplyPoint3x4(local.Center);
        // Absolute matrix entries stop rotated axes cancelling: extents (1, 1, 0) turned 45° about
        // z reach 1.41 in x.
        var e = local.Extents;
        var extents = new Vector3(
            MathF.Abs(m.M00) * e.X + MathF.Abs(m.M01) * e.Y + MathF.Abs(m.M02) * e.Z,
            MathF.Abs(m.M10) * e.X + MathF.Abs(m.M11) * e.Y + MathF.Abs(m.M12) * e.Z,
            MathF.Abs(m.M20) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M22) * e.Z);
        bounds = new Bounds(c, extents * 2f);
        return true;
    }
}
