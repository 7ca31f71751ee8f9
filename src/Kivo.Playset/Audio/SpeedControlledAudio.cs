using Engine;
using KivoAudio;
using KivoPlayset.Core;

namespace KivoPlayset.Audio;

/// <summary>
/// A looping sound whose loudness and pitch follow a speed: eased every frame toward a volume between its minimum
/// and maximum (reduced by 1 + d² beyond the falloff distance) and a pitch between its minimum and maximum. The
/// loop is made on the first frame and kept; it stops when the component is disabled or destroyed and plays again
/// when it is enabled, so no loop outlives its scene.
/// </summary>
public abstract class SpeedControlledAudio : Behaviour
{
    [Setting]
    private SceneObject? m_Audio;

    [Setting]
    private Rotatable? m_Rotatable;

    [Setting]
    private float m_MinSpeed;

    [Setting]
    private float m_MaxSpeed = 1f;

    [Setting]
    private float m_MinVolume;

    [Setting]
    private float m_MaxVolume = 1f;

    [Setting]
    private float m_VolumeResponse = 0.3f;

    [Setting]
    private float m_VolumeFalloffDistance;

    [Setting]
    private Vector2 m_VolumeFalloffOrigin;

    [Setting]
    private float m_MinPitch = 1f;

    [Setting]
    private float m_MaxPitch = 1f;

    [Setting]
    private float m_PitchResponse = 0.3f;

    private AudioPlayer? m_AudioPlayer;
    private bool m_Made;
    private float m_BaseVolume;

    public SceneObject? Audio { get => m_Audio.OrNull(); set => m_Audio = value; }

    public Rotatable? Rotatable { get => m_Rotatable.OrNull(); set => m_Rotatable = value; }

    public float BaseVolume => m_BaseVolume;

    /// <summary>The looping player, made on first use from the sound object.</summary>
    public AudioPlayer? AudioPlayer
    {
        get
        {
            if (!m_Made)
            {
                m_Made = true;
                m_AudioPlayer = AudioUtil.PlayAudio(m_Audio);
                if (m_AudioPlayer.IsAlive())
                {
                    m_BaseVolume = m_AudioPlayer.Volume;
                    m_AudioPlayer.Source.Loop = true;
                    m_AudioPlayer.Volume = 0f;
                }
            }
            else if (!m_AudioPlayer.IsAlive())
            {
                m_AudioPlayer = AudioUtil.PlayAudio(m_Audio);
                m_BaseVolume = m_AudioPlayer.IsAlive() ? m_AudioPlayer.Volume : 0f;
            }
            return m_AudioPlayer.OrNull();
        }
    }

    /// <summary>The body whose speed counts; none for an arm alone.</summary>
    protected abstract Moveable? Body { get; }

    /// <summary>One frame: the falloff from the body's x (the arm's pivot without a body) and the summed speeds.</summary>
    public void UpdateAudio()
    {
        var body = Body;
        var arm = Rotatable;
        if (!body.IsAlive() && !arm.IsAlive())
        {
            return;
        }
        var player = AudioPlayer;
        if (!player.IsAlive())
        {
            return;
        }
        float x = body.IsAlive() ? body.Position.X : arm!.Position.X;
        float d = Mathf.Max(0f, Mathf.Abs(x - m_VolumeFalloffOrigin.X) - m_VolumeFalloffDistance);
        float speed = (body.IsAlive() ? body.Velocity.Magnitude : 0f) + (arm.IsAlive() ? arm.LinearVelocity.Magnitude : 0f);
        float s = Mathf.InverseLerp(m_MinSpeed, m_MaxSpeed, speed);
        float targetVolume = m_BaseVolume * (m_MinVolume + (m_MaxVolume - m_MinVolume) * s) / (1f + d * d);
        float targetPitch = m_MinPitch + (m_MaxPitch - m_MinPitch) * s;
        player.Volume = player.Volume + m_VolumeResponse * (targetVolume - player.Volume);
        var source = player.Source;
        source.Pitch = source.Pitch + m_PitchResponse * (targetPitch - source.Pitch);
    }

    protected override void Update() => UpdateAudio();

    protected override void OnEnable()
    {
        var player = m_AudioPlayer.OrNull();
        if (player.IsAlive() && !player.IsPlaying)
        {
            player.Play();
        }
    }

    protected override void OnDisable() => StopLoop();

    protected override void OnDestroy() => StopLoop();

    private void StopLoop()
    {
        var player = m_AudioPlayer.OrNull();
        if (player.IsAlive())
        {
            player.Stop();
        }
    }
}
