using System;
using System.Collections;
using Engine;

namespace KivoAudio;

/// <summary>
/// The fade shared by players and the master volume. Its length is counted in frames at the target frame rate
/// (60 when there is none), not in elapsed time; t and its step are 32-bit floats, so a 1-second fade at 60 frames
/// per second takes 61 frames where rounding leaves t just below 1.
/// </summary>
internal static class VolumeFade
{
    public const string RoutineName = "RunFadeVolume";

    /// <summary>A fade's parameters; a from below zero means the present volume.</summary>
    public static VolumeFadeParameters Parameters(float from, float to, float duration, AudioPlayer.Delegate? completion, float present) => new()
    {
        Completion = completion,
        Duration = duration,
        From = from >= 0f ? from : present,
        To = to,
    };

    public static IEnumerator Run(VolumeFadeParameters parameters, Action<float> setVolume, AudioPlayer? player)
    {
        float t = 0f;
        int framesPerSecond = Application.TargetFrameRate < 1 ? 60 : Application.TargetFrameRate;
        float step = 1f / (framesPerSecond * parameters.Duration);
        setVolume(parameters.From);
        while (true)
        {
            yield return null;
            t = Mathf.Clamp01(t + step);
            setVolume(KivoEasing.Quadratic.EaseInOut(parameters.From, parameters.To, t));
            if (t >= 1f)
            {
                break;
            }
        }
        parameters.Completion?.Invoke(player);
    }
}
