using System.Collections.Generic;
using Engine;

namespace Pelto.Content.Shapes;

/// <summary>
/// A shape made of one or more closed outlines, each filled on its own (no holes; draw a hole's colour on top).
/// Its outline is the outline stroked twice the width and drawn behind, so the fill covers the inner half.
/// </summary>
public abstract class ContourShape : Shape
{
    protected ContourShape(Fill fill)
        : base(fill)
    {
    }

    /// <summary>Appends the closed outlines; any winding.</summary>
    protected abstract void BuildContours(List<List<Vector2>> contours, Tessellation tessellation);

    /// <summary>The outlines as they are filled, counter-clockwise and cleaned (for tests and custom drawing).</summary>
    public List<List<Vector2>> GetContours(Tessellation tessellation)
    {
        var raw = new List<List<Vector2>>();
        BuildContours(raw, tessellation);
        var result = new List<List<Vector2>>(raw.Count);
        foreach (List<Vector2> contour in raw)
        {
            var clean = new List<Vector2>(contour.Count);
            PolygonMath.RemoveRepeats(contour, closed: true, 1e-6f, clean);
            if (clean.Count < 3)
            {
                continue;
            }

            double area = PolygonMath.SignedArea(clean);
            if (!(System.Math.Abs(area) > 1e-12))
            {
                continue;
            }

            if (area < 0.0)
            {
                clean.Reverse();
            }

            result.Add(clean);
        }

        return result;
    }

    protected override void BuildFill(MeshData geometry, Tessellation tessellation)
    {
        var white = new Color32(255, 255, 255, 255);
        var indices = new List<int>();
        foreach (List<Vector2> contour in GetContours(tessellation))
        {
            if (Fill.TryFillContour(contour, geometry))
            {
                continue;
            }

            int first = geometry.VertexCount;
            for (int i = 0; i < contour.Count; i++)
            {
                geometry.AddVertex(contour[i], white);
            }

            indices.Clear();
            EarClipping.Triangulate(contour, indices);
            for (int t = 0; t + 2 < indices.Count; t += 3)
            {
                geometry.AddTriangle(first + indices[t], first + indices[t + 1], first + indices[t + 2]);
            }
        }
    }

    protected override void BuildOutline(MeshData geometry, float width, Tessellation tessellation)
    {
        foreach (List<Vector2> contour in GetContours(tessellation))
        {
            Stroker.Stroke(contour, closed: true, 2f * width, StrokeCap.Round, tessellation, geometry);
        }
    }
}
