using System;
using Engine;

namespace Pelto.Content.Shapes;

/// <summary>
/// A blend from <see cref="ColorA"/> at <see cref="From"/> to <see cref="ColorB"/> at <see cref="To"/>, constant across
/// the direction between them and clamped beyond both ends. Exact per vertex: triangles are cut where the blend starts
/// and stops.
/// </summary>
public sealed class LinearGradient : Fill
{
    public LinearGradient(Vector2 from, Vector2 to, Color32 colorA, Color32 colorB)
    {
        From = from;
        To = to;
        ColorA = colorA;
        ColorB = colorB;
    }

    public Vector2 From { get; }

    public Vector2 To { get; }

    public Color32 ColorA { get; }

    public Color32 ColorB { get; }

    public override Color32 MainColor => Color32.Lerp(ColorA, ColorB, 0.5f);

    /// <summary>How far <paramref name="point"/> is along the blend: 0 at <see cref="From"/>, 1 at <see cref="To"/>, unclamped.</summary>
    public float Position(Vector2 point)
    {
        Vector2 d = To - From;
        float length2 = d.SqrMagnitude;
        if (!(length2 > 0f) || !float.IsFinite(length2))
        {
            return 0f;
        }

        return Vector2.Dot(point - From, d) / length2;
    }

    public override Color32 ColorAt(Vector2 point) => Color32.Lerp(ColorA, ColorB, Position(point));

    internal override void Paint(MeshData geometry)
    {
        if (ColorA != ColorB && (To - From).SqrMagnitude > 0f)
        {
            Func<Vector2, float> position = Position;
            TriangleRefiner.SplitAlong(geometry, position, 0f);
            TriangleRefiner.SplitAlong(geometry, position, 1f);
        }

        base.Paint(geometry);
    }

    public override string ToString() => "Linear " + ColorA + " at " + From + " to " + ColorB + " at " + To;
}
