using System;
using Engine;

namespace Pelto.Content.Animation;

/// <summary>A movement of a whole layer over time: the transform it applies at each moment.</summary>
public abstract class LayerMotion
{
    /// <summary>The layer's transform <paramref name="seconds"/> after the animation starts.</summary>
    public abstract Matrix4x4 At(float seconds);

    /// <summary>A scale by (sx, sy) about <paramref name="pivot"/>.</summary>
    protected static Matrix4x4 ScaleAbout(Vector2 pivot, float sx, float sy) =>
        Matrix4x4.Translate(pivot) * Matrix4x4.Scale(new Vector3(sx, sy, 1f)) * Matrix4x4.Translate(-pivot);

    /// <summary>A counter-clockwise turn by <paramref name="degrees"/> about <paramref name="pivot"/>.</summary>
    protected static Matrix4x4 RotateAbout(Vector2 pivot, float degrees) =>
        Matrix4x4.Translate(pivot) * Matrix4x4.Rotate(Quaternion.Euler(0f, 0f, degrees)) * Matrix4x4.Translate(-pivot);

    /// <summary>sin(2π (t / period + phase)).</summary>
    protected static float Wave(float seconds, float period, float phase) =>
        MathF.Sin(2f * Mathf.PI * (seconds / period + phase));

    /// <exception cref="ArgumentOutOfRangeException">The value is not finite and above 0.</exception>
    protected static float Positive(float value, string name)
    {
        if (!float.IsFinite(value) || value <= 0f)
        {
            throw new ArgumentOutOfRangeException(name, value, $"{name} must be a finite number above 0.");
        }

        return value;
    }

    /// <exception cref="ArgumentOutOfRangeException">The value is not finite.</exception>
    protected static float Finite(float value, string name)
    {
        if (!float.IsFinite(value))
        {
            throw new ArgumentOutOfRangeException(name, value, $"{name} must be a finite number.");
        }

        return value;
    }
}
