using System;
using Engine;

namespace Pelto.Content.Shapes;

/// <summary>
/// One drawn thing in a <see cref="Sketch"/>: its geometry, its fill, an optional outline and its own transform.
/// The geometry is made only when the sketch is built, so the detail can follow the final on-screen size.
/// </summary>
public abstract class Shape
{
    /// <summary>Outline width as a share of the shape's height when none is given.</summary>
    public const float DefaultOutlineShare = 0.04f;

    private Fill m_Fill;

    protected Shape(Fill fill)
    {
        ArgumentNullException.ThrowIfNull(fill);
        m_Fill = fill;
    }

    public Fill Fill
    {
        get => m_Fill;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            m_Fill = value;
        }
    }

    /// <summary>Placement of the shape in its sketch, applied after the geometry is made.</summary>
    public Matrix4x4 Transform { get; set; } = Matrix4x4.Identity;

    public bool HasOutline { get; private set; }

    /// <summary>The outline width in the shape's units, or a negative value for 4 % of the shape's height.</summary>
    public float OutlineWidth { get; private set; } = -1f;

    /// <summary>The outline colour, or null for one shade darker than the fill.</summary>
    public Color32? OutlineColor { get; private set; }

    /// <summary>
    /// Adds an outline outside the shape, drawn behind its fill: <paramref name="width"/> units wide (default 4 % of
    /// the shape's height), in <paramref name="colour"/> (default one shade darker than the fill). The outline reaches
    /// as far inside the edge as outside and the fill hides that half, so it shows through a translucent fill.
    /// </summary>
    /// <exception cref="InvalidOperationException">The shape has no outline of its own (a group, a ready-made mesh).</exception>
    public Shape Outline(float? width = null, Color32? colour = null)
    {
        if (!CanOutline)
        {
            throw new InvalidOperationException(
                GetType().Name + " has no outline of its own; give the shapes inside it outlines instead.");
        }

        if (width is float w && (!float.IsFinite(w) || w < 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(width), w, "An outline width must be a finite number of units, 0 or more.");
        }

        HasOutline = true;
        OutlineWidth = width ?? -1f;
        OutlineColor = colour;
        return this;
    }

    /// <summary>Removes the outline again.</summary>
    public Shape NoOutline()
    {
        HasOutline = false;
        OutlineWidth = -1f;
        OutlineColor = null;
        return this;
    }

    /// <summary>Puts <paramref name="transform"/> after the shape's current transform.</summary>
    public Shape Transformed(Matrix4x4 transform)
    {
        Transform = transform * Transform;
        return this;
    }

    public Shape Move(Vector2 offset) => Transformed(Matrix4x4.Translate(offset));

    /// <summary>Turns counter-clockwise by <paramref name="degrees"/> about <paramref name="pivot"/>.</summary>
    public Shape Rotate(float degrees, Vector2 pivot) =>
        Transformed(Matrix4x4.Translate(pivot) * Matrix4x4.Rotate(Quaternion.Euler(0f, 0f, degrees))
            * Matrix4x4.Translate(-pivot));

    /// <summary>Scales about <paramref name="pivot"/>; a negative factor mirrors.</summary>
    public Shape Scale(Vector2 scale, Vector2 pivot) =>
        Transformed(Matrix4x4.Translate(pivot) * Matrix4x4.Scale(new Vector3(scale.X, scale.Y, 1f))
            * Matrix4x4.Translate(-pivot));

    /// <summary>
    /// The shape in its own coordinates (without <see cref="Transform"/>): outline first, then the fill on top.
    /// </summary>
    public virtual MeshData BuildLocal(Tessellation tessellation)
    {
        var fill = new MeshData();
        BuildFill(fill, tessellation);
        Fill.Paint(fill);
        if (!HasOutline || fill.IsEmpty)
        {
            return fill;
        }

        float width = OutlineWidth >= 0f ? OutlineWidth : DefaultOutlineShare * fill.Bounds.Size.Y;
        var result = new MeshData();
        if (width > 0f)
        {
            BuildOutline(result, width, tessellation);
            Color32 colour = OutlineColor ?? Palette.Darker(Fill.MainColor);
            for (int i = 0; i < result.VertexCount; i++)
            {
                result.Colors[i] = colour;
            }
        }

        result.Append(fill);
        return result;
    }

    /// <summary>Whether <see cref="Outline"/> applies to this kind of shape.</summary>
    protected virtual bool CanOutline => true;

    /// <summary>Appends the shape's uncoloured geometry (any vertex colour; the fill paints it afterwards).</summary>
    protected abstract void BuildFill(MeshData geometry, Tessellation tessellation);

    /// <summary>Appends geometry that reaches <paramref name="width"/> beyond the shape's edge all round.</summary>
    protected abstract void BuildOutline(MeshData geometry, float width, Tessellation tessellation);

    /// <summary>Builds into <paramref name="target"/> under <paramref name="transform"/> (the sketch's placement).</summary>
    internal virtual void BuildInto(MeshData target, Matrix4x4 transform, Tessellation tessellation)
    {
        Matrix4x4 m = transform * Transform;
        float determinant = m.M00 * m.M11 - m.M01 * m.M10;
        if (!(MathF.Abs(determinant) > 1e-12f))
        {
            // Scaled flat (a pop starting from zero size): nothing to see, and no zero-size triangles to keep.
            return;
        }

        MeshData local = BuildLocal(tessellation.Scaled(PolygonMath.MaxPlanarScale(m)));
        target.Append(local, m);
    }
}
