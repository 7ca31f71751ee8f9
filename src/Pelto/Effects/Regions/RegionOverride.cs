using System;
using System.Collections.Generic;
using Engine;
using Pelto.Core.Path;
using Pelto.Game;

namespace Pelto.Effects;

/// <summary>
/// A track effect over a range of one piece that blends a frame's working settings toward its own by how much of
/// the train lies over the range: the fraction of the train's horizontal extent (world x of its two ends) that the
/// range's horizontal extent covers. The working settings are rebuilt every frame, so the override lasts exactly
/// the frames the train overlaps it.
/// </summary>
public abstract class RegionOverride : PieceRegionEffect
{
    protected RegionOverride()
        : base(new Vector2(0f, 1f))
    {
    }

    public float LeftDistance => NormalizedRegion.X * PieceLength();

    public float RightDistance => NormalizedRegion.Y * PieceLength();

    public PathPoint LeftBound => PointAt(LeftDistance);

    public PathPoint RightBound => PointAt(RightDistance);

    public override void ApplyEffect(TrackEffectArgs args)
    {
        var train = args.Train;
        if (train == null || train.Count == 0 || !PathShape.IsAlive())
        {
            return;
        }
        Apply(args, GetNormalizedIntersection(train));
    }

    /// <summary>
    /// The fraction, 0 to 1, of the train's horizontal extent over the region's. A train with no horizontal extent
    /// (its ends one above the other) counts as wholly over a region that spans its x, and not over one that does not.
    /// </summary>
    public float GetNormalizedIntersection(Train train)
    {
        ArgumentNullException.ThrowIfNull(train);
        if (train.Count == 0 || !PathShape.IsAlive())
        {
            return 0f;
        }
        float a = train.Contents[0].PathMoveable.LeftAnchor.Position.X;
        float b = train.Contents[train.Count - 1].PathMoveable.RightAnchor.Position.X;
        float l = LeftBound.Position.X;
        float r = RightBound.Position.X;
        return Overlap(a, b, l, r);
    }

    /// <summary>(min(b, r) − max(l, a)) / (b − a), clamped to [0, 1]; finite for a train without extent.</summary>
    public static float Overlap(float a, float b, float l, float r)
    {
        if (b == a)
        {
            return l <= a && a <= r ? 1f : 0f;
        }
        return Mathf.Clamp01((MathF.Min(b, r) - MathF.Max(l, a)) / (b - a));
    }

    /// <summary>Blends the frame's working settings by the overlap <paramref name="t"/>.</summary>
    protected abstract void Apply(TrackEffectArgs args, float t);

    private PathPoint PointAt(float distance)
    {
        var piece = PathShape;
        return piece.IsAlive() ? piece.GetPoint(distance) : default;
    }
}
