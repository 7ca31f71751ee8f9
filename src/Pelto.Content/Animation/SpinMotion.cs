using Engine;

namespace Pelto.Content.Animation;

/// <summary>A steady turn about a pivot, clockwise for a positive speed (a rolling wheel, a spinner).</summary>
public sealed class SpinMotion : LayerMotion
{
    public SpinMotion(Vector2 pivot, float degreesPerSecond)
    {
        Pivot = pivot;
        DegreesPerSecond = Finite(degreesPerSecond, nameof(degreesPerSecond));
    }

    public Vector2 Pivot { get; }

    public float DegreesPerSecond { get; }

    public override Matrix4x4 At(float seconds) => RotateAbout(Pivot, -DegreesPerSecond * seconds);
}
