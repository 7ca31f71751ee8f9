using Pelto.Game;

namespace Pelto.Effects;

/// <summary>
/// The hold-and-release pattern of the effects that listen after each frame's effects: every report of the train
/// restarts the count and keeps the listener registered; each frame after counts one up, and past the duration the
/// listener leaves the dispatcher.
/// </summary>
public struct ReleaseCountdown
{
    public int FramesSinceApplyEffect { get; private set; }

    public void Hold(ITrackEffectPostApplyListener listener, TrackEffectArgs args)
    {
        FramesSinceApplyEffect = 0;
        var driver = args.Driver;
        if (driver != null)
        {
            driver.AddPostApplyListener(listener);
        }
    }

    /// <summary>One frame on; answers whether the listener was released by it.</summary>
    public bool Step(ITrackEffectPostApplyListener listener, TrackEffectArgs args, int releaseDurationInFrames)
    {
        FramesSinceApplyEffect++;
        if (FramesSinceApplyEffect <= releaseDurationInFrames)
        {
            return false;
        }
        var driver = args.Driver;
        if (driver != null)
        {
            driver.RemovePostApplyListener(listener);
        }
        return true;
    }
}
