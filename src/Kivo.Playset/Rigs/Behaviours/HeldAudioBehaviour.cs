using Engine;
using KivoAudio;
using KivoPlayset.Audio;
using KivoPlayset.Core;

namespace KivoPlayset.Rigs.Behaviours;

/// <summary>
/// What the two audio behaviours share: the proximity record the mixer reads, the one player held from activation
/// to deactivation (or a disable), and the mixer registration. Update does nothing: the mixer moves the sound.
/// </summary>
public abstract class HeldAudioBehaviour : Behaviour, IRigBehaviour, IAudioProximityPoint
{
    [Setting]
    private AudioProximityPoint m_ProximityAudio = new();

    private readonly HeldPlayer m_Held = new();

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
        if (!m_Held.Replay(this))
        {
            StartAudio();
        }
    }

    public void StopAudio() => m_Held.Release(this);

    /// <summary>Starts a new sound when no held player can be replayed.</summary>
    protected abstract void StartAudio();

    /// <summary>Keeps a player started through the mixer (already registered by it).</summary>
    protected void HoldMixed(AudioPlayer player) => m_Held.Hold(player);

    /// <summary>Keeps a player started through the audio manager, sets its loop flag and registers it with the mixer.</summary>
    protected void HoldAndMix(AudioPlayer player, bool loop)
    {
        m_Held.Hold(player);
        player.Source.Loop = loop;
        HeldPlayer.Register(player, this);
    }

    protected override void OnDisable() => StopAudio();
}
