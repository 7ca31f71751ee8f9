using System;
using Engine;
using Pelto.Core.Path;
using Pelto.Game;

namespace Pelto.Effects;

/// <summary>
/// Helps a coasting train stop with its middle at a station's centre. While nobody holds the train, its middle is
/// in the station region and it would coast to a stop inside it anyway (present distance + speed / friction), the
/// speed is nudged by (centre − middle) / mass whenever that brings the stop closer without carrying it past the
/// centre; and the camera settles: no dead zone once the middle is as near the centre as the anchor, the focus on
/// the middle, the pan with the assistant's mass and damping. With no friction the stop lies infinitely far, so it
/// never acts.
/// </summary>
public sealed class StationStopAssistant : PieceRegionEffect
{
    [Setting] private float m_TrainMass = 1f;
    [Setting] private float m_CameraMass = 1f;
    [Setting] private float m_CameraDamping;

    private string? m_StoppingLine;
    private bool m_Assisting;

    /// <summary>The start of the line logged when the assistant takes over a coasting train, before the station's name.</summary>
    public const string StoppingPrefix = "Stopping at ";

    public StationStopAssistant()
        : base(Vector2.Zero)
    {
    }

    public float TrainMass
    {
        get => MathF.Max(1f, m_TrainMass);
        set => m_TrainMass = value;
    }

    public float CameraMass
    {
        get => MathF.Max(1f, m_CameraMass);
        set => m_CameraMass = value;
    }

    public float CameraDamping
    {
        get => Mathf.Clamp01(m_CameraDamping);
        set => m_CameraDamping = value;
    }

    /// <summary>The region centre's distance along the piece.</summary>
    public float TargetDistance => (NormalizedRegion.X + NormalizedRegion.Y) / 2f * PieceLength();

    public override void ApplyEffect(TrackEffectArgs args)
    {
        bool assisting = DetectStopAttempt(args);
        if (assisting && !m_Assisting)
        {
            Log.Info(m_StoppingLine ??= StoppingPrefix + Name, this);
        }
        m_Assisting = assisting;
        if (assisting)
        {
            AssistTrainStop(args);
            AssistCameraStop(args);
        }
    }

    public bool DetectStopAttempt(TrackEffectArgs args)
    {
        var train = args.Train;
        if (train == null || train.Count == 0 || train.IsGrabbed)
        {
            return false;
        }
        var middle = GetTrainPoint(train);
        if (!RegionContains(NormalizedRegion, middle))
        {
            return false;
        }
        return RegionWillContain(NormalizedRegion, middle, train.PathVelocity, Friction(args));
    }

    public void AssistTrainStop(TrackEffectArgs args)
    {
        var train = args.Train!;
        float target = TargetDistance;
        float d = GetTrainPoint(train).Distance;
        float v = train.PathVelocity;
        float f = Friction(args);
        float impulse = (target - d) / TrainMass;
        float before = target - (v / f + d);
        float after = target - ((impulse + v) / f + d);
        if (MathF.Abs(after) <= MathF.Abs(before) && Sign(after) == Sign(before))
        {
            train.PathVelocity = v + impulse;
        }
    }

    public void AssistCameraStop(TrackEffectArgs args)
    {
        var camera = args.Camera;
        var pan = args.PanSettings;
        var piece = PathShape;
        if (camera.IsAlive() && pan.IsAlive() && piece.IsAlive())
        {
            var anchor = PanningTether.GetAnchor(camera, pan.ViewportAnchor);
            var target = piece.GetPoint(TargetDistance).Position;
            var middle = GetTrainPoint(args.Train!).Position;
            if (Vector2.Distance(middle, target) <= Vector2.Distance(anchor, target))
            {
                pan.ViewportLength = 0f;
            }
        }
        var focus = args.FocusSettings;
        if (focus.IsAlive())
        {
            focus.InputResponse = 0f;
        }
        if (pan.IsAlive())
        {
            pan.Mass = CameraMass;
            pan.Damping = CameraDamping;
        }
    }

    /// <summary>The middle of the train, as a point of the piece under it.</summary>
    public static PathPoint GetTrainPoint(Train train)
    {
        ArgumentNullException.ThrowIfNull(train);
        var point = train.GetPathPosition(0.5f);
        return point.Path == null ? point : point.Path.GetPoint(point.Distance);
    }

    public static float CalculateStoppedDistance(PathPoint point, float velocity, float friction) => point.Distance + velocity / friction;

    /// <summary>Whether the point is on the station's piece and would stop within the region.</summary>
    public bool RegionWillContain(Vector2 region, PathPoint point, float velocity, float friction)
    {
        var piece = PathShape;
        if (!piece.IsAlive() || !ReferenceEquals(point.Path, piece))
        {
            return false;
        }
        float s = (velocity / friction + point.Distance) / piece.GetLength();
        return region.X <= s && s <= region.Y;
    }

    public bool RegionContains(Vector2 region, PathPoint point) => RegionWillContain(region, point, 0f, 1f);

    private static float Friction(TrackEffectArgs args)
    {
        var settings = args.TrainSettings;
        return settings.IsAlive() ? settings.Friction : 0f;
    }

    private static float Sign(float value) => value < 0f ? -1f : 1f;
}
