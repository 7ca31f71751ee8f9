namespace Pelto.Content.Sound;

/// <summary>One ringing partial of a struck voice: its frequency as a multiple of the note's, its level, and its −60 dB decay time.</summary>
public readonly record struct Mode(double Ratio, float Amplitude, double Decay);
