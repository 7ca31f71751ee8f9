using System;
using Engine;

namespace Pelto.Content.Animation;

/// <summary>A gentle rise and fall: from rest up by the height and back once per period.</summary>
public sealed class BobMotion : LayerMotion
{
    public BobMotion(float height, float periodSeconds, float phase = 0f)
    {
        Height = Finite(height, nameof(height));
        PeriodSeconds = Positive(periodSeconds, nameof(periodSeconds));
        Phase = Finite(phase, nameof(phase));
    }

    public float Height { get; }

    public float PeriodSeconds { get; }

    public float Phase { get; }

    public override Matrix4x4 At(float seconds)
    {
        float lift = Height * 0.5f * (1f - MathF.Cos(2f * Mathf.PI * (seconds / PeriodSeconds + Phase)));
        return Matrix4x4.Translate(new Vector3(0f, lift, 0f));
    }
}
