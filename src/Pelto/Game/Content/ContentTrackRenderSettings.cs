using Engine;
using Pelto.Core.Path;
using Pelto.Core.PathRender;

namespace Pelto.Game;

/// <summary>
/// A track look worn by the piece under it only while its pack is active. Switched off, the piece gets back the look
/// it had when the game found it, whatever other packs did to it in between, so packs sharing a piece cannot leave
/// one another's look behind.
/// </summary>
public sealed class ContentTrackRenderSettings : Behaviour, IContent, INeedPathShape
{
    [Setting] private TrackRenderSettings.TrackType m_TrackType;
    [Setting] private PathShape? m_PathShape;
    [Setting] private TrackRenderSettings? m_RenderSettings;
    [Setting] private PathSequenceRenderer? m_PathSequenceRenderer;

    private TrackRenderSettings.TrackType? m_BaseTrackType;
    private bool m_MissingReported;

    public TrackRenderSettings.TrackType TrackType { get => m_TrackType; set => m_TrackType = value; }

    public PathShape? PathShape => m_PathShape.OrNull();

    public TrackRenderSettings? RenderSettings => m_RenderSettings.OrNull();

    /// <summary>The piece's look when this last switched on.</summary>
    public TrackRenderSettings.TrackType PreviousTrackType { get; private set; }

    /// <summary>The piece's look when the game found it; switching off restores this.</summary>
    public TrackRenderSettings.TrackType? BaseTrackType => m_BaseTrackType;

    /// <summary>The set renderer, else the one under the root of this hierarchy, then kept.</summary>
    public PathSequenceRenderer? PathSequenceRenderer
    {
        get => m_PathSequenceRenderer.IsAlive() ? m_PathSequenceRenderer : m_PathSequenceRenderer = Transform.Root.SceneObject.GetComponentInChildren<PathSequenceRenderer>(true);
        set => m_PathSequenceRenderer = value;
    }

    public Vector2 Position
    {
        get
        {
            var p = Transform.Position;
            return new Vector2(p.X, p.Y);
        }
    }

    public void SetPathShape(PathShape? pathShape, PathPoint pathPoint)
    {
        m_PathShape = pathShape;
        m_RenderSettings = pathShape.IsAlive() ? pathShape.GetComponent<TrackRenderSettings>() : null;
        m_BaseTrackType = null;
        if (m_RenderSettings.IsAlive())
        {
            m_BaseTrackType = m_RenderSettings.TrackTypeSetting;
            PreviousTrackType = m_RenderSettings.TrackTypeSetting;
        }
    }

    public void Activate()
    {
        var settings = Settings();
        if (!settings.IsAlive())
        {
            return;
        }
        m_BaseTrackType ??= settings.TrackTypeSetting;
        PreviousTrackType = settings.TrackTypeSetting;
        settings.TrackTypeSetting = m_TrackType;
        Rebuild(settings);
    }

    public void Deactivate()
    {
        var settings = Settings();
        if (!settings.IsAlive())
        {
            return;
        }
        settings.TrackTypeSetting = m_BaseTrackType ?? PreviousTrackType;
        Rebuild(settings);
    }

    private TrackRenderSettings? Settings()
    {
        if (m_PathShape.IsAlive() && m_RenderSettings.IsAlive())
        {
            return m_RenderSettings;
        }
        if (!m_MissingReported)
        {
            m_MissingReported = true;
            Log.Error($"ContentTrackRenderSettings on \"{Name}\" has no track piece with a TrackRenderSettings under it, so its look is never worn.", this);
        }
        return null;
    }

    private void Rebuild(TrackRenderSettings settings)
    {
        var renderer = PathSequenceRenderer;
        if (renderer.IsAlive())
        {
            renderer.UpdateTrackType(m_PathShape!, settings);
        }
    }
}
