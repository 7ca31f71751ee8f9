/*
 * Holds plain settable values that MusicManager.Mix reads through the interface each frame to set
 * a player's volume and pitch.
 */
using Engine;
using KivoPlayset.Core;
using KivoPlayset.Utils;

namespace KivoPlayset.Audio;

/// <summary>The four values of a proximity sound for components that embed one: loud near x = 0, silent from 12 away.</summary>
public class AudioProximityPoint : IAudioProximityPoint
{
    [Setting]
    private Moveable? m_Moveable;

    [Setting]
    private float m_AudioRolloffDistance = 12f;

    [Setting]
    private AnimationCurve m_RolloffCurve = AnimationCurve.EaseInOut(0f, 1f, 1f, 0f);

    [Setting]
    private float m_Volume = 1f;

    public virtual Moveable? Moveable { get => m_Moveable.OrNull(); set => m_Moveable = value; }

    public virtual float AudioRolloffDistance { get => m_AudioRolloffDistance; set => m_AudioRolloffDistance = value; }

    public virtual float Volume { get => m_Volume; set => m_Volume = Mathf.Clamp01(value); }

    /// <summary>
    /// The curve is evaluated at distance divided by rolloff distance, so x = 6 with rolloff 12
    /// reads it at 0.5; null restores the default falloff.
    /// </summary>
    public virtual AnimationCurve RolloffCurve { get => m_RolloffCurve; set => m_RolloffCurve = value ?? AnimationCurve.EaseInOut(0f, 1f, 1f, 0f); }

    /// <summary>
    /// Mix calls this before it reads the body's position and velocity.
    /// </summary>
    public static bool IsValid(IAudioProximityPoint? point) => Live.Exists(point) && point.Moveable.IsAlive();
}
