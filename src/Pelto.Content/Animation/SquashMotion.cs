using System;
using Engine;

namespace Pelto.Content.Animation;

/// <summary>
/// The answer to a touch: squashed at once by the amount (about 10 %), then springing back with a small overshoot
/// into a stretch and settling, area kept. Before the start and after the end the layer is at rest.
/// </summary>
public sealed class SquashMotion : LayerMotion
{
    public SquashMotion(Vector2 pivot, float amount = 0.1f, float startSeconds = 0f, float durationSeconds = 0.3f)
    {
        Pivot = pivot;
        Amount = Finite(amount, nameof(amount));
        if (MathF.Abs(Amount) >= 1f)
        {
            throw new ArgumentOutOfRangeException(nameof(amount), amount, "A squash amount must lie between -1 and 1.");
        }

        StartSeconds = Finite(startSeconds, nameof(startSeconds));
        DurationSeconds = Positive(durationSeconds, nameof(durationSeconds));
    }

    public Vector2 Pivot { get; }

    public float Amount { get; }

    public float StartSeconds { get; }

    public float DurationSeconds { get; }

    /// <summary>How squashed at <paramref name="seconds"/>: 1 at the start, a little below 0 at the overshoot, 0 at rest.</summary>
    public float Weight(float seconds)
    {
        float u = (seconds - StartSeconds) / DurationSeconds;
        if (u < 0f || u >= 1f)
        {
            return 0f;
        }

        // A damped spring that ends at rest: the envelope (1 - u)² brings it to exactly 0 at the end.
        return MathF.Exp(-2.5f * u) * MathF.Cos(2.5f * Mathf.PI * u) * (1f - u) * (1f - u);
    }

    public override Matrix4x4 At(float seconds)
    {
        float sy = 1f - Amount * Weight(seconds);
        return ScaleAbout(Pivot, 1f / sy, sy);
    }
}
