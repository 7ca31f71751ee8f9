using System.Collections.Generic;
using System.Globalization;
using Engine;
using Pelto.Game;
using Pelto.Game.Utils;

namespace Pelto.Core.Path;

/// <summary>
/// Builds the track's pieces from a list of shapes at start-up: one child "PathShape-k" per shape (existing
/// pieces reused in hierarchy order), then the closing "PathShapeEndpoint" last, and lays them end to end. A
/// second run rebuilds the same pieces in place. A list holding an unusable shape changes nothing.
/// </summary>
public sealed class PathSequenceInitializer : Behaviour
{
    public const string PieceNamePrefix = "PathShape-";
    public const string EndPointName = "PathShapeEndpoint";

    [Setting]
    private PathSequence? m_PathSequence;

    [Setting]
    private PathShapeDataListValues? m_PathShapeDataList;

    public PathSequence? PathSequence
    {
        get
        {
            if (!m_PathSequence.IsAlive())
            {
                m_PathSequence = GetComponent<PathSequence>();
            }
            return m_PathSequence.OrNull();
        }
        set => m_PathSequence = value;
    }

    public PathShapeDataListValues? PathShapeDataListValues
    {
        get => m_PathShapeDataList.OrNull();
        set => m_PathShapeDataList = value;
    }

    public void Initialize()
    {
        var sequence = PathSequence;
        if (!sequence.IsAlive())
        {
            Log.Error($"PathSequenceInitializer on \"{Name}\": m_PathSequence is not set and the object has no PathSequence; there is no track to build.", this);
            return;
        }
        var list = PathShapeDataListValues;
        var shapes = list.IsAlive() ? list.PathShapeList : new List<PathShapeData>();
        if (!CheckShapes(shapes))
        {
            return;
        }

        // Step 1: the pieces already here, in hierarchy order; end points are kept for step 3, not reused as pieces.
        var collected = new List<PathShape>();
        GetComponentsInChildren(false, collected);
        collected.RemoveAll(static shape => shape is PathShapeEndPoint);
        sequence.Clear();

        // Step 2: one piece per shape.
        for (int k = 0; k < shapes.Count; k++)
        {
            var piece = k < collected.Count ? collected[k] : new SceneObject().AddComponent<PathShape>();
            piece.ShapeData = shapes[k];
            piece.SceneObject.Name = PieceNamePrefix + k.ToString(CultureInfo.InvariantCulture);
            piece.Transform.SetParent(Transform, false);
            piece.Transform.LocalScale = Vector3.One;
            piece.Transform.LocalPosition = Vector3.Zero;
            piece.Transform.SiblingIndex = k;
            sequence.Add(piece);
        }

        // Step 3: the closing piece.
        var end = GetComponentInChildren<PathShapeEndPoint>();
        if (!end.IsAlive())
        {
            end = new SceneObject().AddComponent<PathShapeEndPoint>();
        }
        if (shapes.Count > 0)
        {
            end.SetShapeData(shapes[shapes.Count - 1]);
        }
        end.SceneObject.Name = EndPointName;
        end.Transform.SetParent(Transform, true);
        end.Transform.LocalScale = Vector3.Zero;
        end.Transform.SetAsLastSibling();
        sequence.Add(end);

        // Step 4: end to end.
        TrainPathUtil.AlignChildPathShapes(sequence);
    }

    private bool CheckShapes(List<PathShapeData> shapes)
    {
        for (int k = 0; k < shapes.Count; k++)
        {
            var shape = shapes[k];
            string? problem = shape.IsAlive() ? shape.FindProblem() : "the entry is empty.";
            if (problem != null)
            {
                string named = shape.IsAlive() ? $" (\"{shape.Name}\")" : string.Empty;
                Log.Error($"PathSequenceInitializer on \"{Name}\": m_PathShapeDataList entry {k}{named} cannot be a track piece: {problem} The track was left as it was.", this);
                return false;
            }
        }
        return true;
    }
}
