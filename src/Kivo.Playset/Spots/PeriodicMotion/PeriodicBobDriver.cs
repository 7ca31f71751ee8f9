/*
 * Moves a body by velocity rather than by setting its position: each update evaluates the wave at
 * the running count, works out the height wanted and applies the velocity that leads there. The
 * rest height is captured on enable, and EnableBob restarts the count. With the bob off or no
 * living Moveable, the count stands still.
 */
using Engine;
using KivoPlayset.Core;
using KivoPlayset.Spots.PeriodicMotion.Utils;

namespace KivoPlayset.Spots.PeriodicMotion;

/// <summary>Bobs a body up and down about its rest height on a wave counted in updates.</summary>
public class PeriodicBobDriver : Behaviour, ISpotDriver
{
    public const int FRAME_COUNT_PERIOD = 120;

    [Setting] private bool m_StartEnabled = true;
    [Setting] private SineWave m_BobWave;
    [Setting] private Moveable? m_Moveable;
    [Setting] private Vector2 m_BasePosition;
    [Setting] private Vector2 m_TargetPosition;
    [Setting] private bool m_IsBobEnabled;
    /// <summary>
    /// The running update count, not a fixed start; UpdateBob steps it and FrameCount exposes it.
    /// </summary>
    [Setting] private int m_FirstFrame;
    [Setting] private bool m_FlipDirection;

    public int DriverPriority => 0;

    public int FrameCount { get => m_FirstFrame; set => m_FirstFrame = value; }

    public Vector2 BasePosition { get => m_BasePosition; set => m_BasePosition = value; }

    /// <summary>
    /// SineWave is a struct, so this returns a copy; changes go through SetAmplitude and
    /// SetFrequency.
    /// </summary>
    public SineWave BobWave => m_BobWave;

    public Vector2 TargetPosition => m_TargetPosition;

    public Moveable? Moveable
    {
        get
        {
            if (!m_Moveable.IsAlive())
            {
                m_Moveable = SceneObject.GetComponentInParent<Moveable>();
            }
            return m_Moveable.IsAlive() ? m_Moveable : null;
        }
    }

    public void UpdateDriver() => UpdateBob();

    public void UpdateBob()
    {
        var body = Moveable;
        if (!m_IsBobEnabled || !body.IsAlive())
        {
            return;
        }
        // The cast avoids integer division, which would give 0 for counts below 120. With
        // frequency 1, phase 0 and amplitude 2, count 30 gives 0.25 of a cycle and a height 2
        // above the base.
        float y = m_BasePosition.Y + m_BobWave.Evaluate(m_FirstFrame / (float)FRAME_COUNT_PERIOD);
        var at = body.LocalPosition;
        m_TargetPosition = new Vector2(at.X, y);
        // The velocity is the whole remaining distance to the wanted height, so drift is corrected
        // instead of building up; X gets none.
        body.LocalVelocity = new Vector2(0f, y - at.Y);
        body.ApplyVelocity();
        // Counting down runs the wave backwards: with phase 0 and positive amplitude and
        // frequency, the body sinks first.
        m_FirstFrame += m_FlipDirection ? -1 : 1;
    }

    public void EnableBob(bool flipDirection)
    {
        m_IsBobEnabled = true;
        m_FirstFrame = 0;
        m_FlipDirection = flipDirection;
    }

    public void DisableBob() => m_IsBobEnabled = false;

    /// <summary>
    /// With resetBasePosition, the present position becomes the rest position, so a call in mid-bob
    /// shifts the centre of the motion. Whether the bob is enabled does not change.
    /// </summary>
    public void Reset(bool resetBasePosition)
    {
        m_FirstFrame = 0;
        var body = Moveable;
        if (resetBasePosition && body.IsAlive())
        {
            m_BasePosition = body.LocalPosition;
        }
    }

    public void SetAmplitude(float amplitude) => m_BobWave.Amplitude = amplitude;

    public void SetFrequency(float frequency) => m_BobWave.Frequency = frequency;

    protected override void OnEnable()
    {
        var body = Moveable;
        if (body.IsAlive())
        {
            m_BasePosition = body.LocalPosition;
        }
        SpotDrivers.Add(this);
        // Only switches the bob on; when false, m_IsBobEnabled keeps the value it had.
        if (m_StartEnabled)
        {
            EnableBob(false);
        }
    }

    protected override void OnDisable() => SpotDrivers.Remove(this);
}
