using System.Collections.Generic;
using Pelto.Core.Path;

namespace Pelto.Game;

/// <summary>Something on the track that acts while the train is on its pieces.</summary>
public interface ITrackEffect
{
    /// <summary>The pieces it covers.</summary>
    IEnumerable<PathShape> Tracks { get; }

    /// <summary>Called in every frame in which one of its pieces is under the train (once per such piece).</summary>
    void ApplyEffect(TrackEffectArgs args);

    /// <summary>Called once when the dispatcher that collected it starts.</summary>
    void Init();
}

/// <summary>The effect dispatcher as an effect sees it.</summary>
public interface ITrackEffectDriver
{
    void AddPostApplyListener(ITrackEffectPostApplyListener listener);

    void RemovePostApplyListener(ITrackEffectPostApplyListener listener);

    /// <summary>The listeners told after this frame's effects.</summary>
    System.Collections.Generic.IReadOnlyList<ITrackEffectPostApplyListener> PostApplyListeners { get; }
}

/// <summary>Told once per frame, after every track effect of the frame ran.</summary>
public interface ITrackEffectPostApplyListener
{
    void OnPostApply(TrackEffectArgs args);
}
