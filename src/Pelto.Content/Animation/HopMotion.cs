using System;
using Engine;

namespace Pelto.Content.Animation;

/// <summary>
/// One hop per period, about a pivot at the feet: a crouch (squashed), a leap that stretches at take-off and
/// landing and rounds out at the top, a squash on landing that springs back, then a rest until the next hop.
/// The area stays the same throughout, and the period ends where it began, so the hop loops.
/// </summary>
public sealed class HopMotion : LayerMotion
{
    // Shares of the period.
    private const float CrouchEnd = 0.18f;
    private const float LandAt = 0.62f;
    private const float SettledAt = 0.8f;

    public HopMotion(Vector2 pivot, float height, float periodSeconds)
    {
        Pivot = pivot;
        Height = Positive(height, nameof(height));
        PeriodSeconds = Positive(periodSeconds, nameof(periodSeconds));
    }

    public Vector2 Pivot { get; }

    /// <summary>How far the feet rise at the top of the leap, in units.</summary>
    public float Height { get; }

    public float PeriodSeconds { get; }

    /// <summary>The second of each period at which the feet leave the ground.</summary>
    public float TakeOffSeconds => CrouchEnd * PeriodSeconds;

    /// <summary>The second of each period at which the feet are highest.</summary>
    public float TopSeconds => (CrouchEnd + LandAt) * 0.5f * PeriodSeconds;

    /// <summary>Height of the feet above rest at <paramref name="seconds"/>: 0 on the ground, <see cref="Height"/> at the top.</summary>
    public float LiftAt(float seconds)
    {
        float u = PhaseOf(seconds);
        if (u < CrouchEnd || u >= LandAt)
        {
            return 0f;
        }
        float s = (u - CrouchEnd) / (LandAt - CrouchEnd);
        return Height * 4f * s * (1f - s);
    }

    /// <summary>Height scale at <paramref name="seconds"/>: below 1 crouched or landing, above 1 leaving or meeting the ground.</summary>
    public float StretchAt(float seconds)
    {
        float u = PhaseOf(seconds);
        if (u < CrouchEnd)
        {
            return 1f - 0.14f * MathF.Sin(0.5f * Mathf.PI * u / CrouchEnd);
        }
        if (u < LandAt)
        {
            float s = (u - CrouchEnd) / (LandAt - CrouchEnd);
            return 1f + 0.1f * MathF.Abs(1f - 2f * s);
        }
        if (u < SettledAt)
        {
            return 1f - 0.12f * MathF.Sin(Mathf.PI * (u - LandAt) / (SettledAt - LandAt));
        }
        return 1f;
    }

    public override Matrix4x4 At(float seconds)
    {
        float sy = StretchAt(seconds);
        return Matrix4x4.Translate(new Vector3(0f, LiftAt(seconds), 0f)) * ScaleAbout(Pivot, 1f / sy, sy);
    }

    private float PhaseOf(float seconds)
    {
        float u = seconds / PeriodSeconds;
        return u - MathF.Floor(u);
    }
}
