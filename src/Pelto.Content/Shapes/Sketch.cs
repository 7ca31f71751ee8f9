using System;
using System.Collections.Generic;
using Engine;

namespace Pelto.Content.Shapes;

/// <summary>
/// A drawing made of shapes, built into one mesh. Shapes draw in the order they were added, each on top of the ones
/// before (the renderer has no depth buffer), so draw from back to front: body, then belly, then face.
/// </summary>
/// <example>
/// <code>
/// var art = new Sketch();
/// art.RoundedRect(new Vector2(0f, 0.5f), new Vector2(0.8f, 1f), 0.3f, Palette.Conductor.Bodo).Outline();
/// art.Circle(new Vector2(-0.15f, 0.7f), 0.12f, Palette.Face.EyeWhite);
/// MeshData mesh = art.Build();
/// </code>
/// </example>
public sealed class Sketch
{
    private readonly List<Shape> m_Shapes = new();

    /// <param name="unitsToPixels">
    /// How many screen pixels one unit covers at the largest size the art is shown (default: a 1920-pixel-high window
    /// showing ten units). Curves are cut finely enough for that size.
    /// </param>
    /// <param name="tolerancePixels">The largest gap allowed between a curve and its straight pieces, in pixels.</param>
    public Sketch(float unitsToPixels = Tessellation.DefaultPixelsPerUnit,
        float tolerancePixels = Tessellation.DefaultTolerancePixels)
    {
        Tessellation = new Tessellation(unitsToPixels, tolerancePixels);
    }

    public Tessellation Tessellation { get; }

    /// <summary>The shapes in drawing order (back first).</summary>
    public IReadOnlyList<Shape> Shapes => m_Shapes;

    /// <summary>Adds any shape on top of the others.</summary>
    public T Add<T>(T shape)
        where T : Shape
    {
        ArgumentNullException.ThrowIfNull(shape);
        m_Shapes.Add(shape);
        return shape;
    }

    /// <summary>A rectangle with round corners; the radius is clamped to half the shorter side.</summary>
    public Shape RoundedRect(Vector2 center, Vector2 size, float cornerRadius, Fill fill) =>
        Add(new RoundedRectShape(center, size, cornerRadius, fill));

    /// <summary>A rectangle with the house corner radius: a quarter of the shorter side.</summary>
    public Shape RoundedRect(Vector2 center, Vector2 size, Fill fill) =>
        RoundedRect(center, size, 0.25f * MathF.Min(MathF.Abs(size.X), MathF.Abs(size.Y)), fill);

    /// <summary>A sharp-cornered rectangle (for scenery and backgrounds that run off screen).</summary>
    public Shape Rect(Vector2 center, Vector2 size, Fill fill) => RoundedRect(center, size, 0f, fill);

    public Shape Circle(Vector2 center, float radius, Fill fill) =>
        Add(new EllipseShape(center, new Vector2(radius, radius), 0f, fill));

    /// <summary>An ellipse with half-axes <paramref name="radii"/>, turned by <paramref name="rotationDegrees"/>.</summary>
    public Shape Ellipse(Vector2 center, Vector2 radii, Fill fill, float rotationDegrees = 0f) =>
        Add(new EllipseShape(center, radii, rotationDegrees, fill));

    /// <summary>A capsule of <paramref name="size"/> (round ends on the shorter side).</summary>
    public Shape Capsule(Vector2 center, Vector2 size, Fill fill) =>
        RoundedRect(center, size, 0.5f * MathF.Min(MathF.Abs(size.X), MathF.Abs(size.Y)), fill);

    /// <summary>A capsule from <paramref name="from"/> to <paramref name="to"/> (an arm, a leg, a pipe).</summary>
    public Shape Capsule(Vector2 from, Vector2 to, float radius, Fill fill) =>
        Add(new StrokeShape(new[] { from, to }, closed: false, 2f * radius, StrokeCap.Round, fill));

    /// <summary>A ring between two radii.</summary>
    public Shape Ring(Vector2 center, float innerRadius, float outerRadius, Fill fill) =>
        Add(new BandShape(center, innerRadius, outerRadius, 0f, 360f, StrokeCap.Butt, fill));

    /// <summary>
    /// A thick arc centred on <paramref name="radius"/>, from <paramref name="startDegrees"/> (counter-clockwise from +x)
    /// over <paramref name="sweepDegrees"/>: a smile, a handle, a closed eye.
    /// </summary>
    public Shape Arc(Vector2 center, float radius, float thickness, float startDegrees, float sweepDegrees, Fill fill,
        StrokeCap cap = StrokeCap.Round)
    {
        float half = 0.5f * MathF.Abs(thickness);
        return Add(new BandShape(center, MathF.Max(0f, MathF.Abs(radius) - half), MathF.Abs(radius) + half, startDegrees, sweepDegrees,
            cap, fill));
    }

    /// <summary>A pie slice (a sector of a disc).</summary>
    public Shape Pie(Vector2 center, float radius, float startDegrees, float sweepDegrees, Fill fill) =>
        Add(new BandShape(center, 0f, radius, startDegrees, sweepDegrees, StrokeCap.Butt, fill));

    /// <summary>
    /// A star with <paramref name="points"/> tips; the first tip points at <paramref name="rotationDegrees"/>
    /// (90: straight up). A corner radius above zero softens tips and notches.
    /// </summary>
    public Shape Star(Vector2 center, int points, float outerRadius, float innerRadius, Fill fill,
        float rotationDegrees = 90f, float cornerRadius = 0f)
    {
        var outline = new List<Vector2>();
        Contours.Star(center, points, outerRadius, innerRadius, rotationDegrees * Mathf.Deg2Rad, outline);
        return Add(new PolygonShape(outline, cornerRadius, fill));
    }

    /// <summary>A regular polygon whose corners lie on <paramref name="radius"/>, first corner at <paramref name="rotationDegrees"/>.</summary>
    public Shape RegularPolygon(Vector2 center, int sides, float radius, Fill fill, float rotationDegrees = 90f,
        float cornerRadius = 0f)
    {
        var outline = new List<Vector2>();
        Contours.RegularPolygon(center, sides, radius, rotationDegrees * Mathf.Deg2Rad, outline);
        return Add(new PolygonShape(outline, cornerRadius, fill));
    }

    /// <summary>Any simple polygon (concave allowed, no holes), corners optionally rounded.</summary>
    public Shape Polygon(IReadOnlyList<Vector2> points, Fill fill, float cornerRadius = 0f) =>
        Add(new PolygonShape(points, cornerRadius, fill));

    /// <summary>A line through <paramref name="points"/> of <paramref name="width"/>, with round joins.</summary>
    public Shape Polyline(IReadOnlyList<Vector2> points, float width, Fill fill, bool closed = false,
        StrokeCap cap = StrokeCap.Round) =>
        Add(new StrokeShape(points, closed, width, cap, fill));

    /// <summary>The inside of a smooth path (each figure filled on its own).</summary>
    public Shape FillPath(Path path, Fill fill) => Add(new PathFillShape(path, fill));

    /// <summary>A line of <paramref name="width"/> along a smooth path.</summary>
    public Shape StrokePath(Path path, float width, Fill fill, StrokeCap cap = StrokeCap.Round) =>
        Add(new StrokeShape(path, width, cap, fill));

    /// <summary>Another sketch as one item, placed by the returned shape's transform.</summary>
    public Shape Group(Sketch sketch)
    {
        if (ReferenceEquals(sketch, this))
        {
            throw new ArgumentException("A sketch cannot contain itself.", nameof(sketch));
        }

        return Add(new GroupShape(sketch));
    }

    /// <summary>Ready-made geometry, placed by the returned shape's transform.</summary>
    public Shape Mesh(MeshData mesh) => Add(new MeshShape(mesh));

    /// <summary>All shapes in drawing order as one mesh.</summary>
    public MeshData Build() => Build(Matrix4x4.Identity);

    /// <summary>All shapes in drawing order as one mesh, moved by <paramref name="transform"/> (detail follows its scale).</summary>
    public MeshData Build(Matrix4x4 transform)
    {
        var mesh = new MeshData();
        BuildInto(mesh, transform);
        return mesh;
    }

    internal void BuildInto(MeshData target, Matrix4x4 transform) => BuildInto(target, transform, 0);

    private void BuildInto(MeshData target, Matrix4x4 transform, int depth)
    {
        if (depth > 32)
        {
            throw new InvalidOperationException("Sketch groups nest more than 32 deep; a sketch probably contains itself.");
        }

        foreach (Shape shape in m_Shapes)
        {
            if (shape is GroupShape group)
            {
                group.Sketch.BuildInto(target, transform * group.Transform, depth + 1);
                continue;
            }

            shape.BuildInto(target, transform, Tessellation);
        }
    }
}
