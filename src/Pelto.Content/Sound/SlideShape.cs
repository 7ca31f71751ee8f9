namespace Pelto.Content.Sound;

/// <summary>How a <see cref="PitchSlide"/> moves between its two frequencies.</summary>
public enum SlideShape
{
    /// <summary>Equal steps in Hz.</summary>
    Linear,

    /// <summary>Equal steps in pitch (musical intervals), which is how a glide sounds even.</summary>
    Exponential,
}
