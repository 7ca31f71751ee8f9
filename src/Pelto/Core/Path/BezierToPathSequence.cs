using System.Collections.Generic;
using System.Globalization;
using Engine;

namespace Pelto.Core.Path;

/// <summary>
/// The track-authoring tool: rebuilds a sequence's pieces "PathShape-i" from the spline, cut at the cut list and
/// at the chosen length, and hands the new shapes to the sequence's initializer. Run while tracks are authored
/// (the content build), never in play.
/// </summary>
public sealed class BezierToPathSequence : Behaviour
{
    public const string SequenceName = "PathSequence";

    [Setting]
    private float m_MaxPathShapeDistance = 20f;

    [Setting]
    private BezierSplineCutPointList? m_BezierSplineCutPointList;

    [Setting]
    private PathSequence? m_PathSequence;

    [Setting]
    private BezierToPathShapeData? m_BezierToPathShapeData;

    public float MaxPathShapeDistance
    {
        get => m_MaxPathShapeDistance;
        set => m_MaxPathShapeDistance = value;
    }

    public BezierSplineCutPointList? BezierSplineCutPointList
    {
        get => m_BezierSplineCutPointList.OrNull();
        set => m_BezierSplineCutPointList = value;
    }

    public PathSequence? PathSequence
    {
        get => m_PathSequence.OrNull();
        set => m_PathSequence = value;
    }

    public BezierToPathShapeData? BezierToPathShapeData
    {
        get
        {
            if (!m_BezierToPathShapeData.IsAlive())
            {
                m_BezierToPathShapeData = GetComponent<BezierToPathShapeData>();
            }
            return m_BezierToPathShapeData.OrNull();
        }
        set => m_BezierToPathShapeData = value;
    }

    public PathSequence BuildPathSequence()
    {
        var builder = BezierToPathShapeData;
        if (!builder.IsAlive())
        {
            throw new System.InvalidOperationException($"BezierToPathSequence on \"{Name}\": m_BezierToPathShapeData is not set and the object has no BezierToPathShapeData.");
        }
        // Step 1: this object's children, last first (a sequence among them goes too and is made anew).
        DestroyChildren(Transform);

        // Step 2: the sequence object, emptied.
        var sequence = PathSequence;
        if (!sequence.IsAlive())
        {
            var obj = new SceneObject(SequenceName);
            obj.Transform.SetParent(Transform, false);
            sequence = obj.AddComponent<PathSequence>();
            m_PathSequence = sequence;
        }
        else
        {
            DestroyChildren(sequence.Transform);
        }
        sequence.Transform.LocalScale = Vector3.One;

        var cuts = BezierSplineCutPointList;
        var shapes = builder.BuildPathShapeData(m_MaxPathShapeDistance, cuts.IsAlive() ? cuts.CutPointSortedList : new List<float>());
        for (int i = 0; i < shapes.Count; i++)
        {
            var obj = new SceneObject(PathSequenceInitializer.PieceNamePrefix + i.ToString(CultureInfo.InvariantCulture));
            obj.AddComponent<PathShape>().ShapeData = shapes[i];
            obj.Transform.SetParent(sequence.Transform, false);
            obj.Transform.LocalScale = Vector3.One;
            obj.Transform.LocalPosition = Vector3.Zero;
        }

        var initializer = sequence.GetComponent<PathSequenceInitializer>();
        if (initializer.IsAlive())
        {
            HandOver(initializer, shapes);
        }
        return sequence;
    }

    /// <summary>
    /// The initializer's list gets the new shapes; an old shape is destroyed only when no piece in the loaded
    /// scenes still uses it, so the track data the game builds from is never lost.
    /// </summary>
    private static void HandOver(PathSequenceInitializer initializer, List<PathShapeData> shapes)
    {
        var list = initializer.PathShapeDataListValues;
        if (!list.IsAlive())
        {
            list = new Game.PathShapeDataListValues();
            initializer.PathShapeDataListValues = list;
        }
        var old = new List<PathShapeData>(list.PathShapeList);
        list.PathShapeList.Clear();
        list.PathShapeList.AddRange(shapes);
        var pieces = Objects.FindAll<PathShape>(includeInactive: true);
        for (int i = old.Count - 1; i >= 0; i--)
        {
            var asset = old[i];
            if (asset.IsAlive() && !shapes.Contains(asset) && !IsUsed(asset, pieces))
            {
                Objects.DestroyImmediate(asset);
            }
        }
    }

    private static bool IsUsed(PathShapeData asset, PathShape[] pieces)
    {
        foreach (var piece in pieces)
        {
            if (ReferenceEquals(piece.ShapeData, asset))
            {
                return true;
            }
        }
        return false;
    }

    private static void DestroyChildren(Transform parent)
    {
        for (int i = parent.ChildCount - 1; i >= 0; i--)
        {
            Objects.DestroyImmediate(parent.GetChild(i).SceneObject);
        }
    }
}
