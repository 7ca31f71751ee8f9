/*
 * Queues track pieces on the PathSequenceRenderer beside their reel when DispatchRangeEvents
 * reports them entering; leaving does nothing here, as the exit callback stays empty.
 */
using System.Collections.Generic;
using Engine;
using Pelto.Core.Path;
using Pelto.Core.PathRender;

namespace Pelto.Core.Panning;

/// <summary>Builds the meshes of every track piece that comes into its window (five view widths unless set).</summary>
public sealed class ReelTrackRenderer : ReelContentHandler
{
    public override void Initialize(IReadOnlyList<Reel> reels)
    {
        // Must precede registration: reels key the window by its value then, so a later width
        // never reaches them.
        UseViewRangeWhenUnset();
        base.Initialize(reels);
    }

    public override void OnReelElementsEnterRange(Reel reel, HashSet<ReelElement> elements)
    {
        var renderer = reel.GetComponent<PathSequenceRenderer>();
        if (!renderer.IsAlive())
        {
            return;
        }
        foreach (var element in elements)
        {
            var piece = element.GetComponent<PathShape>();
            if (piece.IsAlive() && piece is not PathShapeEndPoint)
            {
                // A piece that leaves and re-enters is passed again.
                renderer.AddToRenderQueue(piece);
            }
        }
    }
}
