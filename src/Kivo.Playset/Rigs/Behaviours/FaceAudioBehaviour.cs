using Engine;
using KivoAudio;
using KivoPlayset.Audio;
using KivoPlayset.Core;

namespace KivoPlayset.Rigs.Behaviours;

/// <summary>
/// Plays one voice-over of its face behaviour's expression while current, handed to the scene's mixer so that it
/// follows the character's position and speed (unmixed without a mixer).
/// </summary>
public class FaceAudioBehaviour : Behaviour, IRigBehaviour, IAudioProximityPoint
{
    [Setting]
    private FaceBehaviour? m_FaceBehaviour;

    [Setting]
    private AudioProximityPoint m_ProximityAudio = new();

    private readonly HeldPlayer m_Held = new();

    public FaceBehaviour? FaceBehaviour { get => m_FaceBehaviour.OrNull(); set => m_FaceBehaviour = value; }

    public AudioProximityPoint ProximityAudio { get => m_ProximityAudio; set => m_ProximityAudio = value ?? new AudioProximityPoint(); }

    public AudioPlayer? AudioPlayer => m_Held.Player;

    public virtual Moveable? Moveable => m_ProximityAudio.Moveable;

    public virtual float AudioRolloffDistance => m_ProximityAudio.AudioRolloffDistance;

    public virtual float Volume { get => m_ProximityAudio.Volume; set => m_ProximityAudio.Volume = value; }

    public virtual AnimationCurve RolloffCurve => m_ProximityAudio.RolloffCurve;

    public virtual void Activate() => PlayAudio();

    public virtual void Deactivate() => StopAudio();

    public virtual void UpdateBehaviour()
    {
    }

    public void PlayAudio()
    {
        if (m_Held.Replay(this))
        {
            return;
        }
        var face = FaceBehaviour;
        var expression = face.IsAlive() ? face.Expression : null;
        if (!expression.IsAlive())
        {
            return;
        }
        var clip = expression.GetRandomVoiceover().AudioClip;
        var manager = AudioManager.Instance;
        var player = clip.IsAlive() && manager.IsAlive() ? manager.Play(clip) : null;
        if (!player.IsAlive())
        {
            return;
        }
        m_Held.Hold(player);
        player.Source.Loop = expression.IsLoop;
        HeldPlayer.Register(player, this);
    }

    public void StopAudio() => m_Held.Release(this);

    protected override void OnDisable() => StopAudio();
}
