namespace Pelto.Content.Sound;

/// <summary>The vowel colour of a <see cref="VoiceBlip"/>.</summary>
public enum Vowel
{
    A,
    E,
    I,
    O,
    U,
}
