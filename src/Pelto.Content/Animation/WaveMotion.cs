using Engine;

namespace Pelto.Content.Animation;

/// <summary>A back-and-forth turn about a pivot (a waving arm about its shoulder, a tail about its root).</summary>
public sealed class WaveMotion : LayerMotion
{
    public WaveMotion(Vector2 pivot, float amplitudeDegrees, float periodSeconds, float phase = 0f)
    {
        Pivot = pivot;
        AmplitudeDegrees = Finite(amplitudeDegrees, nameof(amplitudeDegrees));
        PeriodSeconds = Positive(periodSeconds, nameof(periodSeconds));
        Phase = Finite(phase, nameof(phase));
    }

    public Vector2 Pivot { get; }

    public float AmplitudeDegrees { get; }

    public float PeriodSeconds { get; }

    public float Phase { get; }

    public override Matrix4x4 At(float seconds) =>
        RotateAbout(Pivot, AmplitudeDegrees * Wave(seconds, PeriodSeconds, Phase));
}
