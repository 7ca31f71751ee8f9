using System;
using Engine;

namespace Pelto.Content.Animation;

/// <summary>
/// A crouch, then a leap along an arc to one side that shrinks the layer as it goes, ending away from where it
/// started: a character bounding off the screen. The pivot stays under the feet.
/// </summary>
public sealed class LeapOffMotion : LayerMotion
{
    private const float CrouchShare = 0.2f;

    public LeapOffMotion(Vector2 distance, float height, float durationSeconds, float endScale = 0.6f)
    {
        Distance = distance;
        Height = Finite(height, nameof(height));
        DurationSeconds = Positive(durationSeconds, nameof(durationSeconds));
        EndScale = Positive(endScale, nameof(endScale));
    }

    public Vector2 Distance { get; }

    public float Height { get; }

    public float DurationSeconds { get; }

    public float EndScale { get; }

    /// <summary>When the feet leave the ground.</summary>
    public float TakeOffSeconds => CrouchShare * DurationSeconds;

    public override Matrix4x4 At(float seconds)
    {
        float t = Math.Clamp(seconds / DurationSeconds, 0f, 1f);
        if (t < CrouchShare)
        {
            float squash = 1f - 0.14f * MathF.Sin(Mathf.PI * t / CrouchShare);
            return ScaleAbout(Vector2.Zero, 1f / squash, squash);
        }
        float u = (t - CrouchShare) / (1f - CrouchShare);
        float scale = 1f + (EndScale - 1f) * u;
        var offset = new Vector3(Distance.X * u, Distance.Y * u + 4f * Height * u * (1f - u), 0f);
        return Matrix4x4.Translate(offset) * ScaleAbout(Vector2.Zero, scale, scale);
    }
}
