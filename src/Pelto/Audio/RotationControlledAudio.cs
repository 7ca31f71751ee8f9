using Engine;
using KivoAudio;
using KivoPlayset.Core;

namespace Pelto.Game;

/// <summary>
/// A looping clip whose loudness and pitch follow how fast a spinning arm's end moves, fading with the arm's
/// distance from a falloff origin: beyond the falloff distance by d the volume aims at 1 / (d² + 1) of its
/// in-range value. Both ease toward their targets every frame.
/// </summary>
public sealed class RotationControlledAudio : Behaviour
{
    [Setting] private AudioClip? m_Audio;
    [Setting] private Rotatable? m_Rotatable;
    [Setting] private float m_MinSpeed;
    [Setting] private float m_MaxSpeed = 1f;
    [Setting] private float m_MinVolume;
    [Setting] private float m_MaxVolume = 1f;
    [Setting] private float m_VolumeResponse = 0.3f;
    [Setting] private float m_VolumeFalloffDistance;
    [Setting] private Vector2 m_VolumeFalloffOrigin;
    [Setting] private float m_MinPitch = 1f;
    [Setting] private float m_MaxPitch = 1f;
    [Setting] private float m_PitchResponse = 0.3f;

    private AudioPlayer? m_AudioPlayer;
    private float m_BaseVolume;

    public AudioClip? Audio { get => m_Audio.OrNull(); set => m_Audio = value; }

    public Rotatable? Rotatable { get => m_Rotatable.OrNull(); set => m_Rotatable = value; }

    public float BaseVolume => m_BaseVolume;

    /// <summary>Speeds mapped onto the volume and pitch ranges (below the minimum counts as the minimum).</summary>
    public void Configure(Vector2 speed, Vector2 volume, Vector2 pitch, float falloffDistance, Vector2 falloffOrigin)
    {
        (m_MinSpeed, m_MaxSpeed) = (speed.X, speed.Y);
        (m_MinVolume, m_MaxVolume) = (volume.X, volume.Y);
        (m_MinPitch, m_MaxPitch) = (pitch.X, pitch.Y);
        m_VolumeFalloffDistance = falloffDistance;
        m_VolumeFalloffOrigin = falloffOrigin;
    }

    public void SetResponses(float volume, float pitch)
    {
        m_VolumeResponse = volume;
        m_PitchResponse = pitch;
    }

    /// <summary>The loop, started silent on first use while an audio manager exists.</summary>
    public AudioPlayer? AudioPlayer
    {
        get
        {
            if (!m_AudioPlayer.IsAlive())
            {
                var manager = AudioManager.Instance;
                var player = manager.IsAlive() ? manager.Play(m_Audio) : null;
                if (player.IsAlive())
                {
                    player.Source.Loop = true;
                    m_BaseVolume = player.Volume;
                    player.Volume = 0f;
                    m_AudioPlayer = player;
                }
            }
            return m_AudioPlayer.OrNull();
        }
    }

    public void UpdateAudio()
    {
        var arm = Rotatable;
        if (!arm.IsAlive())
        {
            return;
        }
        var player = AudioPlayer;
        if (!player.IsAlive())
        {
            return;
        }
        float d = Mathf.Max(0f, Mathf.Abs(arm.Position.X - m_VolumeFalloffOrigin.X) - m_VolumeFalloffDistance);
        float s = Mathf.InverseLerp(m_MinSpeed, m_MaxSpeed, arm.LinearVelocity.Magnitude);
        float target = m_BaseVolume * Mathf.Lerp(m_MinVolume, m_MaxVolume, s) / (d * d + 1f);
        player.Volume += m_VolumeResponse * (target - player.Volume);
        var source = player.Source;
        source.Pitch += m_PitchResponse * (Mathf.Lerp(m_MinPitch, m_MaxPitch, s) - source.Pitch);
    }

    protected override void Update() => UpdateAudio();

    protected override void OnDestroy()
    {
        var player = m_AudioPlayer.OrNull();
        m_AudioPlayer = null;
        if (player.IsAlive())
        {
            player.Stop();
            Objects.Destroy(player.SceneObject);
        }
    }
}
