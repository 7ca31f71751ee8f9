using System;
using Engine;

namespace Pelto.Content.Animation;

/// <summary>
/// The idle breath: from rest the layer grows by the amount (2 to 4 %) in height and half that in width and back,
/// once per period (about 2 s), about a pivot at its feet so it stays standing.
/// </summary>
public sealed class BreatheMotion : LayerMotion
{
    public const float DefaultAmount = 0.03f;

    public const float DefaultPeriodSeconds = 2f;

    public BreatheMotion(Vector2 pivot, float amount = DefaultAmount, float periodSeconds = DefaultPeriodSeconds,
        float phase = 0f)
    {
        Pivot = pivot;
        Amount = Finite(amount, nameof(amount));
        PeriodSeconds = Positive(periodSeconds, nameof(periodSeconds));
        Phase = Finite(phase, nameof(phase));
    }

    public Vector2 Pivot { get; }

    public float Amount { get; }

    public float PeriodSeconds { get; }

    public float Phase { get; }

    public override Matrix4x4 At(float seconds)
    {
        float s = 0.5f * (1f - MathF.Cos(2f * Mathf.PI * (seconds / PeriodSeconds + Phase)));
        return ScaleAbout(Pivot, 1f + 0.5f * Amount * s, 1f + Amount * s);
    }
}
