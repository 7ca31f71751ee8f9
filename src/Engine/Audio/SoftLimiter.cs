using System;

namespace Engine;

/// <summary>
/// The mixer's master limiter: a gain that rides the mix's peak level so that many sounds at once never peak
/// above −1 dBFS, the level every sound effect is authored to. Up to <see cref="Ceiling"/> it does nothing, so one
/// sound at its authored level passes unchanged; above, the peak is held at the ceiling. The level rises at once
/// with a peak (nothing overshoots) and falls back over <see cref="ReleaseSeconds"/>, so the gain glides back up
/// instead of pumping. Both channels share one gain, so the stereo image holds. Rendering allocates nothing.
/// </summary>
internal sealed class SoftLimiter
{
    /// <summary>−1 dBFS: a single sound normalised to it passes, a sum of several never goes beyond it.</summary>
    public const float Ceiling = 0.891251f;

    public const float ReleaseSeconds = 0.12f;

    private readonly float m_release;
    private float m_envelope;

    public SoftLimiter(int sampleRate)
    {
        m_release = MathF.Exp(-1f / (ReleaseSeconds * sampleRate));
    }

    /// <summary>Limits interleaved stereo samples in place; samples that are not finite become silence.</summary>
    public void Process(Span<float> stereo)
    {
        float envelope = m_envelope;
        for (int k = 0; k + 1 < stereo.Length; k += 2)
        {
            float l = stereo[k];
            float r = stereo[k + 1];
            if (!float.IsFinite(l))
            {
                l = 0f;
            }
            if (!float.IsFinite(r))
            {
                r = 0f;
            }
            float peak = MathF.Max(MathF.Abs(l), MathF.Abs(r));
            envelope = peak >= envelope ? peak : peak + (envelope - peak) * m_release;
            if (envelope > Ceiling)
            {
                // The envelope is never below this frame's peak, so the scaled peak never passes the ceiling.
                float gain = Ceiling / envelope;
                // The division may round a peak one step above the ceiling.
                l = Math.Clamp(l * gain, -Ceiling, Ceiling);
                r = Math.Clamp(r * gain, -Ceiling, Ceiling);
            }
            stereo[k] = l;
            stereo[k + 1] = r;
        }
        // Far below the threshold the exact level no longer matters; stopping there keeps denormals out.
        m_envelope = envelope < 1e-6f ? 0f : envelope;
    }
}
