using System;

namespace KivoPlayset.Spots.PeriodicMotion.Utils;

/// <summary>A sine wave whose phase is counted in whole cycles.</summary>
[Serializable]
public struct SineWave
{
    public float Amplitude;
    public float Frequency;
    public float Phase;

    public SineWave(float amplitude, float frequency, float phase)
    {
        Amplitude = amplitude;
        Frequency = frequency;
        Phase = phase;
    }

    public readonly float Evaluate(float x) => Amplitude * MathF.Sin((Frequency * x + Phase) * 6.2831855f);
}
