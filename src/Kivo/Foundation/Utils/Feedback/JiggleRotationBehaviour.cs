using System;
using System.Collections;
using Engine;

namespace KivoUtils;

/// <summary>
/// Wiggles the object about z: <see cref="Oscillations"/> half swings of ±<see cref="SwingAngle"/> degrees over
/// <see cref="Duration"/> seconds of game time, ending exactly at the rotation it started from. A trigger during a
/// jiggle is ignored; <see cref="Stop"/>, or disabling the component, puts the start rotation back at once.
/// </summary>
public class JiggleRotationBehaviour : Behaviour
{
    [Setting]
    private float m_Duration = 0.75f;

    [Setting]
    private float m_SwingAngle = 5f;

    [Setting]
    private int m_Oscillations = 6;

    /// <summary>Seconds of game time.</summary>
    public virtual float Duration => m_Duration;

    public virtual bool IsJiggling { get; set; }

    public virtual int Oscillations => m_Oscillations;

    /// <summary>The local rotation about z in degrees; x and y are kept.</summary>
    public virtual float Rotation
    {
        get => Transform.LocalEulerAngles.Z;
        set
        {
            var euler = Transform.LocalEulerAngles;
            Transform.LocalEulerAngles = new Vector3(euler.X, euler.Y, value);
        }
    }

    /// <summary>Degrees either side of the start rotation.</summary>
    public virtual float SwingAngle => m_SwingAngle;

    /// <summary>The rotation the running jiggle started from, in degrees.</summary>
    public float JiggleStartRotation { get; private set; }

    public virtual void Trigger()
    {
        if (!IsJiggling)
        {
            StartRoutine(Jiggle());
        }
    }

    public virtual void Stop()
    {
        if (!IsJiggling)
        {
            return;
        }
        StopAllRoutines();
        Rotation = JiggleStartRotation;
        IsJiggling = false;
    }

    /// <summary>Back to the authoring defaults.</summary>
    protected virtual void Reset()
    {
        m_Duration = 0.75f;
        m_SwingAngle = 5f;
        m_Oscillations = 6;
    }

    protected override void OnDisable() => Stop();

    private IEnumerator Jiggle()
    {
        IsJiggling = true;
        JiggleStartRotation = Rotation;
        float start = Time.GameTime;
        float end = start + Duration;
        while (true)
        {
            float now = Time.GameTime;
            if (now >= end)
            {
                Rotation = JiggleStartRotation;
                IsJiggling = false;
                yield break;
            }
            float swing = SwingAngle * MathF.Sin(Mathf.PI * Oscillations * (now - start) / Duration);
            Rotation = MathUtil.WrappedPeriodic(JiggleStartRotation + swing, 360f);
            yield return null;
        }
    }
}
