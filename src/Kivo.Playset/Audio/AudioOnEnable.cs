using Engine;
using KivoAudio;

namespace KivoPlayset.Audio;

/// <summary>
/// Plays a sound when its object is switched on again: it starts disarmed (the scene's own start is silent), is
/// armed by every disable, and plays once at the next enable while the switch is on.
/// </summary>
public class AudioOnEnable : Behaviour
{
    [Setting]
    private SceneObject? m_Audio;

    [Setting]
    private bool m_StopOnDisable;

    private AudioPlayer? m_AudioPlayer;

    public static bool IsEnabled
    {
        get => PlaysetStatics.AudioOnEnableIsEnabled;
        set => PlaysetStatics.AudioOnEnableIsEnabled = value;
    }

    public SceneObject? Audio { get => m_Audio.OrNull(); set => m_Audio = value; }

    public bool StopOnDisable { get => m_StopOnDisable; set => m_StopOnDisable = value; }

    public bool IsArmed { get; set; }

    public AudioPlayer? AudioPlayer => m_AudioPlayer.OrNull();

    public void PlayAudio(SceneObject? audio)
    {
        if (IsEnabled && IsArmed)
        {
            IsArmed = false;
            m_AudioPlayer = AudioUtil.PlayAudio(audio);
        }
    }

    protected override void OnEnable() => PlayAudio(m_Audio);

    protected override void OnDisable()
    {
        var player = AudioPlayer;
        if (m_StopOnDisable && player.IsAlive())
        {
            player.Stop();
        }
        IsArmed = true;
    }
}
