using System;
using System.Collections.Generic;
using Engine;
using Pelto.Core.Path;
using Pelto.Game;

namespace Pelto.Effects;

/// <summary>
/// A region of one track piece cut into equal cells. In each frame the train is on the piece it either reports the
/// train's front (in the direction of travel) entering another cell, or, when nothing was entered and someone
/// listens, that the train occupies the region (also when the train spans a region shorter than its cars' spacing).
/// It changes nothing itself.
/// </summary>
public sealed class TriggersAlongTrack : Behaviour, ITrackEffect, INeedPathShape, ISerializationCallback
{
    public const int MaxTriggerCount = 1024;

    [Setting] private PathShape? m_PathShape;
    [Setting] private Vector2 m_NormalizedTriggerRegion;
    [Setting] private int m_TriggerCount;

    private PathShape[]? m_Tracks;
    private Dictionary<ICar, PathPoint>? m_PathPointsByCar;
    private HashSet<IAmInsideRegionListener>? m_InsideRegionListeners;
    private readonly List<IAmInsideRegionListener> m_Notifying = new();
    private PathPoint m_LeftBound;
    private PathPoint m_RightBound;

    /// <summary>The answer of a region test.</summary>
    public enum CollisionDetectState
    {
        Left = 0,
        Right = 1,
        Inside = 2,
        Undefined = 3,
    }

    public event Action<TriggerInfo, TrackEffectArgs>? OnCellEnter;

    public PathShape? PathShape
    {
        get => m_PathShape.OrNull();
        set => m_PathShape = value;
    }

    public Vector2 NormalizedTriggerRegion
    {
        get => m_NormalizedTriggerRegion;
        set => m_NormalizedTriggerRegion = value;
    }

    /// <summary>The number of cells, 0 to 1024; a count beyond that is logged by name and clamped.</summary>
    public int TriggerCount
    {
        get => m_TriggerCount;
        set => m_TriggerCount = CheckedCount(value);
    }

    void ISerializationCallback.OnBeforeSerialize()
    {
    }

    /// <summary>A stored count no setter would take is logged and clamped like one set in code.</summary>
    void ISerializationCallback.OnAfterDeserialize() => m_TriggerCount = CheckedCount(m_TriggerCount);

    private int CheckedCount(int value)
    {
        if (value > MaxTriggerCount)
        {
            Log.Error(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"TriggersAlongTrack on \"{Name}\": m_TriggerCount {value} is more than the {MaxTriggerCount} cells a region can have; it uses {MaxTriggerCount}."), this);
        }
        return Math.Clamp(value, 0, MaxTriggerCount);
    }

    public float NormalizedLeftBound => Mathf.Clamp01(m_NormalizedTriggerRegion.X);

    public float NormalizedRightBound => Mathf.Clamp01(m_NormalizedTriggerRegion.Y);

    public IEnumerable<PathShape> Tracks => m_Tracks ??= m_PathShape.IsAlive() ? new[] { m_PathShape } : Array.Empty<PathShape>();

    public Vector2 Position => Transform.Position;

    public Dictionary<ICar, PathPoint> PathPointsByCar => m_PathPointsByCar ??= new Dictionary<ICar, PathPoint>(ReferenceEqualityComparer.Instance);

    public HashSet<IAmInsideRegionListener> InsideRegionListeners => m_InsideRegionListeners ??= new HashSet<IAmInsideRegionListener>();

    /// <summary>The region's start on the piece, found once and kept while it lies on the current piece.</summary>
    public PathPoint LeftTriggerRegionBound => Bound(ref m_LeftBound, NormalizedLeftBound);

    public PathPoint RightTriggerRegionBound => Bound(ref m_RightBound, NormalizedRightBound);

    public void SetPathShape(PathShape? pathShape, PathPoint pathPoint)
    {
        m_PathShape = pathShape;
        m_Tracks = null;
    }

    public void Init()
    {
    }

    public void AddRegionListener(IAmInsideRegionListener listener) => InsideRegionListeners.Add(listener);

    public void RemoveRegionListener(IAmInsideRegionListener listener) => InsideRegionListeners.Remove(listener);

    public CollisionDetectState TriggerRegionContains(PathPoint point)
    {
        var piece = PathShape;
        if (!piece.IsAlive() || !ReferenceEquals(point.Path, piece))
        {
            return CollisionDetectState.Undefined;
        }
        if (point.Distance < LeftTriggerRegionBound.Distance)
        {
            return CollisionDetectState.Left;
        }
        if (point.Distance > RightTriggerRegionBound.Distance)
        {
            return CollisionDetectState.Right;
        }
        return CollisionDetectState.Inside;
    }

    /// <summary>The cell a point lies in; −1 outside the region (and always with no cells).</summary>
    public int GetTriggerIndex(PathPoint point)
    {
        if (TriggerRegionContains(point) != CollisionDetectState.Inside)
        {
            return -1;
        }
        float t = Mathf.InverseLerp(LeftTriggerRegionBound.Distance, RightTriggerRegionBound.Distance, point.Distance);
        return ClampedTriggerIndex((int)MathF.Floor(t * m_TriggerCount));
    }

    /// <summary>Clamped to [0, count − 1], the lower limit first, so no cells give −1.</summary>
    public int ClampedTriggerIndex(int index)
    {
        if (index < 0)
        {
            index = 0;
        }
        return index > m_TriggerCount - 1 ? m_TriggerCount - 1 : index;
    }

    public PathPoint GetTriggerCenter(int index)
    {
        var piece = PathShape;
        if (!piece.IsAlive())
        {
            Log.Warning("Track Effect is not assigned to Path Shape: " + Name, this);
            return default;
        }
        int i = ClampedTriggerIndex(index);
        float n = m_TriggerCount;
        float left = LeftTriggerRegionBound.Distance;
        float right = RightTriggerRegionBound.Distance;
        float d0 = Mathf.LerpUnclamped(left, right, i / n);
        float d1 = Mathf.LerpUnclamped(left, right, (i + 1) / n);
        return piece.GetPoint((d0 + d1) / 2f);
    }

    /// <summary>The car at n × (count − 1), n clamped to [0, 1] and rounded to the nearest car.</summary>
    public static ICar GetTraincar(Train train, float n)
    {
        ArgumentNullException.ThrowIfNull(train);
        return train.GetContent((int)MathF.Round(Mathf.Clamp01(n) * (train.Count - 1)));
    }

    /// <summary>The last car while the train moves toward larger distances, car 0 otherwise (a stopped train included).</summary>
    public static ICar GetLeadingCar(Train train) => GetTraincar(train, MathF.Ceiling(train.PathVelocity));

    public static ICar GetTrailingCar(Train train) => GetTraincar(train, MathF.Ceiling(-train.PathVelocity));

    /// <summary>Car 0's left end, any other car's right end: the leading car's is the train's front.</summary>
    public static PathPoint GetLeadingPoint(Train train, ICar car)
    {
        ArgumentNullException.ThrowIfNull(train);
        ArgumentNullException.ThrowIfNull(car);
        return train.IndexOf(car) < 1 ? car.PathMoveable.LeftAnchor : car.PathMoveable.RightAnchor;
    }

    public void ApplyEffect(TrackEffectArgs args)
    {
        var train = args.Train;
        if (train == null || train.Count == 0)
        {
            return;
        }
        var lead = GetLeadingCar(train);
        var cache = PathPointsByCar;
        cache.TryGetValue(lead, out var previous);
        var current = GetLeadingPoint(train, lead);
        cache[lead] = current;
        int currentIndex = GetTriggerIndex(current);
        int previousIndex = GetTriggerIndex(previous);
        var trail = GetTrailingCar(train);
        cache[trail] = GetLeadingPoint(train, trail);

        if (currentIndex >= 0 && currentIndex != previousIndex)
        {
            OnCellEnter?.Invoke(Info(train, lead, current, currentIndex), args);
            return;
        }
        if (m_InsideRegionListeners == null || m_InsideRegionListeners.Count == 0)
        {
            return;
        }
        int left = 0;
        int right = 0;
        for (int i = 0; i < train.Count; i++)
        {
            var car = train.Contents[i];
            var point = GetLeadingPoint(train, car);
            switch (TriggerRegionContains(point))
            {
                case CollisionDetectState.Inside:
                    NotifyInside(Info(train, car, point, 0), args);
                    return;
                case CollisionDetectState.Left:
                    left++;
                    break;
                case CollisionDetectState.Right:
                    right++;
                    break;
            }
        }
        if (left > 0 && right > 0)
        {
            var first = train.Contents[0];
            NotifyInside(Info(train, first, GetLeadingPoint(train, first), 0), args);
        }
    }

    private TriggerInfo Info(Train train, ICar car, PathPoint point, int index) => new()
    {
        DidEnter = true,
        Triggers = this,
        Train = train,
        TriggeringCar = car,
        TriggerPoint = point,
        TriggerIndex = index,
    };

    /// <summary>Every listener in turn, from a copy: a listener may leave or join while it is told.</summary>
    private void NotifyInside(TriggerInfo info, TrackEffectArgs args)
    {
        m_Notifying.Clear();
        m_Notifying.AddRange(InsideRegionListeners);
        for (int i = 0; i < m_Notifying.Count; i++)
        {
            m_Notifying[i].OnInsideRegion(info, args);
        }
        m_Notifying.Clear();
    }

    private PathPoint Bound(ref PathPoint cached, float fraction)
    {
        var piece = PathShape;
        if (piece.IsAlive() && !ReferenceEquals(cached.Path, piece))
        {
            cached = piece.GetPoint(fraction * piece.GetLength());
        }
        return cached;
    }
}
