using System.Collections.Generic;
using Engine;

namespace Pelto.Content.Shapes;

/// <summary>
/// How a shape is coloured: one colour or a two-stop gradient, given in the shape's own coordinates. Colours live on
/// the vertices, so gradient fills cut the geometry finely enough for the blend to look smooth.
/// </summary>
public abstract class Fill
{
    /// <summary>The colour the fill has at <paramref name="point"/>.</summary>
    public abstract Color32 ColorAt(Vector2 point);

    /// <summary>The colour that stands for the whole fill (outlines are a shade darker than it).</summary>
    public abstract Color32 MainColor { get; }

    public static implicit operator Fill(Color32 colour) => new SolidFill(colour);

    public static implicit operator Fill(Color colour) => new SolidFill(colour);

    public static Fill FromColor(Color32 colour) => new SolidFill(colour);

    /// <summary>
    /// Fills one closed counter-clockwise outline in a way of the fill's own choosing, or answers false to leave it to
    /// the general triangulation.
    /// </summary>
    internal virtual bool TryFillContour(IReadOnlyList<Vector2> contour, MeshData geometry) => false;

    /// <summary>Refines the geometry where the fill needs more vertices, then colours every vertex.</summary>
    internal virtual void Paint(MeshData geometry)
    {
        for (int i = 0; i < geometry.VertexCount; i++)
        {
            geometry.Colors[i] = ColorAt(geometry.Vertices[i]);
        }
    }
}
