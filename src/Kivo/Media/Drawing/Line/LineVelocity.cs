using Engine;

namespace KivoDrawing;

/// <summary>A finger's speed as a running average that takes in each sample one update late.</summary>
public struct LineVelocity
{
    public float Average;
    public float Current;
    public float Max;
    public float Min;
    public Vector2 Position;
    public float Smoothing;

    /// <summary>(Average − Min) / (Max − Min), clamped to 0..1.</summary>
    public readonly float Factor => Max == Min ? (Average > Min ? 1f : 0f) : Mathf.Clamp01((Average - Min) / (Max - Min));

    public void Reset(Vector2 position, float min, float max, float smoothing)
    {
        Average = 0f;
        Current = 0f;
        Min = min;
        Max = max;
        Position = position;
        Smoothing = smoothing;
    }

    public void Update(Vector2 position) => Update(position, Time.DeltaTime);

    /// <summary>
    /// Takes a sample over a frame of <paramref name="deltaTime"/> seconds. A frame without time (the first one, or
    /// one after a pause) only moves the position: dividing by it would leave the stroke infinitely wide or NaN.
    /// </summary>
    public void Update(Vector2 position, float deltaTime)
    {
        if (deltaTime > 0f)
        {
            Average = Smoothing * Current + (1f - Smoothing) * Average;
            Current = Vector2.Distance(Position, position) / deltaTime;
        }
        Position = position;
    }
}
