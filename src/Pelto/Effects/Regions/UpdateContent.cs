using System;
using System.Collections.Generic;
using Engine;
using Pelto.Core.Path;
using Pelto.Game;

namespace Pelto.Effects;

/// <summary>
/// A zone's entry: in every frame the train is reported inside the region, the content manager arms this zone
/// and moves every other armed zone on to its next content pack, out of view.
/// </summary>
public sealed class UpdateContent : Behaviour, ITrackEffect, INeedPathShape, IAmInsideRegionListener
{
    [Setting] private TriggersAlongTrack? m_Triggers;
    [Setting] private ZoneType m_ZoneType;

    private PathShape? m_PathShape;
    private PathShape[]? m_Tracks;
    private ContentManager? m_ContentManager;
    private bool m_Warned;

    public TriggersAlongTrack? Triggers
    {
        get => m_Triggers.OrNull();
        set => m_Triggers = value;
    }

    public ZoneType ZoneType
    {
        get => m_ZoneType;
        set => m_ZoneType = value;
    }

    /// <summary>The content manager on this object or above it, found at first use and kept.</summary>
    public ContentManager? ContentManager
    {
        get
        {
            if (!m_ContentManager.IsAlive())
            {
                m_ContentManager = GetComponentInParent<ContentManager>(true);
            }
            return m_ContentManager.OrNull();
        }
    }

    public IEnumerable<PathShape> Tracks => m_Tracks ??= m_PathShape.IsAlive() ? new[] { m_PathShape } : Array.Empty<PathShape>();

    public Vector2 Position => Transform.Position;

    public void SetPathShape(PathShape? pathShape, PathPoint pathPoint)
    {
        m_PathShape = pathShape;
        m_Tracks = null;
    }

    public void Init()
    {
    }

    public void ApplyEffect(TrackEffectArgs args)
    {
    }

    protected override void OnEnable() => RegionSubscription.Join(m_Triggers, this);

    protected override void OnDisable() => RegionSubscription.Leave(m_Triggers, this);

    public void OnInsideRegion(TriggerInfo info, TrackEffectArgs args) => Trigger(args);

    public void Trigger(TrackEffectArgs args)
    {
        var manager = ContentManager;
        if (manager.IsAlive())
        {
            manager.UpdateContentNotInZoneType(m_ZoneType);
        }
        else if (!m_Warned)
        {
            m_Warned = true;
            Log.Warning($"UpdateContent on \"{Name}\" found no ContentManager on its object or above it, so the {m_ZoneType} entry changes no content.", this);
        }
    }
}
