namespace KivoPlayset.Audio;

/// <summary>
/// The three switches that let the playset's music, its enable-time sounds and its socket sounds start new sounds.
/// They are always set together: off while a playset scene is paused or not yet running, on while it plays. Sounds
/// already playing go on either way.
/// </summary>
public static class PlaysetSoundSwitches
{
    public static bool MusicEnabled
    {
        get => PlaysetStatics.MusicEnabled;
        set => PlaysetStatics.MusicEnabled = value;
    }

    public static bool AudioOnEnableEnabled
    {
        get => PlaysetStatics.AudioOnEnableEnabled;
        set => PlaysetStatics.AudioOnEnableEnabled = value;
    }

    public static bool SocketAudioEnabled
    {
        get => PlaysetStatics.SocketAudioEnabled;
        set => PlaysetStatics.SocketAudioEnabled = value;
    }

    public static void SetAll(bool enabled)
    {
        PlaysetStatics.AudioOnEnableEnabled = enabled;
        PlaysetStatics.MusicEnabled = enabled;
        PlaysetStatics.SocketAudioEnabled = enabled;
    }
}
