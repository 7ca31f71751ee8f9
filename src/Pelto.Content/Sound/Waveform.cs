namespace Pelto.Content.Sound;

/// <summary>What an <see cref="Oscillator"/> produces.</summary>
public enum Waveform
{
    Sine,
    Triangle,

    /// <summary>Band-limited by PolyBLEP; still bright, so filter it before it reaches a clip.</summary>
    Square,

    /// <summary>Band-limited by PolyBLEP; starts at zero.</summary>
    Saw,
    WhiteNoise,

    /// <summary>About −3 dB per octave, softer than white noise.</summary>
    PinkNoise,
}
