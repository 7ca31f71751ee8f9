/*
 * Replaces the ribbon with one straight quad per gap between samples and a flat disc at each
 * sample that covers the joint. Sampling, building and upload stay with the base class; the
 * overrides supply sizes, indices, vertices and colours. VertexCount, BuildTriangles and
 * UpdateMeshVertices share one layout per sample: four quad vertices, absent at the last sample,
 * then the disc's centre, then its rim. A change of layout in one must be made in all three.
 */
using System;
using Engine;

namespace KivoPlayset.Bezier;

/// <summary>The curve drawn as straight tube segments with a round knob at every sample point.</summary>
public class KnobAndTubeBezierRenderer : BezierRenderer
{
    private const float TWO_PI = 6.2831855f;

    [Setting] protected int m_KnobVertCount;

    public int KnobVertCount => m_KnobVertCount;

    /// <summary>
    /// For two or more samples this equals 4(n - 1) + n(k + 1): with k = 12, two samples give 30
    /// and 24 give 404.
    /// </summary>
    public override int VertexCount
    {
        get
        {
            int k = m_KnobVertCount;
            int n = CurvePoints.Length;
            return n < 3 ? 2 * k + 6 : (k + 5) * (n - 2) + 2 * k + 6;
        }
    }

    public override void Reset()
    {
        base.Reset();
        m_KnobVertCount = 12;
    }

    public override void RebuildMesh()
    {
        // Fewer than one rim vertex leaves no knob to fan and an index list that does not fit its size.
        if (m_KnobVertCount < 1)
        {
            throw new InvalidOperationException(
                $"Knob-and-tube curve {SceneObject.Name}: m_KnobVertCount must be at least 1, not {m_KnobVertCount}");
        }
        base.RebuildMesh();
    }

    public override int[] BuildTriangles()
    {
        int k = m_KnobVertCount;
        int n = CurvePoints.Length;
        var triangles = new int[Math.Max(0, 3 * (k * n + 2 * n) - 6)];
        int o = 0;
        int s = 0;
        for (int b = 0; b < n; b++)
        {
            if (b < n - 1)
            {
                triangles[o++] = s;
                triangles[o++] = s + 1;
                triangles[o++] = s + 2;
                triangles[o++] = s + 2;
                triangles[o++] = s + 1;
                triangles[o++] = s + 3;
                s += 4;
            }
            // Fans the rim around centre s; the triangle after the loop joins the last rim vertex
            // to the first. With k = 3 and s = 0: 1 0 2, 2 0 3, then 3 0 1.
            for (int j = 0; j < k - 1; j++)
            {
                triangles[o++] = s + j + 1;
                triangles[o++] = s;
                triangles[o++] = s + j + 2;
            }
            triangles[o++] = s + k;
            triangles[o++] = s;
            triangles[o++] = s + 1;
            s += k + 1;
        }
        return triangles;
    }

    public override void UpdateMeshVertices()
    {
        var vertices = MeshVertices;
        if (vertices == null)
        {
            return;
        }
        var points = CurvePoints;
        int k = m_KnobVertCount;
        int n = points.Length;
        float step = 1f / (n - 1);
        float h = HalfWidthAt(0f);
        var side = new Vector3(0f, 1f, 0f);
        int o = 0;
        for (int b = 0; b < n; b++)
        {
            var p = points[b];
            float next = m_ThicknessMode == ThicknessMode.Constant ? h : HalfWidthAt((b + 1) * step);
            if (b < n - 1)
            {
                var q = points[b + 1];
                // Uses the straight line to the next sample, not the curve's tangent. The last
                // knob has no segment after it and keeps this direction.
                side = Side(Normalised(q - p));
                vertices[o] = p + side * h;
                vertices[o + 1] = p - side * h;
                vertices[o + 2] = q + side * next;
                vertices[o + 3] = q - side * next;
                o += 4;
            }
            vertices[o] = p;
            // Starts the rim at the quad's corner p + side * h, so disc and tube meet there.
            float start = MathF.Atan2(side.Y, side.X);
            for (int i = 0; i < k; i++)
            {
                float a = start + i * (TWO_PI / k);
                vertices[o + 1 + i] = p + new Vector3(h * MathF.Cos(a), h * MathF.Sin(a), 0f);
            }
            o += k + 1;
            h = next;
        }
    }

    /// <summary>
    /// Gradient mode gives the whole mesh the colour at t = 0.
    /// </summary>
    public override void UpdateMeshColours()
    {
        var colours = MeshColours;
        if (colours == null)
        {
            return;
        }
        if (m_ColourMode == ColourMode.Constant)
        {
            Array.Fill(colours, (Color32)m_ConstantColour);
        }
        else if (m_ColourMode == ColourMode.Gradient)
        {
            Array.Fill(colours, (Color32)GradientAt(0f));
        }
    }
}
