/*
 * Turns the arm's speed into one Scrub call per frame. The sequence keeps the position and sounds
 * the notes; only the tuning lives here.
 */
using Engine;
using KivoPlayset.Core;

namespace Pelto.Audio;

/// <summary>A music-box crank: the spinning arm's end speed moves the sequence on every frame, louder the faster it turns.</summary>
public sealed class RotationControlledAudioSequence : Behaviour
{
    public const float MinSequenceLength = 0.01f;

    [Setting] private Rotatable? m_Rotatable;
    [Setting] private AudioSequence? m_AudioSequence;
    [Setting] private float m_SequenceLength = 1f;
    [Setting] private Vector2 m_SpeedRange = new(0f, 1f);
    [Setting] private Vector2 m_VolumeRange = new(0f, 1f);

    public Rotatable? Rotatable { get => m_Rotatable.OrNull(); set => m_Rotatable = value; }

    public AudioSequence? AudioSequence { get => m_AudioSequence.OrNull(); set => m_AudioSequence = value; }

    /// <summary>The arm travel that runs the whole sequence once; never below <see cref="MinSequenceLength"/>.</summary>
    public float SequenceLength
    {
        // The floor applies on reading, not on setting, so the divisor in UpdateAudioSequence
        // stays positive: a stored 0 reads as 0.01.
        get => Mathf.Max(MinSequenceLength, m_SequenceLength);
        set => m_SequenceLength = value;
    }

    public float MinSpeed => m_SpeedRange.X;

    public float MaxSpeed => m_SpeedRange.Y;

    public float MinVolume => m_VolumeRange.X;

    public float MaxVolume => m_VolumeRange.Y;

    public void Configure(Vector2 speedRange, Vector2 volumeRange)
    {
        m_SpeedRange = speedRange;
        m_VolumeRange = volumeRange;
    }

    public void UpdateAudioSequence()
    {
        var arm = Rotatable;
        var sequence = AudioSequence;
        // Without a live arm or sequence the position stays where it was.
        if (!arm.IsAlive() || !sequence.IsAlive())
        {
            return;
        }
        float t = Mathf.InverseLerp(MinSpeed, MaxSpeed, arm.LinearVelocity.Magnitude);
        // Mapping t back onto the range limits the speed to it, so an arm slower than MinSpeed
        // still scrubs by MinSpeed.
        float speed = Mathf.Lerp(MinSpeed, MaxSpeed, t);
        // With both ranges (0, 1) and length 4, speed 0.5 gives t = 0.5: a scrub of 0.125 at
        // volume 0.5.
        sequence.Scrub(speed / SequenceLength, Mathf.Lerp(MinVolume, MaxVolume, t));
    }

    protected override void Update() => UpdateAudioSequence();
}
