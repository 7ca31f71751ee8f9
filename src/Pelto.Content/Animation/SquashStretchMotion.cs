using System;
using Engine;

namespace Pelto.Content.Animation;

/// <summary>
/// A steady squash and stretch about a pivot (usually the feet): height times 1 + a·sin, width divided by the same,
/// so the area stays the same and the thing looks soft rather than growing.
/// </summary>
public sealed class SquashStretchMotion : LayerMotion
{
    public SquashStretchMotion(Vector2 pivot, float amount, float periodSeconds, float phase = 0f)
    {
        Pivot = pivot;
        Amount = Finite(amount, nameof(amount));
        if (MathF.Abs(Amount) >= 1f)
        {
            throw new ArgumentOutOfRangeException(nameof(amount), amount, "A squash amount must lie between -1 and 1.");
        }

        PeriodSeconds = Positive(periodSeconds, nameof(periodSeconds));
        Phase = Finite(phase, nameof(phase));
    }

    public Vector2 Pivot { get; }

    /// <summary>Largest change of height, as a share (0.1 = 10 %).</summary>
    public float Amount { get; }

    public float PeriodSeconds { get; }

    /// <summary>Offset in periods (0.25 starts at the tallest).</summary>
    public float Phase { get; }

    public override Matrix4x4 At(float seconds)
    {
        float sy = 1f + Amount * Wave(seconds, PeriodSeconds, Phase);
        return ScaleAbout(Pivot, 1f / sy, sy);
    }
}
