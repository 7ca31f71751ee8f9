/*
 * Writes the arm's angle directly from the wave, with no base angle added, so the swing centres on
 * 0 degrees. The update count advances only while rotation is enabled and an arm is alive.
 * Disabling keeps the count, which is what lets a later EnableRotation carry on from the same
 * point; Reset is the way to start over.
 */
using Engine;
using KivoPlayset.Core;
using KivoPlayset.Spots.PeriodicMotion.Utils;

namespace KivoPlayset.Spots.PeriodicMotion;

/// <summary>Swings an arm to an absolute angle on a wave counted in updates; the swing resumes where it stopped.</summary>
public class PeriodicRotationDriver : Behaviour, ISpotDriver
{
    public const int FRAME_COUNT_PERIOD = 120;

    [Setting] private bool m_StartEnabled = true;
    [Setting] private SineWave m_RotationWave;
    [Setting] private Rotatable? m_Rotatable;
    [Setting] private bool m_IsRotationEnabled;
    [Setting] private int m_FirstFrame;
    [Setting] private bool m_StartClockwise;

    public int DriverPriority => 0;

    public int FrameCount { get => m_FirstFrame; set => m_FirstFrame = value; }

    public bool IsRotationEnabled => m_IsRotationEnabled;

    /// <summary>
    /// Reading gives a copy of the struct; assign a whole wave here, or use the setters below to
    /// change one value.
    /// </summary>
    public SineWave RotationWave { get => m_RotationWave; set => m_RotationWave = value; }

    public Rotatable? Rotatable
    {
        get
        {
            if (!m_Rotatable.IsAlive())
            {
                m_Rotatable = SceneObject.GetComponentInParent<Rotatable>();
            }
            return m_Rotatable.IsAlive() ? m_Rotatable : null;
        }
    }

    public void UpdateDriver() => UpdateRotation();

    public void UpdateRotation()
    {
        var arm = Rotatable;
        if (!m_IsRotationEnabled || !arm.IsAlive())
        {
            return;
        }
        // The amplitude is in degrees: with amplitude 20, frequency 1 and phase 0, count 30 of 120
        // is a quarter cycle and sets 20.
        arm.Degrees = m_RotationWave.Evaluate(m_FirstFrame / (float)FRAME_COUNT_PERIOD);
        m_FirstFrame += m_StartClockwise ? -1 : 1;
    }

    /// <summary>
    /// Leaves the count alone, unlike a restart: flipping at count 30 makes the next counts 29, 28
    /// and so on, so the arm retraces its path without a jump.
    /// </summary>
    public void EnableRotation(bool flipDirection)
    {
        m_StartClockwise = flipDirection;
        m_IsRotationEnabled = true;
    }

    public void DisableRotation() => m_IsRotationEnabled = false;

    /// <summary>
    /// The arm keeps its angle until the next enabled update evaluates the wave at 0.
    /// </summary>
    public void Reset() => m_FirstFrame = 0;

    public void SetAmplitude(float amplitude) => m_RotationWave.Amplitude = amplitude;

    public void SetFrequency(float frequency) => m_RotationWave.Frequency = frequency;

    protected override void OnEnable()
    {
        SpotDrivers.Add(this);
        if (m_StartEnabled)
        {
            // Sets the direction to forward again, replacing any flip chosen before the component
            // was disabled.
            EnableRotation(false);
        }
    }

    protected override void OnDisable() => SpotDrivers.Remove(this);
}
