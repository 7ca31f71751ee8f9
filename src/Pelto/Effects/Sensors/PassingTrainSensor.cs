using System;
using System.Collections.Generic;
using Engine;
using KivoUtils;
using Pelto.Core.Path;
using Pelto.Game;

namespace Pelto.Effects;

/// <summary>
/// A point on one track piece that reports the car about to pass over it. Effects run before the train moves, so
/// each frame it asks whether a car's centre will reach or cross the point in the step it is about to make: first
/// for the whole train, then car by car from the front in the direction of travel. Distances are taken along the
/// whole looping track and wrapped over its length, so a sensor near the seam sees passes both ways.
/// </summary>
public sealed class PassingTrainSensor : Behaviour, ITrackEffect, INeedPathShape
{
    [Setting] private PathShape? m_PathShape;
    [Setting] private float m_NormalizedSensorPosition;

    private PathShape[]? m_Tracks;
    private PathPoint m_SensorPosition;

    public event Action<PassingTrainInfo, TrackEffectArgs>? OnPassSensor;

    /// <summary>The piece; when none is set, the one of a cell trigger on the same object.</summary>
    public PathShape? PathShape
    {
        get
        {
            if (!m_PathShape.IsAlive())
            {
                var triggers = GetComponent<TriggersAlongTrack>();
                if (triggers.IsAlive())
                {
                    m_PathShape = triggers.PathShape;
                }
            }
            return m_PathShape.OrNull();
        }
        set
        {
            m_PathShape = value;
            m_Tracks = null;
        }
    }

    public float NormalizedSensorPosition
    {
        get => m_NormalizedSensorPosition;
        set => m_NormalizedSensorPosition = Mathf.Clamp01(value);
    }

    /// <summary>The sensor's point on its piece, found at first use and kept.</summary>
    public PathPoint SensorPosition
    {
        get
        {
            var piece = PathShape;
            if (m_SensorPosition.Path == null && piece.IsAlive())
            {
                m_SensorPosition = piece.GetPoint(m_NormalizedSensorPosition * piece.GetLength());
            }
            return m_SensorPosition;
        }
    }

    public IEnumerable<PathShape> Tracks
    {
        get
        {
            if (m_Tracks == null)
            {
                var piece = PathShape;
                m_Tracks = piece.IsAlive() ? new[] { piece } : Array.Empty<PathShape>();
            }
            return m_Tracks;
        }
    }

    public Vector2 Position => Transform.Position;

    public void SetPathShape(PathShape? pathShape, PathPoint pathPoint) => PathShape = pathShape;

    public void Init()
    {
    }

    public void ApplyEffect(TrackEffectArgs args)
    {
        var train = args.Train;
        if (train == null || train.Count == 0 || !IntersectsSensor(train))
        {
            return;
        }
        NotifyPass(DetectPass(train), args);
    }

    /// <summary>Whether the sensor lies between the rear car's centre moved back and the front car's moved on by this step.</summary>
    public bool IntersectsSensor(Train train)
    {
        ArgumentNullException.ThrowIfNull(train);
        if (!Sensor(train, out var path, out float sensor, out float length))
        {
            return false;
        }
        float v = train.PathVelocity;
        float rear = path.TransformPoint(train.GetPathPosition(0f)).Distance + MathF.Min(v, 0f);
        float front = path.TransformPoint(train.GetPathPosition(1f)).Distance + MathF.Max(v, 0f);
        return Between(sensor, rear, front, length);
    }

    /// <summary>The first car, from the front in the direction of travel, whose centre reaches or crosses the sensor in this step.</summary>
    public PassingTrainInfo DetectPass(Train train)
    {
        ArgumentNullException.ThrowIfNull(train);
        if (train.Count == 0 || !Sensor(train, out var path, out float sensor, out float length))
        {
            return default;
        }
        float v = train.PathVelocity;
        int step = v >= 0f ? -1 : 1;
        for (int i = v > 0f ? train.Count - 1 : 0; i >= 0 && i < train.Count; i += step)
        {
            var car = train.Contents[i];
            var moveable = car.PathMoveable;
            float centre = path.TransformPoint(moveable.PathPoint).Distance;
            float cv = moveable.Velocity;
            if (Between(sensor, centre + MathF.Min(cv, 0f), centre + MathF.Max(cv, 0f), length))
            {
                return new PassingTrainInfo { DidPassSensor = true, Sensor = this, Train = train, Car = car };
            }
        }
        return default;
    }

    public void NotifyPass(PassingTrainInfo info, TrackEffectArgs args)
    {
        if (info.DidPassSensor)
        {
            OnPassSensor?.Invoke(info, args);
        }
    }

    /// <summary>p lies between a and b along a looping track of the given length.</summary>
    public static bool Between(float p, float a, float b, float length) =>
        MathUtil.WrappedPeriodic(p - a, length) >= 0f && MathUtil.WrappedPeriodic(b - p, length) >= 0f;

    /// <summary>The sensor's distance along the train's track; false without a piece or a track of any length.</summary>
    private bool Sensor(Train train, out IPath path, out float distance, out float length)
    {
        var trainPath = train.Path;
        path = trainPath!;
        distance = 0f;
        length = trainPath == null ? 0f : trainPath.GetLength();
        var point = SensorPosition;
        if (length <= 0f || point.Path == null)
        {
            return false;
        }
        distance = path.TransformPoint(point).Distance;
        return true;
    }
}
