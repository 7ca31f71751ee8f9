/*
 * Moves a phase forward with the vehicle's horizontal speed and uses it to pull a spring and time
 * a sound. UpdatePipe sets the spring from the phase, advances the phase, then counts down any
 * delayed sound. Passing a whole cycle calls Fire, which plays at once or starts the countdown.
 */
using System;
using Engine;
using KivoPlayset.Audio;
using KivoPlayset.Core;

namespace KivoPlayset.Spots.Vehicles;

/// <summary>A vehicle's pipe: winds down as the vehicle rolls and toots each time a cycle completes.</summary>
public class VehiclePipeDriver : Behaviour
{
    [Setting] private SceneObject? m_Audio;
    [Setting] private float m_AudioDelay;
    [Setting] private float m_Freq;
    [Setting] private float m_WindupDist;
    [Setting] private float m_Phase;
    [Setting] private StretchSpring? m_Spring;

    public float TimeUntilAudio { get; set; }

    public StretchSpring? Spring
    {
        get
        {
            if (!m_Spring.IsAlive())
            {
                m_Spring = GetComponentInChildren<StretchSpring>();
            }
            return m_Spring.OrNull();
        }
    }

    public Stretchable? Stretchable => Spring.IsAlive() ? m_Spring!.Stretchable : null;

    /// <summary>The place in the cycle; a value that wraps past a whole cycle toots.</summary>
    public float Phase
    {
        get => m_Phase;
        set
        {
            m_Phase = value % 1f;
            // The remainder differs from the value only after a wrap: 0.9 + 0.25 leaves 0.15 and
            // fires, and a jump to 2.3 still fires just once.
            if (m_Phase != value)
            {
                Fire();
            }
        }
    }

    public void UpdatePipe(Vector2 velocity)
    {
        ApplyWindup();
        Phase = m_Phase + MathF.Abs(velocity.X) * m_Freq;
        UpdateAudio();
    }

    public void Fire()
    {
        if (m_AudioDelay == 0f)
        {
            PlayAudio();
        }
        else
        {
            // A second firing during the countdown restarts it, so the two give one sound.
            TimeUntilAudio = m_AudioDelay;
        }
    }

    public void PlayAudio() => AudioUtil.PlayAudio(m_Audio);

    private void ApplyWindup()
    {
        var spring = Spring;
        if (spring.IsAlive())
        {
            float p2 = m_Phase * m_Phase;
            // The fourth power holds the windup back until late: half a cycle gives only 0.0625 of
            // the distance.
            spring.RestOffset = -(m_WindupDist * p2 * p2);
        }
    }

    private void UpdateAudio()
    {
        if (TimeUntilAudio <= 0f)
        {
            return;
        }
        TimeUntilAudio -= Engine.Time.FixedDeltaTime;
        if (TimeUntilAudio <= 0f)
        {
            PlayAudio();
        }
    }
}
