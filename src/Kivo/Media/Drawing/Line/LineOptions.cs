namespace KivoDrawing;

/// <summary>Stroke settings, lengths in the local units of the drawing surface's parent.</summary>
public struct LineOptions
{
    /// <summary>Width of the fringe that fades to transparent outside the stroke.</summary>
    public float Overdraw;

    /// <summary>Speed (units per second) at which the stroke is widest.</summary>
    public float VelocityMax;

    /// <summary>Speed at or below which the stroke is narrowest.</summary>
    public float VelocityMin;

    /// <summary>Weight of the newest speed sample in the running average.</summary>
    public float VelocitySmoothing;

    /// <summary>Half-width at high speed.</summary>
    public float WeightMax;

    /// <summary>Half-width at low speed.</summary>
    public float WeightMin;

    public static LineOptions Default
    {
        get
        {
            var options = default(LineOptions);
            options.Reset();
            return options;
        }
    }

    public void Reset()
    {
        Overdraw = 0.01f;
        VelocityMax = 150f;
        VelocityMin = 10f;
        VelocitySmoothing = 0.2f;
        WeightMax = 0.2f;
        WeightMin = 0.1f;
    }

    /// <summary>The half-width for a speed factor of 0 (slow) to 1 (fast).</summary>
    internal readonly float WeightAt(float factor) => WeightMin + (WeightMax - WeightMin) * factor;
}
