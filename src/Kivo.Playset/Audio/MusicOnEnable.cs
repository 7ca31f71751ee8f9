using System.Collections;
using Engine;
using KivoAudio;
using KivoPlayset.Core;

namespace KivoPlayset.Audio;

/// <summary>
/// Plays its sound object through the scene's mixer while enabled. Enabled while the switch is off, it waits frame
/// by frame for the switch. Disabled, it either pauses its player (which stays registered and resumes on the next
/// enable) or stops it and forgets it; with no mixer left in the scene it stops its own player itself, so no loop
/// outlives its scene.
/// </summary>
public class MusicOnEnable : Behaviour, IAudioProximityPoint
{
    [Setting]
    private SceneObject? m_Audio;

    [Setting]
    private Moveable? m_Moveable;

    [Setting]
    private float m_AudioRolloffDistance = 12f;

    [Setting]
    private AnimationCurve m_RolloffCurve = AnimationCurve.EaseInOut(0f, 1f, 1f, 0f);

    [Setting]
    private bool m_PauseOnDisable;

    [Setting]
    private float m_Volume = 1f;

    private AudioPlayer? m_AudioPlayer;

    public SceneObject? Audio { get => m_Audio.OrNull(); set => m_Audio = value; }

    public virtual Moveable? Moveable { get => m_Moveable.OrNull(); set => m_Moveable = value; }

    public virtual float AudioRolloffDistance { get => m_AudioRolloffDistance; set => m_AudioRolloffDistance = value; }

    public virtual float Volume { get => m_Volume; set => m_Volume = Mathf.Clamp01(value); }

    public virtual AnimationCurve RolloffCurve { get => m_RolloffCurve; set => m_RolloffCurve = value ?? AnimationCurve.EaseInOut(0f, 1f, 1f, 0f); }

    public bool PauseOnDisable { get => m_PauseOnDisable; set => m_PauseOnDisable = value; }

    public AudioPlayer? AudioPlayer => m_AudioPlayer.OrNull();

    public void PlayAudio(SceneObject? audio)
    {
        var player = AudioPlayer;
        if (player.IsAlive())
        {
            player.Source.Play();
            return;
        }
        var manager = MusicManager.Instance;
        m_AudioPlayer = manager.IsAlive() ? manager.PlayMusic(audio, this) : null;
    }

    public void StopAudio()
    {
        var player = AudioPlayer;
        if (!player.IsAlive())
        {
            m_AudioPlayer = null;
            return;
        }
        if (m_PauseOnDisable)
        {
            player.Source.Pause();
            return;
        }
        var manager = MusicManager.Instance;
        if (manager.IsAlive())
        {
            manager.StopMusic(this);
        }
        player.Stop();
        m_AudioPlayer = null;
    }

    protected override void OnEnable()
    {
        if (MusicManager.IsEnabled)
        {
            PlayAudio(m_Audio);
        }
        else
        {
            StartRoutine(WaitForSwitch());
        }
    }

    protected override void OnDisable() => StopAudio();

    private IEnumerator WaitForSwitch()
    {
        while (IsActiveAndEnabled)
        {
            if (MusicManager.IsEnabled)
            {
                PlayAudio(m_Audio);
                yield break;
            }
            yield return null;
        }
    }
}
