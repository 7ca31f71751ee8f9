using System;
using Engine;

namespace Pelto.Content.Shapes;

/// <summary>
/// Another sketch drawn as one item, under this item's transform (a face placed on a body, a wheel on a car).
/// A group has no fill or outline of its own.
/// </summary>
public sealed class GroupShape : Shape
{
    public GroupShape(Sketch sketch)
        : base(new SolidFill(new Color32(255, 255, 255, 255)))
    {
        ArgumentNullException.ThrowIfNull(sketch);
        Sketch = sketch;
    }

    public Sketch Sketch { get; }

    protected override void BuildFill(MeshData geometry, Tessellation tessellation) =>
        throw new InvalidOperationException("A group is built through its sketch.");

    protected override void BuildOutline(MeshData geometry, float width, Tessellation tessellation) =>
        throw new InvalidOperationException("A group is built through its sketch.");

    internal override void BuildInto(MeshData target, Matrix4x4 transform, Tessellation tessellation)
    {
        if (HasOutline)
        {
            throw new InvalidOperationException("A group has no outline of its own; give its shapes outlines instead.");
        }

        Sketch.BuildInto(target, transform * Transform);
    }
}
