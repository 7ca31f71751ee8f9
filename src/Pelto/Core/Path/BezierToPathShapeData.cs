/*
 * Turns a spline into the shape assets that BezierToPathSequence puts on track pieces.
 * BuildPathShapeData walks the samples in order and feeds them to a PieceBuilder, which gathers
 * vertices, normals and running distances. At a boundary the builder is closed into a
 * PathShapeData and replaced by one starting at the boundary point.
 */
using System;
using System.Collections.Generic;
using Engine;

namespace Pelto.Core.Path;

/// <summary>
/// Cuts a spline's samples into track shapes: a piece ends at every cut x (found on the curve by bisection) and
/// once it is at least the chosen length long. Every shape starts at its own origin; neighbours share their
/// boundary point; each has one normal fewer than vertices.
/// </summary>
public sealed class BezierToPathShapeData : Behaviour
{
    /// <summary>
    /// From x = 1 upward neighbouring floats are more than 1e-7 apart, so there only an exact hit
    /// passes and CutPointMaxStack is what ends a search without one.
    /// </summary>
    public const float CutPointMaxError = 1e-7f;
    public const int CutPointMaxStack = 1000;

    [Setting]
    private BezierSpline? m_BezierSpline;

    public BezierSpline? BezierSpline
    {
        get
        {
            if (!m_BezierSpline.IsAlive())
            {
                m_BezierSpline = GetComponent<BezierSpline>();
            }
            return m_BezierSpline.OrNull();
        }
        set => m_BezierSpline = value;
    }

    public List<PathShapeData> BuildPathShapeData(float maxPathShapeDistance, List<float> cutPointList)
    {
        ArgumentNullException.ThrowIfNull(cutPointList);
        var spline = BezierSpline;
        if (!spline.IsAlive())
        {
            throw new InvalidOperationException($"BezierToPathShapeData on \"{Name}\": m_BezierSpline is not set and the object has no BezierSpline.");
        }
        // Sorting a copy leaves the caller's list in its own order.
        var cuts = new List<float>(cutPointList);
        cuts.Sort();
        var samples = spline.SampleCurve();
        var result = new List<PathShapeData>();
        var piece = new PieceBuilder(samples[0]);
        for (int i = 1; i < samples.Count; i++)
        {
            var p = samples[i - 1];
            var s = samples[i];
            int before = InsertionIndex(cuts, p.X);
            // A cut equal to s.X leaves both indexes the same, so it is made on the next step:
            // with a cut at 10, 9 to 10 gives 0 and 0, then 10 to 12 gives 0 and 1.
            if (before != InsertionIndex(cuts, s.X) && before < cuts.Count)
            {
                var c = spline.SampleCurveAtX(cuts[before], 0, 0f, 1f, CutPointMaxError, CutPointMaxStack, Vector2.Zero);
                piece.Append(c);
                result.Add(piece.Close());
                piece = new PieceBuilder(c);
                piece.Append(s);
            }
            else
            {
                // Measured before s is appended, so a piece runs one sample past the limit: with
                // 20 and samples 3 apart it reaches 21, then closes at 24.
                bool mayClose = piece.Length >= maxPathShapeDistance && piece.VertexCount > 1;
                piece.Append(s);
                if (mayClose)
                {
                    result.Add(piece.Close());
                    piece = new PieceBuilder(s);
                }
            }
        }
        // A piece closed on the last sample leaves a builder holding only its start, which is no
        // usable shape.
        if (piece.VertexCount > 1)
        {
            result.Add(piece.Close());
        }
        return result;
    }

    /// <summary>The index of an equal element or else of the first greater one.</summary>
    private static int InsertionIndex(List<float> sorted, float x)
    {
        // BinarySearch answers a miss with the complement of the insertion index: in {10, 20}, 15
        // gives 1 and 25 gives 2.
        int i = sorted.BinarySearch(x);
        return i < 0 ? ~i : i;
    }

    private sealed class PieceBuilder
    {
        private readonly List<Vector2> m_vertices = new();
        private readonly List<Vector2> m_normals = new();
        /// <summary>
        /// Seeded with the start vertex's 0, so distances match vertices in number and Length can
        /// always read a last entry.
        /// </summary>
        private readonly List<float> m_distances = new() { 0f };

        public PieceBuilder(Vector2 start) => m_vertices.Add(start);

        public int VertexCount => m_vertices.Count;

        public float Length => m_distances[m_distances.Count - 1];

        public void Append(Vector2 s)
        {
            var q = m_vertices[m_vertices.Count - 1];
            var d = (s - q).Normalized;
            m_vertices.Add(s);
            m_distances.Add(Length + (s - q).Magnitude);
            // A quarter turn counterclockwise: direction (1, 0) gives normal (0, 1).
            m_normals.Add(new Vector2(-d.Y, d.X));
        }

        public PathShapeData Close()
        {
            var origin = m_vertices[0];
            var vertices = new Vector2[m_vertices.Count];
            for (int i = 0; i < vertices.Length; i++)
            {
                vertices[i] = m_vertices[i] - origin;
            }
            return new PathShapeData { Vertices = vertices, Normals = m_normals.ToArray(), Distances = m_distances.ToArray() };
        }
    }
}
