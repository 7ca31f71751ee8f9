using System;
using Pelto.Game;

namespace Pelto.Effects;

/// <summary>
/// Holds an effect while the train is reported and lets it go a number of frames after the last report: each
/// report restarts the count and registers the holder for the dispatcher's post-apply step; each post-apply step
/// counts one frame, and past the duration the holder leaves the step and is to release. A duration of 0 releases
/// in the post-apply step of the report's own frame.
/// </summary>
public sealed class ReleaseCountdown
{
    public const int MaxDurationInFrames = 120;

    private int m_DurationInFrames;

    public ReleaseCountdown(int durationInFrames) => DurationInFrames = durationInFrames;

    public int DurationInFrames
    {
        get => m_DurationInFrames;
        set => m_DurationInFrames = Math.Clamp(value, 0, MaxDurationInFrames);
    }

    public int FramesSinceApplyEffect { get; private set; }

    public void Hold(ITrackEffectPostApplyListener holder, TrackEffectArgs args)
    {
        FramesSinceApplyEffect = 0;
        var driver = args.Driver;
        if (driver != null)
        {
            driver.AddPostApplyListener(holder);
        }
    }

    /// <summary>One post-apply step; true when the holder has just left the step and should release.</summary>
    public bool Step(ITrackEffectPostApplyListener holder, TrackEffectArgs args)
    {
        FramesSinceApplyEffect++;
        if (FramesSinceApplyEffect <= m_DurationInFrames)
        {
            return false;
        }
        var driver = args.Driver;
        if (driver != null)
        {
            driver.RemovePostApplyListener(holder);
        }
        return true;
    }
}
