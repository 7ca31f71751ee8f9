using System;
using System.Collections.Generic;
using Engine;
using Pelto.Core.Path;
using Pelto.Game;

namespace Pelto.Effects;

/// <summary>
/// A track effect over a range of one piece: the piece and the range's start and end as fractions of its length
/// are scene data, stored first and in that order by every effect built on it.
/// </summary>
public abstract class PieceRegionEffect : Behaviour, ITrackEffect
{
    [Setting] private PathShape? m_PathShape;
    [Setting] private Vector2 m_NormalizedRegion;

    private PathShape[]? m_Tracks;

    protected PieceRegionEffect(Vector2 normalizedRegion)
    {
        m_NormalizedRegion = normalizedRegion;
    }

    public PathShape? PathShape
    {
        get => m_PathShape.OrNull();
        set
        {
            m_PathShape = value;
            m_Tracks = null;
        }
    }

    /// <summary>Start and end as fractions of the piece's length, used as they stand.</summary>
    public Vector2 NormalizedRegion
    {
        get => m_NormalizedRegion;
        set => m_NormalizedRegion = value;
    }

    public IEnumerable<PathShape> Tracks => m_Tracks ??= m_PathShape.IsAlive() ? new[] { m_PathShape } : Array.Empty<PathShape>();

    public void Init()
    {
    }

    public abstract void ApplyEffect(TrackEffectArgs args);

    /// <summary>The piece's length; 0 without a piece.</summary>
    protected float PieceLength() => m_PathShape.IsAlive() ? m_PathShape.GetLength() : 0f;
}
