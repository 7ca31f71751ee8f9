/*
 * Drives a tint amount, Progress, towards 1 at TintTime and 0 otherwise, and mixes the material's
 * colour from it. The base class starts the fade on a change; since Target is read each frame, a
 * later change bends the running fade.
 */
using System;
using System.Collections;
using Engine;
using KivoPlayset.Effects.Color;

namespace KivoPlayset.Time;

/// <summary>Tints a material colourer toward a colour at one time of day and back to white at the other, on a spring.</summary>
public class TimeStateColorer : TimeStateListener
{
    public const float Tolerance = 0.0001f;

    [Setting]
    public MaterialColorer? MaterialColorer;

    [Setting]
    public TimeState TintTime;

    [Setting]
    public Engine.Color TintColor = Engine.Color.White;

    [Setting]
    public float Response;

    [Setting]
    public float Damping;

    public TimeState TimeState { get; private set; } = TimeState.Day;

    /// <summary>
    /// Kept between fades, so a fade resumed after disabling goes on from the tint reached, with
    /// its speed back at 0.
    /// </summary>
    public float Progress { get; private set; }

    public override void TimeStateChanged(TimeState timeState)
    {
        TimeState = timeState;
        OnTimeChanged?.Invoke();
    }

    protected override IEnumerator? FadeAsync() => Fade();

    private float Target => TimeState == TintTime ? 1f : 0f;

    private IEnumerator Fade()
    {
        float v = 0f;
        bool first = true;
        while (true)
        {
            float d = Target - Progress;
            // With response 0.1 and damping 0.5, Progress goes from 0 to 0.1, then to 0.24.
            v += d * Response;
            Progress += v;
            v *= Damping;
            Apply();
            // Either a small gap or a small speed ends the fade; the assignment after the loop
            // closes what is left.
            if (!first && (MathF.Abs(d) <= Tolerance || MathF.Abs(v) <= Tolerance))
            {
                break;
            }
            first = false;
            yield return null;
        }
        Progress = Target;
        Apply();
    }

    private void Apply()
    {
        if (MaterialColorer.IsAlive())
        {
            MaterialColorer.Color = Engine.Color.Lerp(Engine.Color.White, TintColor, Progress);
        }
    }
}
