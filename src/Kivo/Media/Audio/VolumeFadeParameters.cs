namespace KivoAudio;

/// <summary>One volume fade: from, to and duration in seconds, and what to call when it has reached its target.</summary>
public sealed class VolumeFadeParameters
{
    public AudioPlayer.Delegate? Completion;
    public float Duration;
    public float From;
    public float To;
}
