/*
 * Turns a change of time into a target volume and lets the base class run the fade. The target is
 * read again on each frame, so a change during a fade redirects it without a restart.
 */
using System.Collections;
using System.Collections.Generic;
using Engine;
using KivoPlayset.Audio;
using KivoPlayset.Utils.PropertyAttributes;

namespace KivoPlayset.Time;

/// <summary>Eases a loop's volume toward the level set for the present time of day.</summary>
public class TimeStateAudioController : TimeStateListener
{
    public const float Tolerance = 0.0001f;

    [Setting]
    public float FadeResponse;

    [Setting, Implements(typeof(Component), typeof(IAudioVolume))]
    private Component? m_AudioProximityPoint;

    [Setting]
    public List<TimeStateVolumeTarget> VolumeTargets = new();

    public float TargetVolume { get; private set; }

    public IAudioVolume? Audio => m_AudioProximityPoint.IsAlive() ? m_AudioProximityPoint as IAudioVolume : null;

    public override void TimeStateChanged(TimeState timeState)
    {
        // A state without an entry keeps the earlier target; with duplicate entries the last one
        // wins.
        for (int i = 0; i < VolumeTargets.Count; i++)
        {
            if (VolumeTargets[i].TimeState == timeState)
            {
                TargetVolume = VolumeTargets[i].VolumeTarget;
            }
        }
        OnTimeChanged?.Invoke();
    }

    /// <summary>
    /// Null tells the base class that there is nothing to fade, so it stays ready for the next
    /// change.
    /// </summary>
    protected override IEnumerator? FadeAsync() => Audio == null ? null : Fade();

    private IEnumerator Fade()
    {
        var audio = Audio;
        if (audio == null)
        {
            yield break;
        }
        float d = TargetVolume - audio.Volume;
        while (System.MathF.Abs(d) > Tolerance)
        {
            // The gap shrinks by a fixed share: from 0 to 1 with a response of 0.5, the volume
            // goes 0.5, 0.75, 0.875.
            audio.Volume += d * FadeResponse;
            d = TargetVolume - audio.Volume;
            yield return null;
        }
        if (TargetVolume == 0f)
        {
            audio.Volume = 0f;
        }
    }
}
