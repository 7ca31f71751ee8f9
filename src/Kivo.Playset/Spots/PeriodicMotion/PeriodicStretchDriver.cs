/*
 * Sets a part's stretch scale to a base plus the wave's value at the running update count. The
 * base is whatever scale the part has when the component or the stretch is enabled, so the part
 * should be at rest then. Reset puts the part back to that base and the count to 0, but does not
 * stop the motion; DisableStretch stops it and leaves the part at its current scale.
 */
using Engine;
using KivoPlayset.Core;
using KivoPlayset.Spots.PeriodicMotion.Utils;

namespace KivoPlayset.Spots.PeriodicMotion;

/// <summary>Breathes a stretchable part about its rest scale on a wave counted in updates.</summary>
public class PeriodicStretchDriver : Behaviour, ISpotDriver
{
    public const int FRAME_COUNT_PERIOD = 120;

    [Setting] private bool m_StartEnabled = true;
    [Setting] private SineWave m_StretchWave;
    [Setting] private Stretchable? m_Stretchable;
    /// <summary>
    /// The centre of the wave, overwritten by OnEnable and EnableStretch whenever a part is alive,
    /// so a value set earlier lasts only until then.
    /// </summary>
    [Setting] private float m_BaseStretchScale;
    [Setting] private bool m_IsStretchEnabled;
    [Setting] private int m_FirstFrame;
    [Setting] private bool m_FlipDirection;

    public int DriverPriority => 0;

    public int FrameCount { get => m_FirstFrame; set => m_FirstFrame = value; }

    public float BaseStretchScale { get => m_BaseStretchScale; set => m_BaseStretchScale = value; }

    public SineWave StretchWave => m_StretchWave;

    public Stretchable? Stretchable
    {
        get
        {
            if (!m_Stretchable.IsAlive())
            {
                m_Stretchable = SceneObject.GetComponentInParent<Stretchable>();
            }
            return m_Stretchable.IsAlive() ? m_Stretchable : null;
        }
    }

    public void UpdateDriver() => UpdateStretch();

    public void UpdateStretch()
    {
        var part = Stretchable;
        if (!m_IsStretchEnabled || !part.IsAlive())
        {
            return;
        }
        // With base 1, amplitude 0.1, frequency 1 and phase 0, count 30 gives 1.1 and count 90
        // gives 0.9.
        part.StretchScale = m_BaseStretchScale + m_StretchWave.Evaluate(m_FirstFrame / (float)FRAME_COUNT_PERIOD);
        m_FirstFrame += m_FlipDirection ? -1 : 1;
    }

    /// <summary>
    /// Captures the present scale as the new base. Called in mid-wave at 1.1, it would centre the
    /// motion on 1.1 instead of 1; calling Reset first restores the old base and avoids that shift.
    /// </summary>
    public void EnableStretch(bool flipDirection)
    {
        m_FirstFrame = 0;
        var part = Stretchable;
        if (part.IsAlive())
        {
            m_BaseStretchScale = part.StretchScale;
        }
        m_IsStretchEnabled = true;
        m_FlipDirection = flipDirection;
    }

    public void DisableStretch() => m_IsStretchEnabled = false;

    public void Reset()
    {
        m_FirstFrame = 0;
        var part = Stretchable;
        if (part.IsAlive())
        {
            part.StretchScale = m_BaseStretchScale;
        }
    }

    public void SetAmplitude(float amplitude) => m_StretchWave.Amplitude = amplitude;

    public void SetFrequency(float frequency) => m_StretchWave.Frequency = frequency;

    protected override void OnEnable()
    {
        var part = Stretchable;
        if (part.IsAlive())
        {
            // Captured even when the stretch does not start by itself, so that Reset has a scale
            // to restore.
            m_BaseStretchScale = part.StretchScale;
        }
        SpotDrivers.Add(this);
        if (m_StartEnabled)
        {
            EnableStretch(false);
        }
    }

    protected override void OnDisable() => SpotDrivers.Remove(this);
}
