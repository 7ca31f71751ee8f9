using System;
using Engine;

namespace Pelto.Content.Shapes;

/// <summary>
/// A ring, or an arc of some thickness with round or square ends. Its outline is the band grown by the outline width
/// on every side, drawn behind.
/// </summary>
public sealed class BandShape : Shape
{
    public BandShape(Vector2 center, float innerRadius, float outerRadius, float startDegrees, float sweepDegrees,
        StrokeCap cap, Fill fill)
        : base(fill)
    {
        Center = center;
        InnerRadius = innerRadius;
        OuterRadius = outerRadius;
        StartDegrees = startDegrees;
        SweepDegrees = sweepDegrees;
        Cap = cap;
    }

    public Vector2 Center { get; }

    public float InnerRadius { get; }

    public float OuterRadius { get; }

    /// <summary>Where the arc starts, counter-clockwise from the +x axis.</summary>
    public float StartDegrees { get; }

    /// <summary>How far it turns (negative: clockwise); 360 or more makes a ring.</summary>
    public float SweepDegrees { get; }

    public StrokeCap Cap { get; }

    protected override void BuildFill(MeshData geometry, Tessellation tessellation) =>
        Bands.Band(Center, InnerRadius, OuterRadius, StartDegrees * Mathf.Deg2Rad, SweepDegrees * Mathf.Deg2Rad, Cap,
            tessellation, geometry);

    protected override void BuildOutline(MeshData geometry, float width, Tessellation tessellation)
    {
        float inner = MathF.Min(MathF.Abs(InnerRadius), MathF.Abs(OuterRadius));
        float outer = MathF.Max(MathF.Abs(InnerRadius), MathF.Abs(OuterRadius));
        float sweep = SweepDegrees * Mathf.Deg2Rad;
        float start = StartDegrees * Mathf.Deg2Rad;
        bool full = MathF.Abs(sweep) >= 2f * Mathf.PI - 1e-5f;
        if (!full && Cap == StrokeCap.Butt && inner > 0f)
        {
            // Square ends grow by the width too: widen the sweep by the angle the width spans on the centre line.
            float extra = width / (0.5f * (inner + outer));
            float sign = sweep < 0f ? -1f : 1f;
            start -= sign * extra;
            sweep += sign * 2f * extra;
        }

        Bands.Band(Center, MathF.Max(0f, inner - width), outer + width, start, sweep, Cap, tessellation, geometry);
    }
}
