/*
 * Keeps a running speed and a running value between calls. UpdateMeter smooths the input and then
 * calls UpdateValue; a caller of UpdateSmoothSpeed must call UpdateValue itself. Steps are per
 * call, not scaled by frame time, so the call rate changes the response.
 */
using Engine;

namespace Pelto.Game;

/// <summary>Turns the world's scroll speed into a smoothed value in −1..1: smoothed input, inverse lerp over a range, then a damped spring on the value.</summary>
public sealed class SmoothNormalizedSpeedMeter : Behaviour
{
    [Setting] private float m_Value;
    [Setting] private Vector2 m_Range;
    [Setting] private float m_InputResponse;
    [Setting] private float m_OutputResponse;
    [Setting] private float m_OutputDamping;

    public float Value
    {
        get => m_Value;
        set => m_Value = Mathf.Clamp(value, -1f, 1f);
    }

    public float SmoothSpeed { get; set; }

    public float DeltaValue { get; set; }

    public float RangeMin => m_Range.X;

    public float RangeMax => m_Range.Y;

    public Vector2 Range
    {
        get => m_Range;
        set => m_Range = value;
    }

    public float InputResponse
    {
        get => m_InputResponse;
        set => m_InputResponse = value;
    }

    public float OutputResponse
    {
        get => m_OutputResponse;
        set => m_OutputResponse = value;
    }

    public float OutputDamping
    {
        get => m_OutputDamping;
        set => m_OutputDamping = value;
    }

    public void UpdateMeter(float speed)
    {
        SmoothSpeed += m_InputResponse * (speed - SmoothSpeed);
        UpdateValue();
    }

    public void UpdateSmoothSpeed(float speed, float response) => SmoothSpeed += (speed - SmoothSpeed) * response;

    public void UpdateValue()
    {
        float sign = SmoothSpeed < 0f ? -1f : 1f;
        // The range applies to the magnitude and the sign is put back: with a range of 2 to 10, a
        // speed of −6 gives −0.5.
        float target = sign * Mathf.InverseLerp(m_Range.X, m_Range.Y, System.MathF.Abs(SmoothSpeed));
        // With response 0.5, damping 0.2 and target 1, a value at rest at 0 goes to 0.4, then
        // 0.96.
        DeltaValue = (DeltaValue + m_OutputResponse * (target - m_Value)) * (1f - m_OutputDamping);
        m_Value = Mathf.Clamp(m_Value + DeltaValue, -1f, 1f);
    }
}
