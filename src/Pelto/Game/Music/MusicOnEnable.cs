namespace Pelto.Game;

/// <summary>
/// A zone track placed in the scrolling world: it plays through the scene's mixer while enabled (waiting for the
/// mixer's switch when it is off), pauses or stops when disabled, and its own volume is what the content packs set
/// to 1 or 0.
/// </summary>
public sealed class MusicOnEnable : KivoPlayset.Audio.MusicOnEnable
{
}
