using System;
using System.Collections.Generic;
using System.Globalization;
using Engine;

namespace Pelto.Core.Path;

/// <summary>
/// The whole track: its pieces end to end, each with its start in the sequence's own units. A lookup answers a
/// point of the piece under the distance (a joint belongs to the piece that starts there); <see cref="TransformPoint"/>
/// turns such a point into one of the sequence. With <see cref="Loop"/> distances repeat over the length.
/// Lookups are two binary searches and allocate nothing.
/// </summary>
public sealed class PathSequence : Behaviour, IPath
{
    [Setting]
    private bool m_Loop = true;

    private List<IPath>? m_Paths;
    private List<float>? m_Distances;
    private Dictionary<IPath, int>? m_PathIndexes;

    public bool Loop => m_Loop;

    public List<IPath> Paths => m_Paths ??= new List<IPath>();

    /// <summary>Each piece's start in the sequence's local units.</summary>
    public List<float> Distances => m_Distances ??= new List<float>();

    public Dictionary<IPath, int> PathIndexes => m_PathIndexes ??= new Dictionary<IPath, int>(ReferenceEqualityComparer.Instance);

    public float UniformLocalScale => Transform.LocalScale.X;

    /// <summary>Appends a piece after the others; a piece already in the sequence (or the sequence itself) is ignored.</summary>
    public void Add(IPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (ContainsPath(path))
        {
            return;
        }
        float start = GetLocalLength();
        PathIndexes.Add(path, Paths.Count);
        Paths.Add(path);
        Distances.Add(start);
    }

    public bool ContainsPath(IPath? path) => path != null && (ReferenceEquals(path, this) || PathIndexes.ContainsKey(path));

    public void Clear()
    {
        PathIndexes.Clear();
        Paths.Clear();
        Distances.Clear();
    }

    public float GetLocalLength()
    {
        var paths = Paths;
        return paths.Count == 0 ? 0f : Distances[paths.Count - 1] + paths[paths.Count - 1].GetLength();
    }

    public float GetLength() => GetLocalLength() * UniformLocalScale;

    /// <summary>The start of piece <paramref name="index"/> in local units; −1 outside the pieces.</summary>
    public float GetDistance(int index) => index < 0 || index >= Paths.Count ? -1f : Distances[index];

    public PathPoint GetPoint(float distance)
    {
        var paths = Paths;
        if (paths.Count == 0)
        {
            throw new InvalidOperationException($"PathSequence on \"{Name}\" has no pieces; initialise the track with at least one shape before asking it for points.");
        }
        float local = distance / UniformLocalScale;
        if (m_Loop)
        {
            local = PathMath.Wrap(local, GetLocalLength());
        }
        var starts = Distances;
        int i = starts.BinarySearch(local);
        if (i < 0)
        {
            i = Math.Max(0, ~i - 1);
        }
        return paths[i].GetPoint(local - starts[i]);
    }

    public bool ContainsPoint(PathPoint point) => ContainsPath(point.Path);

    public PathPoint TransformPoint(PathPoint point)
    {
        if (!ContainsPoint(point))
        {
            Log.Warning("Does not contain point.", this);
        }
        if (point.Path != null && PathIndexes.TryGetValue(point.Path, out int index))
        {
            return new PathPoint
            {
                Path = this,
                Distance = (Distances[index] + point.Distance) * UniformLocalScale,
                Normal = point.Normal,
                Position = point.Position,
            };
        }
        return point;
    }

    public PathPoint MovePoint(PathPoint point, float distance)
    {
        var t = TransformPoint(point);
        if (ContainsPoint(t))
        {
            return GetPoint(t.Distance + distance);
        }
        Log.Warning(string.Create(CultureInfo.InvariantCulture, $"PathSequence doesn't contain point ({t.Position.X:F1}, {t.Position.Y:F1})"), this);
        return t;
    }
}
